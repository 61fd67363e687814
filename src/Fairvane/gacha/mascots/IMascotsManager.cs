using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Mascot;

public interface IMascotsManager
{
    /// <summary>Every mascot row by mascot id, built when the configuration is loaded.</summary>
    IReadOnlyDictionary<string, Mascots> MascotsConfig { get; }
}
