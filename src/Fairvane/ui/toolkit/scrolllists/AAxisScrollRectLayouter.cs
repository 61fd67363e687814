using System.Numerics;
using QModules.BetterScrollRect.Animation;

namespace QModules.BetterScrollRect;

/// <summary>
/// The layout both layouters share, written once for either scroll axis: lines (columns of a horizontal list,
/// rows of a vertical one) follow each other along the scroll axis, and in compact mode a line packs items across
/// it while they fit the view inside the padding. Lengths are taken as distances from the content's top-left
/// corner; an item's anchored position is that distance with y negated.
/// </summary>
public abstract class AAxisScrollRectLayouter : AScrollRectLayouter
{
    /// <summary>Where a line, or an item in its line, sits in the room it has.</summary>
    protected enum Placement { Start, Middle, End }

    /// <summary>The list scrolls along y (rows from the top down) rather than along x (columns from the left).</summary>
    protected abstract bool ScrollsVertically { get; }

    /// <summary>Where a line sits across the scroll axis.</summary>
    protected abstract Placement LinePlacement { get; }

    /// <summary>Where an item sits along the scroll axis inside its line.</summary>
    protected abstract Placement ItemPlacement { get; }

    /// <summary>The scratch list of the line being laid out.</summary>
    protected abstract List<ScrollLayoutItem> CurrentLine { get; }

    private float Along(Vector2 v) => ScrollsVertically ? v.Y : v.X;
    private float Across(Vector2 v) => ScrollsVertically ? v.X : v.Y;
    private Vector2 Compose(float along, float across) => ScrollsVertically ? new Vector2(across, along) : new Vector2(along, across);
    private int AlongStart => ScrollsVertically ? m_padding.top : m_padding.left;
    private int AlongEnd => ScrollsVertically ? m_padding.bottom : m_padding.right;
    private int AcrossStart => ScrollsVertically ? m_padding.left : m_padding.top;
    private int AcrossEnd => ScrollsVertically ? m_padding.right : m_padding.bottom;

    /// <summary>+1 when a growing distance along the axis is a growing anchored coordinate (x), -1 when it is a falling one (y).</summary>
    private float AxisSign => ScrollsVertically ? -1f : 1f;

    /// <summary>Both alignment enumerations number their start, middle and end 1, 2 and 3.</summary>
    protected static Placement PlacementOf(int alignment) => alignment switch
    {
        2 => Placement.Middle,
        3 => Placement.End,
        _ => Placement.Start,
    };

    private static float Offset(Placement placement, float free) => placement switch
    {
        Placement.Middle => free / 2f,
        Placement.End => free,
        _ => 0f,
    };

    public override void DoLayout()
    {
        var view = LayouterHelper.GetSize(scrollRectViewport);
        var room = Across(view) - AcrossStart - AcrossEnd;
        var line = CurrentLine;
        float along = AlongStart;
        var count = m_allItems.Count;
        var index = 0;
        while (index < count)
        {
            line.Clear();
            var first = m_allItems[index++].GetSize();
            line.Add(m_allItems[index - 1]);
            var lineAlong = Along(first);
            var lineAcross = Across(first);
            while (m_compactMode && index < count)
            {
                var next = m_allItems[index].GetSize();
                if (lineAcross + Across(m_spacing) + Across(next) > room) break;
                lineAcross += Across(m_spacing) + Across(next);
                lineAlong = MathF.Max(lineAlong, Along(next));
                line.Add(m_allItems[index++]);
            }

            var across = AcrossStart + Offset(LinePlacement, Across(view) - lineAcross - AcrossStart - AcrossEnd);
            foreach (var item in line)
            {
                var size = item.GetSize();
                var distance = Compose(along + Offset(ItemPlacement, lineAlong - Along(size)), across);
                item.SetPosition(new Vector2(distance.X, -distance.Y));
                across += Across(size) + Across(m_spacing);
            }
            along += lineAlong + Along(m_spacing);
        }
        line.Clear();

        var contentAlong = count == 0 ? AlongStart + AlongEnd : along - Along(m_spacing) + AlongEnd;
        scrollRectContent.SetSize(Compose(contentAlong, Across(view)));
        ApplyCullingAndReportDistance();
    }

    /// <summary>
    /// How far the item's centre is from the view's centre along the axis, in layout units, signed so that the
    /// start of the view (left, or bottom) is positive.
    /// </summary>
    private float FromCentre(float half, float content, ScrollLayoutItem item) =>
        AxisSign * half - content - Along(item.GetPosition()) - AxisSign * (Along(item.GetSize()) / 2f);

    public override void ApplyCullingAndReportDistance()
    {
        if (m_allItems.Count == 0) return;
        var viewport = scrollRectViewport;
        var half = Along(LayouterHelper.GetSize(viewport)) / 2f;
        var content = Along(scrollRectContent.AnchoredPosition);
        var viewBox = m_useCulling ? LayouterHelper.GetBox(viewport) : default;
        foreach (var item in m_allItems)
        {
            item.UpdateDistanceToCenter(FromCentre(half, content, item) / half);
            if (!m_useCulling) continue;
            if (LayouterHelper.AreIntersecting(LayouterHelper.GetBox(item.Rect), viewBox)) item.Show();
            else item.Hide();
        }
    }

    public override bool GetIndexOfCentralItem(out int index)
    {
        index = -1;
        var best = float.MaxValue;
        var greatest = 0f;
        var half = Along(LayouterHelper.GetSize(scrollRectViewport)) / 2f;
        var content = Along(scrollRectContent.AnchoredPosition);
        for (var i = 0; i < m_allItems.Count; i++)
        {
            var item = m_allItems[i];
            if (!item.IsVisible()) continue;
            var position = Along(item.GetPosition());
            var distance = MathF.Abs(FromCentre(half, content, item));
            if (distance < best)
            {
                best = distance;
                index = i;
            }
            else if (distance > best && position != greatest)
            {
                break;
            }
            greatest = MathF.Max(greatest, position);
        }
        return index >= 0;
    }

    public override void ScrollToItemIndex(int index, float animationDuration, Ease animationEase)
    {
        if (m_allItems.Count == 0) return;
        View.DecelerationRate = 0f;
        ForceStopAnimations();
        var item = m_allItems[Math.Clamp(index, 0, m_allItems.Count - 1)];
        var content = scrollRectContent;
        var view = Along(LayouterHelper.GetSize(scrollRectViewport));
        var length = Along(LayouterHelper.GetSize(content)) - view;
        var centre = AxisSign * Along(item.GetPosition()) + Along(item.GetSize()) / 2f;
        var r = length > 0f ? Math.Clamp((centre - view / 2f) / length, 0f, 1f) : 0f;
        var current = content.AnchoredPosition;
        var targetAlong = -AxisSign * (r * length);
        MoveContentTo(item, Compose(targetAlong, Across(current)), targetAlong - Along(current), animationDuration, animationEase);
    }

    public override void ScrollToPercent(float percentage, float animationDuration, Ease animationEase)
    {
        if (m_allItems.Count == 0) return;
        MoveScrollTo(Compose(Math.Clamp(percentage, 0f, 1f), Across(View.NormalizedPosition)), animationDuration, animationEase);
    }
}
