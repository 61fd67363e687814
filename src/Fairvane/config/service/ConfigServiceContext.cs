using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Resources;
using Fairvane.Engine.Web;
using Fairvane.Progress;

namespace Fairvane.Configs;

/// <summary>What one exchange with the configuration service uses: where it is, who asks, and the time-out of each request.</summary>
public sealed class ConfigServiceContext
{
    public required WebRequester Web { get; init; }

    /// <summary>The settings record holding the client id and the install date; the client id is written into it.</summary>
    public required SettingsData Settings { get; init; }

    /// <summary>The service's base address; empty means there is no service to ask.</summary>
    public string BaseAddress { get; init; } = "";

    public string AppId { get; init; } = ServerConfigLoader.GetAppId();

    public string AppVersion { get; init; } = GameInfo.VersionName;

    public string OsName { get; init; } = "";

    public string OsVersion { get; init; } = "";

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(ServerConfigLoader.s_timeout);

    /// <summary>The context of the running game: the engine's web client and device, the player's settings record, the service settings asset.</summary>
    public static ConfigServiceContext? FromRuntime()
    {
        var runtime = EngineRuntime.Current;
        var web = runtime?.GetSystem<WebRequester>();
        var settings = Player.Current != null ? Player.Settings : null;
        if (web == null || settings == null) return null;
        var resources = runtime!.GetSystem<ResourceStore>() ?? new ResourceStore();
        var device = runtime.GetSystem<DeviceInfo>();
        return new ConfigServiceContext
        {
            Web = web,
            Settings = settings,
            BaseAddress = ServerConfigLoader.GetBalancerUrl(resources.LoadSettings<ConfigServiceSettings>(ConfigServiceSettings.ResourceName)),
            OsName = device?.OperatingSystemName ?? DeviceInfo.Unknown,
            OsVersion = device?.OperatingSystemVersion ?? DeviceInfo.Unknown,
        };
    }
}
