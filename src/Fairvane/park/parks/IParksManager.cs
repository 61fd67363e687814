using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>The parks of the configuration by id, and which one is current.</summary>
public interface IParksManager : ICurrentParkProvider
{
    Action? CurrentParkUpdated { get; set; }

    /// <summary>Invoked with the requested id when a change of the current park was refused.</summary>
    Action<string>? ErrorUpdatingPark { get; set; }

    Dictionary<string, Parks>? Parks { get; }

    void UpdateCurrentPark(string parkId);
}
