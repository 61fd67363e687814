using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>The configuration row of the park being played.</summary>
public interface ICurrentParkProvider
{
    /// <summary>None before the first park became current.</summary>
    Parks? CurrentPark { get; }
}
