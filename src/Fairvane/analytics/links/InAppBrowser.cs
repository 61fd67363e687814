using Fairvane.Engine;

namespace QModules.LinkOpener;

/// <summary>
/// Opens a page in the in-app browser with display options, the settings' defaults unless others are given.
/// The static part is set up once per run on first use: the settings asset (or the defaults, with an error
/// line, when it is missing) and the bridge object, kept across scene loads. One page at a time: an open while
/// one shows is ignored.
/// </summary>
public static class InAppBrowser
{
    private static LinkOpenerSettings? m_settings;
    private static InAppBrowserBridge? s_bridge;

    public static event Action? onOpened;
    public static event Action? onClosed;

    public static bool isOpen => Bridge?.IsOpen ?? false;

    public static InAppBrowserOptions defaultInAppBrowserOptions => Settings.defaultInAppBrowserOptions;

    /// <summary>Does nothing itself; makes sure the static part is set up.</summary>
    public static void Initialize() => _ = Settings;

    public static void Open(string url) => Open(url, defaultInAppBrowserOptions);

    public static void Open(string url, InAppBrowserOptions options)
    {
        var bridge = Bridge;
        if (bridge?.IsOpen == true) return;
        onOpened?.Invoke();
        var trimmed = (url ?? "").Trim();
        var display = options.ToPluginDisplayOptions();
        if (bridge != null) bridge.OpenUrl(trimmed, display);
        else UrlOpener.Open(trimmed);
    }

    public static void ResetForTests()
    {
        m_settings = null;
        s_bridge = null;
        onOpened = null;
        onClosed = null;
    }

    private static LinkOpenerSettings Settings
    {
        get
        {
            if (m_settings != null) return m_settings;
            var asset = LinkOpenerSettings.Load();
            if (asset == null) LinkOpenerDebug.LogError("Please, set it up first from the menu " + LinkOpenerSettings.MENU_PATH);
            m_settings = asset?.Copy() ?? new LinkOpenerSettings();
            UrlOpener.StoreWebPage = m_settings.m_storeWebPage;
            return m_settings;
        }
    }

    private static InAppBrowserBridge? Bridge
    {
        get
        {
            _ = Settings;
            var runtime = EngineRuntime.Current;
            if (runtime == null) return null;
            if (s_bridge is { IsDestroyed: false } && !s_bridge.SceneObject.IsDestroyed && s_bridge.SceneObject.Runtime == runtime) return s_bridge;
            var obj = runtime.PersistentScene.CreateObject(InAppBrowserBridge.ObjectName);
            s_bridge = obj.AddComponent<InAppBrowserBridge>();
            s_bridge.BrowserClosed += OnClosed;
            return s_bridge;
        }
    }

    private static void OnClosed() => onClosed?.Invoke();
}
