using Fairvane.Engine;
using Fairvane.Engine.Resources;
using Fairvane.Engine.Storage;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>The loaders' storage over the engine's preferences and built-in resources.</summary>
public sealed class EngineConfigStorage : IConfigStorage
{
    private readonly Preferences m_preferences;
    private readonly ResourceStore m_resources;

    public EngineConfigStorage(Preferences preferences, ResourceStore resources)
    {
        m_preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        m_resources = resources ?? throw new ArgumentNullException(nameof(resources));
    }

    public static EngineConfigStorage FromRuntime(EngineRuntime runtime) =>
        new(runtime.RequireSystem<Preferences>(), runtime.RequireSystem<ResourceStore>());

    public bool TryGetPreference(string key, out string value)
    {
        value = m_preferences.GetString(key);
        return m_preferences.HasKey(key);
    }

    public void SetPreference(string key, string value) => m_preferences.SetString(key, value);

    public void DeletePreference(string key) => m_preferences.DeleteKey(key);

    public void SavePreferences()
    {
        // The values stay in memory and are written again at quit; a full disk must not stop the loading.
        try { m_preferences.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameConfigDebug.LogError("Couldn't save the preferences: " + e.Message);
        }
    }

    public string? LoadTextResource(string path)
    {
        // Variant names reach resource names from the preferences; one that would leave the content folder is no resource.
        try { return m_resources.LoadText(path); }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
