using Fairvane.Engine;
using Fairvane.Engine.Resources;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// The hosts of the configuration service ("https://host" or "http://host:port"), one per kind of server.
/// They ship empty: a build that has no host for its server kind asks no server at all.
/// </summary>
[Serializable]
public sealed class ConfigServerHosts
{
    public const string RESOURCE_NAME = "GameConfiguration/ConfigServerHosts";
    public const string SERVICE_PATH = "/configuration-feeder";

    public string productionHost = "";
    public string developmentHost = "";

    /// <summary>The shipped settings of the running engine; empty hosts when there is no engine or no such asset.</summary>
    public static ConfigServerHosts Load() =>
        EngineRuntime.Current?.GetSystem<ResourceStore>()?.LoadSettings<ConfigServerHosts>(RESOURCE_NAME) ?? new ConfigServerHosts();

    /// <summary>The service's base address for the kind of server, or the empty text when its host is not set.</summary>
    public string GetBaseUrl(EServerType serverType)
    {
        var host = serverType == EServerType.PRODUCTION ? productionHost : developmentHost;
        return string.IsNullOrWhiteSpace(host) ? "" : host.Trim().TrimEnd('/') + SERVICE_PATH;
    }
}
