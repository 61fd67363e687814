namespace Fairvane.Desktop;

/// <summary>
/// Asks a data folder, before the window opens, whether the game can keep its saves there: the folder is created
/// when it is new, and a probe file is written and removed. Without it a bad folder shows only at the first
/// save, as a crash, or at quit, with the session lost. The answer is one line for the player, or none.
/// </summary>
public static class DataFolderCheck
{
    private const string ProbePrefix = ".fairvane-probe-";

    /// <summary>What is wrong with the folder, in words for the player; null when saves can go there.</summary>
    public static string? Problem(string folder)
    {
        folder = Path.GetFullPath(folder);
        if (File.Exists(folder)) return $"the data folder {folder} is a file, not a folder";
        for (var parent = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (Directory.Exists(parent)) break;
            if (File.Exists(parent)) return $"the data folder {folder} cannot be made: {parent} is a file, not a folder";
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {folder} cannot be made: {Reason(e)}";
        }
        var probe = Path.Combine(folder, ProbePrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.WriteByte(1);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {folder} does not take new files: {Reason(e)}";
        }
        return null;
    }

    // The runtime's messages name the path again, which the line already does.
    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        _ => e.Message,
    };
}
