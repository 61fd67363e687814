namespace QModules.LinkOpener;

/// <summary>A configured link: where it goes and whether it opens in the in-app browser, with its own display options or the defaults.</summary>
[Serializable]
public sealed class Hyperlink
{
    public string url = "";
    public bool useInAppBrowser = true;
    public bool overrideDefaultOptions;
    public InAppBrowserOptions options = InAppBrowserOptions.defaultOptions;

    public void Open()
    {
        if (!useInAppBrowser) UrlOpener.Open(url);
        else if (overrideDefaultOptions) InAppBrowser.Open(url, options);
        else InAppBrowser.Open(url);
    }
}
