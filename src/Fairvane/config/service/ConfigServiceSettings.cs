namespace Fairvane.Configs;

/// <summary>
/// Where the configuration service lives, the settings asset "ConfigService/Settings": one base address for
/// development builds and one for all others, each ending in "/configuration-feeder". Both ship empty: a
/// build without the address asks no service and starts at once with the built-in and cached configuration.
/// </summary>
[Serializable]
public sealed class ConfigServiceSettings
{
    public const string ResourceName = "ConfigService/Settings";

    public string developmentBaseAddress = "";
    public string productionBaseAddress = "";
}
