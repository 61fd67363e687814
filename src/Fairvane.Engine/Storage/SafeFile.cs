namespace Fairvane.Engine.Storage;

/// <summary>Writes a file so a crash never leaves it half-written: a flushed temporary copy moved over the old one.</summary>
public static class SafeFile
{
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

    /// <summary>Moves an unreadable file aside as "&lt;name&gt;.unreadable" so what it held is not destroyed by a fresh copy.</summary>
    public static string KeepAside(string path)
    {
        var aside = path + ".unreadable";
        File.Move(path, aside, overwrite: true);
        return aside;
    }
}
