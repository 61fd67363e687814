/*
 * Builds a shop category's header bar and writes its localized title. Build creates the bar and
 * its text, then SetSettings fills the text from a ShopHeaderSettings element.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QLocalizationSystem;

namespace Fairvane.Monetisation;

/// <summary>A category's header in the shop's list.</summary>
public class ShopHeaderView : Component
{
    public const float Height = 56;

    // Scene data.
    public UiText? m_title;

    /// <summary>
    /// A null element leaves the current title as it is, which is blank just after Build. The text
    /// is looked up once per call, so a later language change needs another call.
    /// </summary>
    public void SetSettings(ShopHeaderSettings.ShopHeaderElement? element)
    {
        if (element == null || m_title == null) return;
        m_title.Text = LocalizationManager.instance.GetLocalizedTextForKey(element.localization);
    }

    public static ShopHeaderView Build(SceneObject parent, ShopHeaderSettings.ShopHeaderElement? element)
    {
        var rect = UiBuilder.Rect(parent, "Header", new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, Height));
        var size = rect.SceneObject.AddComponent<LayoutElement>();
        size.PreferredHeight = Height;
        PolygonLooks.Header(rect, PolygonLooks.Blue);
        var view = rect.SceneObject.AddComponent<ShopHeaderView>();
        // The title must be assigned before SetSettings runs, because that method returns early
        // while m_title is null.
        view.m_title = UiBuilder.AddText(UiBuilder.Stretched(rect.SceneObject, "Title"), "", 32, Color32.White);
        view.SetSettings(element);
        return view;
    }
}
