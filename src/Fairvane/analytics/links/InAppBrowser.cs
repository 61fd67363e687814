using Fairvane.Engine;

namespace QModules.LinkOpener;

/// <summary>
/// Opens a page in the in-app browser with display options, the settings' defaults unless others are given.
/// The static part is set up once per run on first use, in the run's state: the settings asset (or the defaults, with an error
/// line, when it is missing) and the bridge object, kept across scene loads. One page at a time: an open while
/// one shows is ignored.
/// </summary>
public static class InAppBrowser
{
    public static event Action? onOpened
    {
        add => Run.onOpened += value;
        remove => Run.onOpened -= value;
    }

    public static event Action? onClosed
    {
        add => Run.onClosed += value;
        remove => Run.onClosed -= value;
    }

    public static bool isOpen => Bridge?.IsOpen ?? false;

    public static InAppBrowserOptions defaultInAppBrowserOptions => Settings.defaultInAppBrowserOptions;

    /// <summary>Does nothing itself; makes sure the static part is set up.</summary>
    public static void Initialize() => _ = Settings;

    public static void Open(string url) => Open(url, defaultInAppBrowserOptions);

    public static void Open(string url, InAppBrowserOptions options)
    {
        var bridge = Bridge;
        if (bridge?.IsOpen == true) return;
        Run.onOpened?.Invoke();
        var trimmed = (url ?? "").Trim();
        var display = options.ToPluginDisplayOptions();
        if (bridge != null) bridge.OpenUrl(trimmed, display);
        else UrlOpener.Open(trimmed);
    }

    private static LinkOpenerSettings Settings
    {
        get
        {
            if (Run.settings != null) return Run.settings;
            var asset = LinkOpenerSettings.Load();
            if (asset == null) LinkOpenerDebug.LogError("Please, set it up first from the menu " + LinkOpenerSettings.MENU_PATH);
            Run.settings = asset?.Copy() ?? new LinkOpenerSettings();
            UrlOpener.StoreWebPage = Run.settings.m_storeWebPage;
            return Run.settings;
        }
    }

    private static InAppBrowserBridge? Bridge
    {
        get
        {
            _ = Settings;
            var runtime = EngineRuntime.Current;
            if (runtime == null) return null;
            if (Run.bridge is { IsDestroyed: false } && !Run.bridge.SceneObject.IsDestroyed) return Run.bridge;
            var obj = runtime.PersistentScene.CreateObject(InAppBrowserBridge.ObjectName);
            Run.bridge = obj.AddComponent<InAppBrowserBridge>();
            Run.bridge.BrowserClosed += OnClosed;
            return Run.bridge;
        }
    }

    private static void OnClosed() => Run.onClosed?.Invoke();

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's browser settings and bridge.</summary>
    private sealed class RunFront
    {
        public LinkOpenerSettings? settings;
        public Action? onOpened;
        public Action? onClosed;
        public InAppBrowserBridge? bridge;
    }
}
