using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

/// <summary>Short ways to build UI trees in code: objects with rectangles, images, texts, buttons and scroll views.</summary>
public static class UiBuilder
{
    /// <summary>A child object with a rectangle placed by one anchor point.</summary>
    public static LayoutRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.Create(name, parent);
        var rect = LayoutRect.Of(obj);
        rect.Place(anchor, pivot, position, size);
        return rect;
    }

    /// <summary>A child object with a rectangle stretched over its parent, inset by the offsets.</summary>
    public static LayoutRect Stretched(SceneObject parent, string name, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var obj = SceneObject.Create(name, parent);
        var rect = LayoutRect.Of(obj);
        rect.Stretch(offsetMin, offsetMax);
        return rect;
    }

    public static Image AddImage(LayoutRect rect, Color32 color, string? sprite = null, bool raycastTarget = true)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static UiText AddText(LayoutRect rect, string text, float fontSize, Color32 color, TextAlign align = TextAlign.Center)
    {
        var label = rect.SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        return label;
    }

    /// <summary>A button: a background image that tints with its state and a centred label over it.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color32 color, Color32 labelColor, float fontSize = 36)
    {
        var rect = Rect(parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        var image = AddImage(rect, color);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.NormalColor = color;
        button.HighlightedColor = Tint(color, 0.92f);
        button.PressedColor = Tint(color, 0.75f);
        AddText(Stretched(rect.SceneObject, "Label"), label, fontSize, labelColor);
        return button;
    }

    /// <summary>
    /// A scroll view: a masked viewport filling the given rectangle and a content anchored at its top-left,
    /// sized by a layout group of the given direction.
    /// </summary>
    public static ScrollView ScrollList(LayoutRect area, bool vertical, float spacing, LayoutPadding padding, Color32 background)
    {
        AddImage(area, background);
        area.SceneObject.AddComponent<RectMask>();
        var view = area.SceneObject.AddComponent<ScrollView>();
        view.Horizontal = !vertical;
        view.Vertical = vertical;
        var content = Rect(area.SceneObject, "Content", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, area.Size);
        ALayoutGroup group = vertical ? content.SceneObject.AddComponent<VerticalLayoutGroup>() : content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.Padding = padding;
        group.ControlChildWidth = vertical;
        group.ControlChildHeight = !vertical;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        if (vertical) fitter.VerticalFit = FitMode.PreferredSize; else fitter.HorizontalFit = FitMode.PreferredSize;
        if (vertical) { content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.SizeDelta = new Vector2(0, content.SizeDelta.Y); }
        else { content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(0, 1); content.SizeDelta = new Vector2(content.SizeDelta.X, 0); }
        view.Content = content;
        return view;
    }

    private static Color32 Tint(Color32 c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
