/*
 * Keeps preferences and text resources in plain dictionaries, so that loader code can be tested
 * without engine storage; tests fill and inspect them directly.
 */
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

internal sealed class MemoryConfigStorage : IConfigStorage
{
    public readonly Dictionary<string, string> preferences = [];
    public readonly Dictionary<string, string> resources = [];
    /// <summary>
    /// Counts the save calls, so a test can tell a saved choice from one that was only set.
    /// </summary>
    public int saves;

    public bool TryGetPreference(string key, out string value) => preferences.TryGetValue(key, out value!);

    public void SetPreference(string key, string value) => preferences[key] = value;

    public void DeletePreference(string key) => preferences.Remove(key);

    public void SavePreferences() => saves++;

    /// <summary>
    /// A missing resource gives null, not an exception.
    /// </summary>
    public string? LoadTextResource(string path) => resources.GetValueOrDefault(path);
}
