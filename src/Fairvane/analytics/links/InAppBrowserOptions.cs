/*
 * Holds the browser's display options as a value and converts them to the BrowserDisplayOptions
 * that InAppBrowser hands to its bridge. Plain fields are copied, while the title and colours are
 * translated.
 */
using System.Globalization;
using Fairvane.Engine.Rendering;

namespace QModules.LinkOpener;

/// <summary>How the in-app browser shows a page: its distance from the screen edges, its title and colours.</summary>
[Serializable]
public record struct InAppBrowserOptions
{
    private static readonly ColorF m_quillGreen = new(0.5215687f, 0.7843137f, 0f, 1f);

    public int insetTop;
    public int insetBottom;
    public int insetLeft;
    public int insetRight;
    public TitleFormat titleFormat;
    public string customTitle;
    public ColorF titleColor;
    public ColorF loadingIndicatorColor;
    public bool enablePinchAndZoom;
    public bool enableMixedContentCompatibilityMode;

    public static ColorF QuillGreen => m_quillGreen;

    /// <summary>
    /// The insets are not set and stay 0. Each read builds a new value, so changing one result
    /// leaves later reads alone.
    /// </summary>
    public static InAppBrowserOptions defaultOptions => new()
    {
        titleFormat = TitleFormat.UseURL,
        customTitle = "",
        titleColor = m_quillGreen,
        loadingIndicatorColor = m_quillGreen,
        enablePinchAndZoom = true,
        enableMixedContentCompatibilityMode = false,
    };

    /// <summary>
    /// A blank custom title becomes null, but titleFormat alone decides the URL flag, so both a
    /// title and the flag can be passed.
    /// </summary>
    public readonly BrowserDisplayOptions ToPluginDisplayOptions() => new()
    {
        insetTop = insetTop,
        insetBottom = insetBottom,
        insetLeft = insetLeft,
        insetRight = insetRight,
        pageTitle = string.IsNullOrWhiteSpace(customTitle) ? null : customTitle,
        displayURLAsPageTitle = titleFormat == TitleFormat.UseURL,
        textColor = ToHex(titleColor),
        loadingIndicatorColor = ToHex(loadingIndicatorColor),
        pinchAndZoomEnabled = enablePinchAndZoom,
        mixedContentCompatibilityMode = enableMixedContentCompatibilityMode,
    };

    /// <summary>
    /// Alpha is dropped. The default green gives 85C800: its channels round to 133, 200 and 0.
    /// </summary>
    public static string ToHex(ColorF color) =>
        string.Create(CultureInfo.InvariantCulture, $"{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}");

    /// <summary>
    /// Clamping keeps each channel at two digits: 1.2 gives 255 (FF), where 306 would print as 132.
    /// </summary>
    private static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
