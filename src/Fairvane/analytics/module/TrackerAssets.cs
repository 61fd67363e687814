using Fairvane.Engine;
using Fairvane.Engine.Resources;

namespace QModules.Analytics;

/// <summary>Tracker assets registered as resources of the running engine under "Analytics/" and their name.</summary>
public static class TrackerAssets
{
    public const string Folder = "Analytics/";

    public static AScriptableTracker? Find(string name) =>
        EngineRuntime.Current?.GetSystem<ResourceStore>() is { } resources && resources.Exists(Folder + name)
            ? resources.LoadSettings<AScriptableTracker>(Folder + name)
            : null;
}
