using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>The park being played.</summary>
public interface ICurrentParkProvider
{
    /// <summary>Its configuration row; none before the first park was made current.</summary>
    Parks? CurrentPark { get; }
}
