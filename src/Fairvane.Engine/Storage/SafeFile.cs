using System.Globalization;

namespace Fairvane.Engine.Storage;

/// <summary>Replaces a file atomically, so a crash never leaves it half-written: a flushed temporary copy renamed over the old one.</summary>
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
        KeepAsideIfFolder(temporary, DateTime.UtcNow, "storage");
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
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                // A folder cannot be copied in one step, and it is never the fresh file either: it moves.
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else if (copy) File.Copy(path, aside, overwrite: false);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            // Taken between the look and the move: try the next number.
            catch (IOException) when (File.Exists(aside)) { }
        }
    }

    /// <summary>
    /// A folder standing where the game keeps a file can be neither read nor replaced: it is moved aside like an
    /// unreadable file, with one line saying so, and the file starts fresh. Returns the kept path, or null when the
    /// path is a file or nothing.
    /// </summary>
    public static string? KeepAsideIfFolder(string path, DateTime utcNow, string logTag)
    {
        if (!Directory.Exists(path)) return null;
        var name = Path.GetFileName(path);
        try
        {
            var aside = KeepAside(path, utcNow);
            Logging.Log.Warning(logTag, $"{name} was a folder, not a file; it was kept as {aside} and {name} starts fresh");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.Log.Error(logTag, $"{name} is a folder, not a file, and could not be moved aside: {e.Message}");
            return null;
        }
    }

    /// <summary>The copies of a file kept aside by <see cref="KeepAside"/>, oldest first.</summary>
    public static IReadOnlyList<string> KeptAside(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return [];
        var prefix = Path.GetFileName(path) + UnreadableSuffix + "-";
        return Directory.EnumerateFileSystemEntries(folder, prefix + "*")
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
