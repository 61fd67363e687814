namespace QModules.LinkOpener;

/// <summary>The display options the in-app browser is opened with.</summary>
public sealed record BrowserDisplayOptions
{
    public int insetTop;
    public int insetBottom;
    public int insetLeft;
    public int insetRight;

    /// <summary>None when no title is given.</summary>
    public string? pageTitle;

    public bool displayURLAsPageTitle;

    /// <summary>Six hexadecimal digits, RGB, no alpha and no leading sign.</summary>
    public string? textColor;

    public string? loadingIndicatorColor;
    public bool pinchAndZoomEnabled;
    public bool mixedContentCompatibilityMode;
}
