using System.Globalization;

namespace Fairvane.Engine.Storage;

/// <summary>Writes a file so a crash never leaves it half-written: a flushed temporary copy moved over the old one.</summary>
public static class SafeFile
{
    /// <summary>What an unreadable file's kept copy is called: its name, this, and the time it was found unreadable.</summary>
    public const string UnreadableSuffix = ".unreadable";

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = path + ".temp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// Moves (or copies) an unreadable file aside as "&lt;name&gt;.unreadable-&lt;UTC time&gt;", so neither the fresh
    /// copy that replaces it nor a later unreadable file destroys what it held. Returns the kept copy's path.
    /// </summary>
    public static string KeepAside(string path, DateTime utcNow, bool copy = false)
    {
        var stamp = path + UnreadableSuffix + "-" + utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var aside = n == 1 ? stamp : stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside)) continue;
            try
            {
                if (copy) File.Copy(path, aside, overwrite: false);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            // Taken between the look and the move: try the next number.
            catch (IOException) when (File.Exists(aside)) { }
        }
    }

    /// <summary>The copies of a file kept aside by <see cref="KeepAside"/>, oldest first.</summary>
    public static IReadOnlyList<string> KeptAside(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return [];
        var prefix = Path.GetFileName(path) + UnreadableSuffix + "-";
        return Directory.EnumerateFiles(folder, prefix + "*")
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
