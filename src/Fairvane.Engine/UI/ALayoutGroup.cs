using System.Numerics;

namespace Fairvane.Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct LayoutPadding(float Left, float Right, float Top, float Bottom)
{
    public static LayoutPadding All(float value) => new(value, value, value, value);
}

public enum ChildAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Places the active children of its object (those with a rectangle and not marked to ignore layout) one
/// after another in sibling order, inside the padding, with the spacing between neighbours; the block of
/// children is aligned by <see cref="Alignment"/>. With a control flag on an axis the group also sizes the
/// children: along its own direction each child takes its preferred size, across it the whole inner room.
/// Without it a child keeps its size. The group's own preferred size is what its children need.
/// Children are anchored at the group's top-left corner while it places them.
/// </summary>
public abstract class ALayoutGroup : Component, ILayoutElement
{
    private readonly List<LayoutRect> m_children = [];
    private readonly List<Vector2> m_sizes = [];

    public LayoutPadding Padding { get; set; }
    public float Spacing { get; set; }
    public ChildAlignment Alignment { get; set; } = ChildAlignment.UpperLeft;
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }

    protected abstract bool IsVertical { get; }

    protected internal override void OnEnable() => LayoutTracker.Of(Runtime).AddDriver(this);
    protected internal override void OnDisable() => LayoutTracker.Of(Runtime).RemoveDriver(this);

    public float PreferredWidth => Preferred(vertical: false);
    public float PreferredHeight => Preferred(vertical: true);

    private float Preferred(bool vertical)
    {
        CollectChildren();
        var padding = vertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right;
        var along = vertical == IsVertical;
        var total = 0f;
        for (var i = 0; i < m_children.Count; i++)
        {
            var size = ChildSize(m_children[i], vertical, forPreferred: true);
            total = along ? total + size + (i > 0 ? Spacing : 0) : Math.Max(total, size);
        }
        return total + padding;
    }

    private float ChildSize(LayoutRect child, bool vertical, bool forPreferred)
    {
        var controlled = vertical ? ControlChildHeight : ControlChildWidth;
        if (!controlled) return vertical ? child.Height : child.Width;
        if (vertical != IsVertical && !forPreferred) return -1;
        return vertical ? UiLayout.PreferredHeight(child.SceneObject) : UiLayout.PreferredWidth(child.SceneObject);
    }

    private void CollectChildren()
    {
        m_children.Clear();
        foreach (var child in SceneObject.Children)
        {
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<LayoutRect>();
            if (rect == null) continue;
            var element = child.GetComponent<LayoutElement>();
            if (element is { IgnoreLayout: true, IsActiveAndEnabled: true }) continue;
            m_children.Add(rect);
        }
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        CollectChildren();
        var own = LayoutRect.Of(SceneObject);
        var inner = new Vector2(own.Width - Padding.Left - Padding.Right, own.Height - Padding.Top - Padding.Bottom);
        m_sizes.Clear();
        var total = 0f;
        for (var i = 0; i < m_children.Count; i++)
        {
            var child = m_children[i];
            var w = ChildSize(child, false, false);
            var h = ChildSize(child, true, false);
            if (w < 0) w = inner.X;
            if (h < 0) h = inner.Y;
            m_sizes.Add(new Vector2(w, h));
            total += (IsVertical ? h : w) + (i > 0 ? Spacing : 0);
        }
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var fractionX = column * 0.5f;
        var fractionY = row * 0.5f;
        var cursor = IsVertical ? (inner.Y - total) * fractionY : (inner.X - total) * fractionX;
        for (var i = 0; i < m_children.Count; i++)
        {
            var child = m_children[i];
            var size = m_sizes[i];
            // x from the left edge, y downwards from the top edge.
            float x, y;
            if (IsVertical)
            {
                x = Padding.Left + (inner.X - size.X) * fractionX;
                y = Padding.Top + cursor;
                cursor += size.Y + Spacing;
            }
            else
            {
                x = Padding.Left + cursor;
                y = Padding.Top + (inner.Y - size.Y) * fractionY;
                cursor += size.X + Spacing;
            }
            var pivot = child.Pivot;
            var anchor = new Vector2(0, 1);
            if (child.AnchorMin != anchor || child.AnchorMax != anchor)
            {
                child.AnchorMin = anchor;
                child.AnchorMax = anchor;
            }
            if (child.SizeDelta != size) child.SizeDelta = size;
            var position = new Vector2(x + pivot.X * size.X, -(y + (1 - pivot.Y) * size.Y));
            if (child.AnchoredPosition != position) child.AnchoredPosition = position;
        }
    }
}
