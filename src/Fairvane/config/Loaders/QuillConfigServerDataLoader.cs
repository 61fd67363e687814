using System.Text;
using Fairvane.Core;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Web;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// Loads the configuration from the configuration server, keeping the last good answer and its data
/// version in the preferences. Every failure falls back: server, then the cached answer, then the built-in
/// document; only when all of them fail does <see cref="OnConfigDataLoadError"/> fire. Without a host for its
/// kind of server it asks no server and goes straight to the cached answer.
/// </summary>
public sealed class QuillConfigServerDataLoader : ADataLoader
{
    public const string CACHED_GAME_CONFIG_KEY = "QUILL_CACHED_GAME_CONFIG ";
    public const string CACHED_DATA_VERSION_KEY = "QUILL_CACHED_DATA_VERSION";
    public const string PROTOCOL_VERSION = "2.0";

    private readonly QuillConfigServerSettings m_configServerSettings;
    private readonly GeneratedFileSettings m_fileSettings;
    private readonly IConfigStorage m_storage;
    private readonly string m_appVersion;
    private readonly StringBuilder m_builder = new(256);
    private IGenericServerDataParser? m_dataParser;
    private QuillConfigServerLoginController? m_loginController;
    private string m_clientId = "";
    private string m_dataVersion = "";
    private string m_cachedDataVersion = "";

    /// <param name="appVersion">The application version sent to the server; the build's version when none is given.</param>
    public QuillConfigServerDataLoader(QuillConfigServerSettings configServerSettings, GeneratedFileSettings fileSettings,
        IConfigStorage storage, IGameConfigurationTracker? tracker = null, string? appVersion = null)
        : base(tracker)
    {
        m_configServerSettings = configServerSettings ?? throw new ArgumentNullException(nameof(configServerSettings));
        m_fileSettings = fileSettings ?? throw new ArgumentNullException(nameof(fileSettings));
        m_storage = storage ?? throw new ArgumentNullException(nameof(storage));
        m_appVersion = appVersion ?? GameInfo.VersionName;
    }

    /// <summary>Fired when neither the server, nor the cache, nor the built-in document gave a configuration.</summary>
    public event Action? OnConfigDataLoadError;

    /// <summary>The server's base address for that kind of server; empty when the build has no host for it.</summary>
    public static string GetServerUrl(EServerType serverType) => ConfigServerHosts.Load().GetBaseUrl(serverType);

    /// <summary>Signs in, then uses the cached answer when the server's data version is the cached one, else asks for the document.</summary>
    public void LoadAsync<T>(Action<T> onLoaded) where T : AConfigData, new()
    {
        Setup(onLoaded);
        if (GetServerUrl(m_configServerSettings.selectedServerType).Length == 0)
        {
            Log.Info(GameConfigDebug.Prefix + "No host is set for the " + m_configServerSettings.selectedServerType + " configuration server; the server is not asked");
            LoadCachedOrFail();
            return;
        }

        m_loginController = new QuillConfigServerLoginController(m_storage, m_appVersion);
        m_loginController.Initialize(m_configServerSettings, OnLogin, OnLoginError);
    }

    /// <summary>The cached answer, else the built-in document.</summary>
    public void LoadCachedDataAsync<T>(Action<T> onLoaded) where T : AConfigData, new()
    {
        Setup(onLoaded);
        LoadCachedOrFail();
    }

    public void LoadDefaultDataAsync<T>(Action<T> onLoaded) where T : AConfigData, new()
    {
        Setup(onLoaded);
        if (!LoadDefaultData()) OnConfigDataLoadError?.Invoke();
    }

    public void ClearConfigCache()
    {
        m_storage.DeletePreference(CACHED_GAME_CONFIG_KEY);
        m_storage.DeletePreference(CACHED_DATA_VERSION_KEY);
        m_storage.SavePreferences();
    }

    public void ClearUserCache() => m_storage.DeletePreference(QuillConfigServerLoginController.CACHED_CLIENT_ID_KEY);

    public override bool IsValid(out List<string> errors)
    {
        errors = [];
        if (!m_configServerSettings.IsValid(out _)) errors.Add("Invalid Config Server Settings");
        if (!m_fileSettings.IsValid(out _)) errors.Add("Invalid File settings");
        return errors.Count == 0;
    }

