namespace Fairvane.Engine.Storage;

/// <summary>
/// The persistent data folder: saves, preferences and caches live here. By default the user's data directory
/// + "Fairvane"; the "--data-dir DIR" argument, else the FAIRVANE_DATA_DIR environment variable, overrides it.
/// Files are named inside it only; a name that would leave it is refused.
/// </summary>
public sealed class DataFolder
{
    public const string ArgumentName = "--data-dir";
    public const string EnvironmentVariable = "FAIRVANE_DATA_DIR";
    public const string FolderName = "Fairvane";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>Finds the folder from the command line, the environment, or the default.</summary>
    public static DataFolder Resolve(IReadOnlyList<string>? args = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (args != null)
        {
            for (var i = 0; i < args.Count; i++)
            {
                if (args[i] == ArgumentName)
                {
                    if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1])) throw new ArgumentException($"{ArgumentName} needs a folder after it");
                    return new DataFolder(args[i + 1]);
                }
                if (args[i].StartsWith(ArgumentName + "=", StringComparison.Ordinal))
                {
                    var value = args[i][(ArgumentName.Length + 1)..];
                    if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException($"{ArgumentName} needs a folder after it");
                    return new DataFolder(value);
                }
            }
        }
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return new DataFolder(fromEnvironment);
        return new DataFolder(DefaultPath());
    }

    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, FolderName);
    }

    /// <summary>The full path of a file in the folder (a plain file name, or a relative path that stays inside).</summary>
    public string GetPath(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        return PathGuard.Combine(Path, fileName, "data folder");
    }

    /// <summary>Creates the folder when it does not exist yet.</summary>
    public void Ensure() => Directory.CreateDirectory(Path);

    public override string ToString() => Path;
}
