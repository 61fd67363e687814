using Fairvane.Engine.Logging;
using Fairvane.Engine.Storage;
using Fairvane.Progress;

namespace Fairvane.Core.Persistence;

/// <summary>
/// Knows the saved files and converts record trees to and from them. A save takes a copy of the tree on the
/// calling (main) thread and hands it to a <see cref="SaveFileWriter"/>, which serialises it and replaces the file
/// atomically off that thread, so a save never stalls a frame and a crash or a failed write never leaves a
/// half-written save. <see cref="Flush"/> waits for the queued writes; a load waits for them first. An
/// unreadable save is kept aside as "&lt;name&gt;.unreadable-&lt;UTC time&gt;" before fresh data replaces it, each one
/// under its own name.
/// </summary>
public static class SaveController
{
    public const string ProgressFileName = "progress.dat";
    public const string SettingsFileName = "settings.dat";
    public const string ConfigFileName = "config.json";
    public const string TemporarySuffix = ".temp";
    public const string UnreadableSuffix = SafeFile.UnreadableSuffix;

    private const string LogTag = "save";

    /// <summary>Points the run's saves at a data folder; the paths are built once and kept until the folder changes.</summary>
    public static void SetDataFolder(string folder)
    {
        Flush();
        Run.Paths = new SavePaths(Path.GetFullPath(folder));
    }

    public static string GetProgressPath() => Paths.Progress;

    public static string GetSettingsPath() => Paths.Settings;

    public static string GetConfigPath() => Paths.Config;

    // Unless pointed elsewhere, the saves live in the data folder of the run's host.
    private static SavePaths Paths => Run.Paths ??= new SavePaths((Engine.EngineRuntime.Current?.GetSystem<DataFolder>() ?? DataFolder.Resolve()).Path);

    private static RunFront Run => Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public SavePaths? Paths;
        // The run's own queue of files: a flush waits for this run's saves, never for another's beside it.
        public readonly SaveFileWriter Writer = new();
        public readonly SavedGraphCopy Copier = new();
    }

    private sealed record SavePaths(string Folder)
    {
        public string Progress { get; } = Path.Combine(Folder, ProgressFileName);
        public string Settings { get; } = Path.Combine(Folder, SettingsFileName);
        public string Config { get; } = Path.Combine(Folder, ConfigFileName);
    }

    public static PlayerData? LoadPlayerData() => LoadData<PlayerData>(GetProgressPath());

    public static SettingsData? LoadSettingsData() => LoadData<SettingsData>(GetSettingsPath());

    public static void SavePlayerData(PlayerData? data) => SaveData(data, GetProgressPath());

    public static void SaveSettingsData(SettingsData? data) => SaveData(data, GetSettingsPath());

    /// <summary>Writes the progress at once, after the saves queued before it, and answers whether it is on disk.</summary>
    public static bool SavePlayerDataNow(PlayerData? data)
    {
        if (data == null || Serialize(data) is not { } bytes) return false;
        return Run.Writer.WriteNow(GetProgressPath(), bytes);
    }

    public static string? LoadConfigData()
    {
        var path = GetConfigPath();
        SafeFile.KeepAsideIfFolder(path, Now, LogTag);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public static void SaveConfigData(string text) => File.WriteAllText(GetConfigPath(), text);

    public static void ClearConfigData() => File.Delete(GetConfigPath());

    public static void ClearProgressData()
    {
        Flush();
        File.Delete(GetProgressPath());
        File.Delete(GetSettingsPath());
    }

    public static void SaveData<T>(T? data, string path) where T : class
    {
        if (data == null || Capture(data) is not { } copy) return;
        Run.Writer.Enqueue(path, () => Serialize(copy));
    }

    /// <summary>The tree as it stands now, sharing nothing that play changes later, for the writer's thread.</summary>
    private static object? Capture(object data)
    {
        try
        {
            return Run.Copier.Take(data, SavedTypes.Map);
        }
        catch (Exception)
        {
            Log.Error("Save file exception");
            return null;
        }
    }

    private static byte[]? Serialize(object data)
    {
        try
        {
            return NrbfGraphWriter.Write(data, SavedTypes.Map);
        }
        catch (Exception)
        {
            Log.Error("Save file exception");
            return null;
        }
    }

    /// <summary>Waits until every save asked for so far is on disk; the quit's save waits here before the process ends.</summary>
    public static void Flush() => Run.Writer.Flush();

    public static T? LoadData<T>(string path) where T : class
    {
        Flush();
        SafeFile.KeepAsideIfFolder(path, Now, LogTag);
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

    private static DateTime Now => Engine.EngineRuntime.Current?.DeviceClock.UtcNow ?? DateTime.UtcNow;

    /// <summary>Copies an unreadable save beside it under a name of its own, so neither the fresh data that replaces it nor a later unreadable save destroys it.</summary>
    private static void KeepAside(string path)
    {
        try
        {
            var aside = SafeFile.KeepAside(path, Now, copy: true);
            Log.Warning($"The unreadable save was kept as {aside}");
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