    /// <summary>
    /// The address of a configuration request. Every value is escaped: the client id and the data version
    /// come from the server and must not add parameters of their own.
    /// </summary>
    internal static string BuildConfigUrl(StringBuilder builder, QuillConfigServerSettings settings, string appVersion, string dataVersion, string? clientId)
    {
        builder.Clear()
            .Append(GetServerUrl(settings.selectedServerType))
            .Append("/config?coordinate.appId=").Append(Uri.EscapeDataString(settings.selectedServerAppId ?? ""))
            .Append("&protocolVersion=").Append(PROTOCOL_VERSION)
            .Append("&coordinate.appVersion=").Append(Uri.EscapeDataString(appVersion))
            .Append("&coordinate.dataVersion=").Append(Uri.EscapeDataString(dataVersion));
        if (clientId != null) builder.Append("&coordinate.clientId=").Append(Uri.EscapeDataString(clientId));
        return builder.ToString();
    }

    private void Setup<T>(Action<T> onLoaded) where T : AConfigData, new()
    {
        m_cachedDataVersion = m_storage.TryGetPreference(CACHED_DATA_VERSION_KEY, out var cached) ? cached : "";
        m_dataParser = new EngineJsonDataParser<T>(onLoaded, m_tracker);
    }

    private void OnLoginError(int status, string message)
    {
        GameConfigDebug.LogError("Login Error: " + status + " :: " + message);
        LoadCachedOrFail();
    }

    private void OnLogin(string clientId, string dataVersion)
    {
        m_clientId = clientId;
        m_dataVersion = dataVersion;
        if (m_cachedDataVersion == dataVersion && LoadCachedData()) return;
        RequestConfig();
    }

    private void RequestConfig()
    {
        var url = BuildConfigUrl(m_builder, m_configServerSettings, m_appVersion, m_dataVersion, m_clientId);
        var dataVersion = m_dataVersion;
        // The document may be large: the engine's default time-out, not the short one of the login.
        EngineWebRequestHelper.StartWebRequest(web => web.Get(url), request =>
        {
            if (!request.Succeeded)
            {
                var description = request.IsNetworkError || WebRequestFailure.IsHttpError(request)
                    ? WebRequestFailure.Describe(request) + " :: url: " + request.Url
                    : WebRequestFailure.Describe(request);
                FailServer(request.Status, description);
                return;
            }

            // Only a readable document replaces the cached one.
            var body = request.Text;
            if (!m_dataParser!.ParseAndReport(body))
            {
                FailServer(request.Status, "the answer is not a configuration document :: url: " + request.Url);
                return;
            }
            m_storage.SetPreference(CACHED_GAME_CONFIG_KEY, body);
            m_storage.SetPreference(CACHED_DATA_VERSION_KEY, dataVersion);
            m_storage.SavePreferences();
        });
    }

    private void FailServer(int status, string description)
    {
        GameConfigDebug.LogError("Couldn't load game config from server: erroCorde = " + status + " :: " + description);
        LoadCachedOrFail();
    }

    private void LoadCachedOrFail()
    {
        if (!LoadCachedData()) OnConfigDataLoadError?.Invoke();
    }

    private bool LoadCachedData()
    {
        if (!m_storage.TryGetPreference(CACHED_GAME_CONFIG_KEY, out var cached)) return LoadDefaultData();
        if (m_dataParser!.ParseAndReport(cached)) return true;

        // An unreadable cache would fail again on every run; dropping it with its version makes the next login fetch anew.
        GameConfigDebug.LogError("The cached game config is not readable and was deleted");
        ClearConfigCache();
        return LoadDefaultData();
    }

    private bool LoadDefaultData()
    {
        var path = GeneratedFileSettings.GetResourcePath(m_fileSettings.m_configName);
        var text = m_storage.LoadTextResource(path);
        if (text == null)
        {
            GameConfigDebug.LogError("Couldn't find '" + path + "' file on a Resource folder");
            return false;
        }
        return m_dataParser!.ParseAndReport(text);
    }
}
