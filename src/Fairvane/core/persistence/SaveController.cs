using Fairvane.Engine.Logging;
using Fairvane.Engine.Storage;
using Fairvane.Progress;

namespace Fairvane.Core.Persistence;

/// <summary>
/// Knows the saved files and converts record trees to and from them. A save goes to a temporary file that is
/// flushed to disk and then moved over the old file in one step, so a crash or a failed write never leaves a
/// half-written save; an unreadable save is kept aside as "&lt;name&gt;.unreadable" before fresh data replaces it.
/// </summary>
public static class SaveController
{
    public const string ProgressFileName = "progress.dat";
    public const string SettingsFileName = "settings.dat";
    public const string ConfigFileName = "config.json";
    public const string TemporarySuffix = ".temp";
    public const string UnreadableSuffix = ".unreadable";

    private static string? s_folder;
    private static string? s_progressPath;
    private static string? s_settingsPath;
    private static string? s_configPath;

    /// <summary>Points the saves at a data folder; the paths are built once and kept until the folder changes.</summary>
    public static void SetDataFolder(string folder)
    {
        s_folder = Path.GetFullPath(folder);
        s_progressPath = s_settingsPath = s_configPath = null;
    }

    private static string Folder => s_folder ??= DataFolder.Resolve().Path;

    public static string GetProgressPath() => s_progressPath ??= Path.Combine(Folder, ProgressFileName);

    public static string GetSettingsPath() => s_settingsPath ??= Path.Combine(Folder, SettingsFileName);

    public static string GetConfigPath() => s_configPath ??= Path.Combine(Folder, ConfigFileName);

    public static PlayerData? LoadPlayerData() => LoadData<PlayerData>(GetProgressPath());

    public static SettingsData? LoadSettingsData() => LoadData<SettingsData>(GetSettingsPath());

    public static void SavePlayerData(PlayerData? data) => SaveData(data, GetProgressPath());

    public static void SaveSettingsData(SettingsData? data) => SaveData(data, GetSettingsPath());

    public static string? LoadConfigData()
    {
        var path = GetConfigPath();
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public static void SaveConfigData(string text) => File.WriteAllText(GetConfigPath(), text);

    public static void ClearConfigData() => File.Delete(GetConfigPath());

    public static void ClearProgressData()
    {
        File.Delete(GetProgressPath());
        File.Delete(GetSettingsPath());
    }

    public static void SaveData<T>(T? data, string path) where T : class
    {
        if (data == null) return;
        var temporary = path + TemporarySuffix;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        bool failed = false;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            try
            {
                NrbfGraphWriter.Write(stream, data, SavedTypes.Map);
                stream.Flush(flushToDisk: true);
            }
            catch (Exception)
            {
                Log.Error("Save file exception");
                failed = true;
            }
        }
        try
        {
            if (!failed) File.Move(temporary, path, overwrite: true);
        }
        catch (Exception)
        {
            Log.Error("Save file copy exception");
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    public static T? LoadData<T>(string path) where T : class
    {
        if (!File.Exists(path)) return null;
        byte[] bytes;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            if (stream.Length == 0) return null;
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        try
        {
            return NrbfGraphReader.Read<T>(bytes, SavedTypes.Map);
        }
        catch (Exception exception)
        {
            Log.Error("Load data exception: " + exception.Message);
            KeepAside(path);
            return null;
        }
    }

    /// <summary>Copies an unreadable save beside it, so the fresh data that replaces it at the next save destroys nothing.</summary>
    private static void KeepAside(string path)
    {
        try
        {
            File.Copy(path, path + UnreadableSuffix, overwrite: true);
        }
        catch (IOException exception)
        {
            Log.Error("Keeping the unreadable save aside failed: " + exception.Message);
        }
        catch (UnauthorizedAccessException exception)
        {
            Log.Error("Keeping the unreadable save aside failed: " + exception.Message);
        }
    }
}
