using Fairvane.Engine;

namespace QModules.LinkOpener;

/// <summary>
/// The in-app browser's object, kept across scene loads. The desktop has no browser inside the window: a page
/// opens in the system's browser, through the one URL opener, and the window never shows one, so the bridge
/// reports no open page and its closing never comes.
/// </summary>
public sealed class InAppBrowserBridge : Component
{
    public const string ObjectName = "InAppBrowserBridge";

    /// <summary>The browser was closed by the player.</summary>
    public event Action? BrowserClosed;

    public bool IsOpen => false;

    /// <summary>The options last asked for.</summary>
    public BrowserDisplayOptions? LastOptions { get; private set; }

    public bool OpenUrl(string url, BrowserDisplayOptions options)
    {
        LastOptions = options;
        return UrlOpener.Open(url);
    }

    public void OnBrowserClosed() => BrowserClosed?.Invoke();
}
