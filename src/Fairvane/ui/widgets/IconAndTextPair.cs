/*
 * Positions an icon and a text in a row or column and sizes the surrounding rectangle to fit.
 * Awake fixes the axis and pins both children to one anchor point; DoLayout then measures them and
 * places the second after the first. The setters change content and run DoLayout only when
 * autoLayout is true, so several changes can share one final layout pass.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>
/// An icon and a text that lay themselves out side by side or one above the other, with a gap between them
/// and a padding around them; the pair's own rectangle takes the size of both. The text takes its preferred
/// size, the icon keeps its own. Both are placed relative to one shared anchor point of the pair.
/// </summary>
public class IconAndTextPair : Component
{
    public enum EAligment
    {
        VERTICAL_LEFT = 1,
        VERTICAL_CENTER = 2,
        VERTICAL_RIGHT = 3,
        HORIZONTAL_TOP = 100,
        HORIZONTAL_CENTER = 101,
        HORIZONTAL_BOTTOM = 102,
    }

    // Scene data.
    public Image? m_icon;
    public UiText? m_text;
    public float m_spacing = 10f;
    public bool m_iconFirst = true;
    public EAligment m_aligment = EAligment.HORIZONTAL_CENTER;
    public RectOffset m_offset;

    /// <summary>
    /// Set only in Awake, together with the anchors, so m_aligment, m_icon and m_text must be
    /// assigned before then; a later change of alignment does not switch the axis.
    /// </summary>
    private bool m_isVertical;
    private LayoutRect? m_rect;

    protected override void Awake()
    {
        if (m_icon == null || m_text == null) return;
        m_rect = LayoutRect.Of(SceneObject);
        m_isVertical = m_aligment is EAligment.VERTICAL_LEFT or EAligment.VERTICAL_CENTER or EAligment.VERTICAL_RIGHT;
        // The point serves as both anchor and pivot, so offsets in DoLayout are measured from that
        // edge or corner of the pair. Columns hang from the top; rows start at the left.
        var point = m_aligment switch
        {
            EAligment.VERTICAL_LEFT => new Vector2(0, 1),
            EAligment.VERTICAL_CENTER => new Vector2(0.5f, 1),
            EAligment.VERTICAL_RIGHT => new Vector2(1, 1),
            EAligment.HORIZONTAL_TOP => new Vector2(0, 1),
            EAligment.HORIZONTAL_BOTTOM => new Vector2(0, 0),
            _ => new Vector2(0, 0.5f),
        };
        Anchor(m_icon.Rect, point);
        Anchor(m_text.Rect, point);
    }

    private static void Anchor(LayoutRect rect, Vector2 point)
    {
        // The size is read before the anchors move, because a stretched rectangle's size depends
        // on them. Once both anchors coincide, SizeDelta is the size itself, so writing it back
        // preserves the dimensions.
        var size = rect.Size;
        rect.AnchorMin = point;
        rect.AnchorMax = point;
        rect.Pivot = point;
        rect.SizeDelta = size;
    }

    /// <summary>
    /// Zero until Awake or DoLayout has found the rectangle; afterwards it is current only as of
    /// the last layout.
    /// </summary>
    public Vector2 Size => m_rect?.Size ?? Vector2.Zero;

    public void SetIcon(string? sprite, bool autoLayout)
    {
        if (m_icon != null) m_icon.Sprite = sprite;
        if (autoLayout) DoLayout();
    }

    public void SetText(string textString, bool autoLayout)
    {
        if (m_text != null) m_text.Text = textString;
        if (autoLayout) DoLayout();
    }

    public void SetIconSize(Vector2 iconSize, bool autoLayout)
    {
        m_icon?.Rect.SetSize(iconSize);
        if (autoLayout) DoLayout();
    }

    public void DoLayout()
    {
        // A disabled pair skips layout silently, even before the check for missing parts, so
        // content set meanwhile needs another DoLayout once enabled.
        if (!Enabled) return;
        if (m_icon == null || m_text == null) throw new InvalidOperationException($"the pair on '{Name}' needs an icon and a text to lay out");
        var rect = m_rect ??= LayoutRect.Of(SceneObject);
        var textRect = m_text.Rect;
        // Measured on each pass because the preferred size follows the current text; the icon's
        // size is taken as it stands.
        var textSize = m_text.PreferredSize;
        textRect.SetSize(textSize);
        var iconRect = m_icon.Rect;
        var iconSize = iconRect.Size;
        var padding = new Vector2(m_offset.Horizontal, m_offset.Vertical);
        var (first, second) = m_iconFirst ? (iconRect, textRect) : (textRect, iconRect);
        // Only the first element's size decides where the second begins, whichever of the two it
        // is.
        var firstSize = m_iconFirst ? iconSize : textSize;
        Vector2 start;
        if (m_isVertical)
        {
            // A column is as wide as its wider element and as tall as both plus the gap, with
            // padding added on top.
            rect.SetSize(new Vector2(MathF.Max(textSize.X, iconSize.X), textSize.Y + iconSize.Y + m_spacing) + padding);
            start = m_aligment switch
            {
                EAligment.VERTICAL_LEFT => new Vector2(m_offset.left, -m_offset.top),
                EAligment.VERTICAL_RIGHT => new Vector2(-m_offset.right, -m_offset.top),
                _ => new Vector2(0, -m_offset.top),
            };
            first.AnchoredPosition = start;
            // Y grows upwards, so moving down is negative: with top padding 5, a first element 40
            // high and spacing 10, the first sits at -5 and the second at -55.
            second.AnchoredPosition = start + new Vector2(0, -(firstSize.Y + m_spacing));
        }
        else
        {
            // For a 40 by 40 icon, a 100 by 30 text, spacing 10 and no padding, the row becomes
            // 150 by 40.
            rect.SetSize(new Vector2(textSize.X + iconSize.X + m_spacing, MathF.Max(textSize.Y, iconSize.Y)) + padding);
            start = m_aligment switch
            {
                EAligment.HORIZONTAL_TOP => new Vector2(m_offset.left, -m_offset.top),
                EAligment.HORIZONTAL_BOTTOM => new Vector2(m_offset.left, m_offset.bottom),
                _ => new Vector2(m_offset.left, 0),
            };
            first.AnchoredPosition = start;
            // With left padding 8, a first element 40 wide and spacing 10, the second starts at
            // 58.
            second.AnchoredPosition = start + new Vector2(firstSize.X + m_spacing, 0);
        }
    }
}
