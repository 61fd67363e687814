/*
 * Sets up the scene loader for a test and records what it reports. The constructor registers
 * settings and scenes and subscribes to the loader's static events; Started then creates the
 * loader and empties the records, a test makes its requests, and Settle steps the engine until
 * they are served. Progress reports go to the two report lists, while Journal takes finished
 * scenes, part and complete events, and the callbacks made by Note. Because the events are static,
 * a fixture has to be disposed to stop it recording what later loaders do.
 */
using System.Globalization;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using QModules.SceneLoader;

namespace Fairvane.Tests.Core.SceneLoading;

/// <summary>
/// A headless engine with empty scenes registered by name, settings given in memory, and a journal of
/// every loader event and callback in the order they happened.
/// </summary>
public sealed class SceneLoaderFixture : IDisposable
{
    /// <summary>
    /// The random suffix gives each fixture its own folder, so deleting it in Dispose cannot remove
    /// another fixture's data.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-loader-" + Guid.NewGuid().ToString("N"));

    public SceneLoaderFixture(IEnumerable<SceneLoadInfo>? infos, params string[] scenes)
    {
        // An empty content folder: the settings are the ones given here or none.
        Directory.CreateDirectory(Path.Combine(m_data, "content"));
        Host = new EngineHost(new HostOptions { DataFolder = m_data, ContentRoot = Path.Combine(m_data, "content") });
        // Null leaves the settings resource unregistered, which differs from an empty list: that
        // registers settings without entries.
        if (infos != null)
        {
            var settings = new SceneLoaderSettings();
            foreach (var info in infos) settings.AddSceneInfo(info);
            Host.Resources.Register(SceneLoaderSettings.ResourceName, settings);
        }
        foreach (var scene in scenes) Host.Runtime.SceneService.Register(scene, s => s.CreateObject(s.Name + " root"));

        SceneLoader.OnSceneLoadProgressUpdate += LoadProgress;
        SceneLoader.OnLoadingPartComplete += LoadPart;
        SceneLoader.OnLoadingComplete += LoadComplete;
        SceneLoader.OnSceneUnloadProgressUpdate += UnloadProgress;
        SceneLoader.OnUnloadingPartComplete += UnloadPart;
        SceneLoader.OnUnloadingComplete += UnloadComplete;
    }

    public EngineHost Host { get; }
    public List<string> Journal { get; } = [];
    /// <summary>(scene, scene percent, general percent) of every load progress report.</summary>
    public List<(string Scene, float Percent, float General)> LoadReports { get; } = [];
    public List<(string Scene, float Percent, float General)> UnloadReports { get; } = [];

    /// <summary>
    /// Null dependency lists become empty ones, so a test names only the dependencies it cares
    /// about.
    /// </summary>
    public static SceneLoadInfo Info(string name, string group = "", bool persistent = false, string[]? before = null, string[]? after = null, bool active = true) =>
        new() { sceneName = name, groupId = group, isPersistent = persistent, loadBeforeCurrent = [.. before ?? []], loadAfterCurrent = [.. after ?? []], setActiveAfterLoading = active };

    /// <summary>Creates the loader (it counts the engine's first empty scene as loaded) and starts a clean journal.</summary>
    public SceneLoaderFixture Started()
    {
        SceneLoader.CreateInstance();
        // Cleared after the creation, so that anything the loader reports while it starts stays
        // out of the expected journals.
        Journal.Clear();
        LoadReports.Clear();
        UnloadReports.Clear();
        return this;
    }

    /// <summary>
    /// The text is added when the returned action runs, not when Note is called, so its place in
    /// the journal shows when the loader ran the callback.
    /// </summary>
    public Action Note(string text) => () => Journal.Add(text);

    /// <summary>
    /// Evaluated afresh on each enumeration, so a test reads the scenes open at that moment, in the
    /// order the scene service lists them.
    /// </summary>
    public IEnumerable<string> Open => Host.Runtime.SceneService.LoadedScenes.Select(s => s.Name);

    /// <summary>Steps until the loader has no work left.</summary>
    public void Settle(int maxFrames = 100)
    {
        // Both sides must be idle, since the engine can be working on a load the loader did not
        // start. Running out of frames fails the test here instead of leaving it with a
        // half-filled journal.
        Assert.True(Host.StepUntil(() => !SceneLoader.isBusy && !Host.Runtime.SceneService.IsBusy, maxFrames), "the loader did not finish its requests");
        Host.Step();
    }

    private void LoadProgress(string scene, float percent, float general)
    {
        LoadReports.Add((scene, percent, general));
        // Only the report that reaches 100 is journalled, with the general figure cut to one
        // decimal: 33.33 becomes "loaded B 33.3" and 100 stays "100".
        if (percent >= 100) Journal.Add(F($"loaded {scene} {general:0.#}"));
    }

    private void UnloadProgress(string scene, float percent, float general)
    {
        UnloadReports.Add((scene, percent, general));
        if (percent >= 100) Journal.Add(F($"unloaded {scene} {general:0.#}"));
    }

    private void LoadPart(string scene) => Journal.Add("load part " + scene);
    private void LoadComplete(string scene) => Journal.Add("load complete " + scene);
    private void UnloadPart(string scene) => Journal.Add("unload part " + scene);
    private void UnloadComplete(string scene) => Journal.Add("unload complete " + scene);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is chosen, so the decimal
    /// sign is a point on any machine.
    /// </summary>
    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        SceneLoader.OnSceneLoadProgressUpdate -= LoadProgress;
        SceneLoader.OnLoadingPartComplete -= LoadPart;
        SceneLoader.OnLoadingComplete -= LoadComplete;
        SceneLoader.OnSceneUnloadProgressUpdate -= UnloadProgress;
        SceneLoader.OnUnloadingPartComplete -= UnloadPart;
        SceneLoader.OnUnloadingComplete -= UnloadComplete;
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing a test that has passed.
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }
}
