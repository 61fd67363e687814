using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Routines;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Configs;

/// <summary>
/// Asks the configuration service, once at start-up and before the configuration loads, for the document of
/// this application, version, client and device, and keeps a readable answer as the cached "config.json".
/// A device without a client id registers first. The calls block the calling (main) thread until each request
/// has answered or timed out; the transfer itself runs off the main thread and never waits for it, so the
/// block cannot deadlock. Every value of the query is escaped: the client id is whatever the service sent,
/// and device texts hold spaces and other reserved characters.
/// </summary>
public static class ServerConfigLoader
{
    public const string DevelopmentAppId = "1480";
    public const string ProductionAppId = "1943";
    public const string ProtocolVersion = "2.0";
    private const string LogTag = Config.LogTag;
    private const int PollMilliseconds = 5;

    /// <summary>Seconds each request of the run may take.</summary>
    public static int s_timeout
    {
        get => Run.timeout;
        set => Run.timeout = value;
    }

    private static RunFront Run => RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public int timeout = 3;
    }

    /// <summary>The exchange with the running game's service; nothing when the game has no service address or no settings record yet.</summary>
    public static void Load()
    {
        var context = ConfigServiceContext.FromRuntime();
        if (context == null)
        {
            Log.Warning(LogTag, "The configuration service is not asked: the web client or the settings record is missing");
            return;
        }
        Load(context);
    }

    public static void Load(ConfigServiceContext context)
    {
        if (string.IsNullOrWhiteSpace(context.BaseAddress))
        {
            Log.Info(LogTag, "No configuration service address is set; the built-in and cached configuration are used");
            return;
        }
        if (string.IsNullOrEmpty(context.Settings.configClientId)) GetClientId(context);
        Log.Info(LogTag, "Client id: " + context.Settings.configClientId);
        LoadConfig(context);
    }

    public static void GetClientId(ConfigServiceContext context)
    {
        var request = context.Web.PostForm(Url(context, "/clientId"), [new("appId", context.AppId)], context.Timeout);
        Await(request);
        Log.Info(LogTag, "Config clientId response code: " + request.Status);
        if (request.IsNetworkError || request.Status != 200) return;
        context.Settings.configClientId = request.Text;
        Log.Info(LogTag, "Config clientId: " + request.Text);
    }

    public static void LoadConfig(ConfigServiceContext context)
    {
        var settings = context.Settings;
        if (string.IsNullOrEmpty(settings.configClientId))
        {
            Log.Error(LogTag, "Client id is not set. Config wouldn't be loaded");
            return;
        }

        var request = context.Web.Get(Url(context, "/config?" + Query(context)), context.Timeout);
        Await(request);
        Log.Info(LogTag, "Response: " + request.Status);
        if (request.IsNetworkError || request.Status != 200) return;

        Log.Info(LogTag, "Config loaded, download handler is done: " + (request.IsDone ? "True" : "False"));
        var body = request.Text;
        try
        {
            Config.Read(body, outside: true);
            SaveController.SaveConfigData(body);
            Log.Info("Config saved");
        }
        // Whatever the service sent must not stop the start-up.
        catch (Exception e)
        {
            Log.Error(LogTag, "Server Config parsing exception: " + e.GetType().Name + ": " + e.Message);
            Log.Error(LogTag, "Config: " + body);
        }
    }

    /// <summary>"coordinate.appId=..&amp;protocolVersion=2.0&amp;..", each value escaped.</summary>
    public static string Query(ConfigServiceContext context)
    {
        var settings = context.Settings;
        return "coordinate.appId=" + Escape(context.AppId)
            + "&protocolVersion=" + Escape(ProtocolVersion)
            + "&coordinate.appVersion=" + Escape(context.AppVersion)
            + "&coordinate.clientId=" + Escape(settings.configClientId)
            + "&coordinate.installationDate=" + Escape(settings.configInstallDate)
            + "&coordinate.platform=" + Escape(context.OsName)
            + "&coordinate.osVersion=" + Escape(context.OsVersion);
    }

    public static string GetAppId() =>
        ApplicationSettings.configuration == Configuration.Development ? DevelopmentAppId : ProductionAppId;

    /// <summary>The base address for the build's configuration; empty when the settings name none.</summary>
    public static string GetBalancerUrl(ConfigServiceSettings? settings)
    {
        if (settings == null) return "";
        var address = ApplicationSettings.configuration == Configuration.Development ? settings.developmentBaseAddress : settings.productionBaseAddress;
        return address?.Trim() ?? "";
    }

    /// <summary>Blocks the calling thread until the operation is done, polling every 5 ms.</summary>
    public static void Await(IAsyncOperation operation)
    {
        while (!operation.IsDone) Thread.Sleep(PollMilliseconds);
    }

    private static string Url(ConfigServiceContext context, string path) => context.BaseAddress.Trim().TrimEnd('/') + path;

    // Inserted raw, a value holding '&' or '=' (the service's client id, a device text) could add or override request parameters.
    private static string Escape(string? value) => Uri.EscapeDataString(value ?? "");
}
