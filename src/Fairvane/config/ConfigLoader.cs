using Fairvane.Core;
using Fairvane.Engine.Injection;

namespace Fairvane.Configs;

/// <summary>
/// Loads the configuration of the run when its container initialises: first the configuration service's
/// answer (blocking until it came or timed out), then the built-in and cached documents.
/// </summary>
public sealed class ConfigLoader : IInitialisable
{
    public void Initialize()
    {
        // Authored dates of the configuration are read in the reference zone.
        Date.SetReferenceZoneProvider(TimeZoneDateReferenceProvider.GetReferenceTimeZone);
        ServerConfigLoader.Load();
        Config.Load();
    }

    void IInitialisable.Initialise() => Initialize();
}
