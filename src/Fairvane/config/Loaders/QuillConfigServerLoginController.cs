using System.Text;
using Fairvane.Engine.Web;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>
/// Signs this installation in to the configuration server: registers once for a client id, kept in the
/// preferences, then asks which data version the server has for this application.
/// </summary>
public sealed class QuillConfigServerLoginController
{
    public const string CACHED_CLIENT_ID_KEY = "QUILL_CACHED_CLIENT_ID";
    public const string INITIAL_DATA_VERSION = "0.0.0";

    private readonly IConfigStorage m_storage;
    private readonly StringBuilder m_builder = new(256);
    private QuillConfigServerSettings? m_settings;
    private readonly string m_appVersion;

    public QuillConfigServerLoginController(IConfigStorage storage, string appVersion)
    {
        m_storage = storage ?? throw new ArgumentNullException(nameof(storage));
        m_appVersion = appVersion ?? "";
    }

    /// <summary>Called with the client id and the server's data version.</summary>
    public event Action<string, string>? OnLogin;

    /// <summary>Called with the status (0 when no answer came) and the description of the failure.</summary>
    public event Action<int, string>? OnLoginError;

    public string clientId { get; private set; } = "";
    public string dataVersion { get; private set; } = "";

    public void Initialize(QuillConfigServerSettings settings, Action<string, string>? onLogin, Action<int, string>? onLoginError)
    {
        m_settings = settings ?? throw new ArgumentNullException(nameof(settings));
        OnLogin = onLogin;
        OnLoginError = onLoginError;

        clientId = m_storage.TryGetPreference(CACHED_CLIENT_ID_KEY, out var cached) ? cached : "";
        if (QuillConfigServerDataLoader.GetServerUrl(settings.selectedServerType).Length == 0)
        {
            OnLoginError?.Invoke(0, WebRequestFailure.NETWORK_ERROR + "no host is set for the " + settings.selectedServerType + " configuration server");
            return;
        }
        if (clientId.Length == 0) RequestClientId();
        else RequestDataVersion();
    }

    public void ClearUserCache() => m_storage.DeletePreference(CACHED_CLIENT_ID_KEY);

    /// <summary>A time-out of 0 or less sets none of its own: the engine's default applies.</summary>
    private TimeSpan? Timeout => m_settings!.requestTimeout > 0 ? TimeSpan.FromSeconds(m_settings.requestTimeout) : null;

    private void RequestClientId()
    {
        var url = QuillConfigServerDataLoader.GetServerUrl(m_settings!.selectedServerType) + "/clientId";
        var form = new[] { KeyValuePair.Create("appId", m_settings.selectedServerAppId ?? "") };
        EngineWebRequestHelper.StartWebRequest(web => web.PostForm(url, form, Timeout), request =>
        {
            if (!request.Succeeded)
            {
                Fail(request);
                return;
            }
            clientId = request.Text;
            m_storage.SetPreference(CACHED_CLIENT_ID_KEY, clientId);
            RequestDataVersion();
        });
    }

    private void RequestDataVersion()
    {
        var url = QuillConfigServerDataLoader.BuildConfigUrl(m_builder, m_settings!, m_appVersion, INITIAL_DATA_VERSION, null);
        EngineWebRequestHelper.StartWebRequest(web => web.Get(url, Timeout), request =>
        {
            if (!request.Succeeded)
            {
                Fail(request);
                return;
            }
            dataVersion = request.Text;
            OnLogin?.Invoke(clientId, dataVersion);
        });
    }

    private void Fail(WebRequest request) => OnLoginError?.Invoke(request.Status, WebRequestFailure.Describe(request));
}
