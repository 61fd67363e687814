using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace QModules.BetterScrollRect;

/// <summary>Builds a list in code: a masked scroll view over an area with an empty content, and the layouter that fills it.</summary>
public static class ScrollLists
{
    /// <summary>
    /// The area becomes the clipping viewport (with a background when one is given) and gets a content
    /// child and the layouter; the view scrolls along the layouter's axis only.
    /// </summary>
    public static T Create<T>(LayoutRect area, Color32? background = null) where T : AScrollRectLayouter, new()
    {
        if (background is { } colour) UiBuilder.AddImage(area, colour);
        area.SceneObject.AddComponent<RectMask>();
        var view = area.SceneObject.AddComponent<ScrollView>();
        var horizontal = typeof(HorizontalScrollRectLayouter).IsAssignableFrom(typeof(T));
        view.Horizontal = horizontal;
        view.Vertical = !horizontal;
        view.Content = UiBuilder.Rect(area.SceneObject, "Content", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, area.Size);
        var layouter = area.SceneObject.AddComponent<T>();
        layouter.scrollRect = view;
        return layouter;
    }

    /// <summary>A detached item of the given size, its own object carrying its rectangle and group.</summary>
    public static ScrollLayoutItem Item(string name, Vector2 size)
    {
        var obj = new SceneObject(name);
        LayoutRect.Of(obj).SetSize(size);
        obj.AddComponent<InteractionGroup>();
        return obj.AddComponent<ScrollLayoutItem>();
    }
}
