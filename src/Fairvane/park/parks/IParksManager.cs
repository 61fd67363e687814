using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>Every park by id and the current one.</summary>
public interface IParksManager : ICurrentParkProvider
{
    Action? CurrentParkUpdated { get; set; }

    Action<string>? ErrorUpdatingPark { get; set; }

    /// <summary>None until the configuration has loaded.</summary>
    IReadOnlyDictionary<string, Parks>? Parks { get; }

    void UpdateCurrentPark(string parkId);
}
