namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>What the loaders need of the platform: preferences and built-in text resources.</summary>
public interface IConfigStorage
{
    bool TryGetPreference(string key, out string value);

    void SetPreference(string key, string value);

    void DeletePreference(string key);

    void SavePreferences();

    /// <summary>The text of the built-in resource of that name, or null when there is none.</summary>
    string? LoadTextResource(string path);
}
