using System.Text.RegularExpressions;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace QModules.LinkOpener;

/// <summary>
/// Turns a tap on a link inside a rich text into the opening of the configured link of the same position: the
/// text's first link tag opens <see cref="links"/>[0], and so on. A tag without a configured link is logged.
/// </summary>
public sealed partial class TextHyperlink : Component, IPointerClickHandler
{
    // Scene data. The texts are drawn on screen-space canvases, whose rectangles are in screen points already,
    // so a camera is only needed by a text placed in the world.
    public Camera? customCamera;
    public List<Hyperlink> links = [];
    public UiText? textProp;

    protected override void Awake() => textProp ??= GetComponent<UiText>();

    public void OnPointerClick(PointerEventData data)
    {
        var index = FindLinkIndex(data.Position);
        if (index < 0) return;
        if (index < links.Count) links[index].Open();
        else LinkOpenerDebug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Trying to open link that was not configured: index = {0}, links count = {1}", index, links.Count));
    }

    /// <summary>The position among the text's link tags of the one under the point; -1 when none is.</summary>
    public int FindLinkIndex(System.Numerics.Vector2 screenPoint)
    {
        if (textProp == null) return -1;
        var point = customCamera != null ? customCamera.ScreenToWorld(screenPoint) : screenPoint;
        var id = textProp.GetLinkAt(point);
        if (id == null) return -1;
        var index = 0;
        foreach (Match tag in LinkTag().Matches(textProp.Text))
        {
            if (tag.Groups[1].Value.Trim('"') == id) return index;
            index++;
        }
        return -1;
    }

    [GeneratedRegex("<link=([^>]*)>")]
    private static partial Regex LinkTag();
}
