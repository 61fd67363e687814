using System.Numerics;
using QModules.BetterScrollRect.Animation;

namespace QModules.BetterScrollRect;

/// <summary>
/// Lays a list out in columns from left to right; in compact mode a column takes items while they fit the
/// view's height inside the padding. The content is as high as the view and as wide as its columns.
/// </summary>
public class HorizontalScrollRectLayouter : AScrollRectLayouter
{
    // Scene data.
    public EHorizontalContentAlignment m_contentAlignment = EHorizontalContentAlignment.Top;
    public EVerticalContentAlignment m_innerContentAlignment = EVerticalContentAlignment.Middle;

    private readonly List<ScrollLayoutItem> m_currentColumn = [];

    public override void DoLayout()
    {
        var view = LayouterHelper.GetSize(scrollRectViewport);
        var room = view.Y - m_padding.top - m_padding.bottom;
        float x = m_padding.left;
        var count = m_allItems.Count;
        var index = 0;
        while (index < count)
        {
            m_currentColumn.Clear();
            var first = m_allItems[index++].GetSize();
            m_currentColumn.Add(m_allItems[index - 1]);
            var width = first.X;
            var height = first.Y;
            while (m_compactMode && index < count)
            {
                var next = m_allItems[index].GetSize();
                if (height + m_spacing.Y + next.Y > room) break;
                height += m_spacing.Y + next.Y;
                width = MathF.Max(width, next.X);
                m_currentColumn.Add(m_allItems[index++]);
            }

            var free = view.Y - height - m_padding.bottom - m_padding.top;
            var offset = m_contentAlignment switch
            {
                EHorizontalContentAlignment.Middle => free / 2f,
                EHorizontalContentAlignment.Bottom => free,
                _ => 0f,
            };
            var y = -(m_padding.top + offset);
            foreach (var item in m_currentColumn)
            {
                var size = item.GetSize();
                var d = m_innerContentAlignment switch
                {
                    EVerticalContentAlignment.Middle => (width - size.X) / 2f,
                    EVerticalContentAlignment.Right => width - size.X,
                    _ => 0f,
                };
                item.SetPosition(new Vector2(x + d, y));
                y -= size.Y + m_spacing.Y;
            }
            x += width + m_spacing.X;
        }
        m_currentColumn.Clear();

        var contentWidth = count == 0 ? m_padding.left + m_padding.right : x - m_spacing.X + m_padding.right;
        scrollRectContent.SetSize(new Vector2(contentWidth, view.Y));
        ApplyCullingAndReportDistance();
    }

    public override void ApplyCullingAndReportDistance()
    {
        if (m_allItems.Count == 0) return;
        var viewport = scrollRectViewport;
        var half = LayouterHelper.GetSize(viewport).X / 2f;
        var contentX = scrollRectContent.AnchoredPosition.X;
        var viewBox = m_useCulling ? LayouterHelper.GetBox(viewport) : default;
        foreach (var item in m_allItems)
        {
            var position = item.GetPosition();
            var size = item.GetSize();
            item.UpdateDistanceToCenter((half - contentX - position.X - size.X / 2f) / half);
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
        var half = LayouterHelper.GetSize(scrollRectViewport).X / 2f;
        var contentX = scrollRectContent.AnchoredPosition.X;
        for (var i = 0; i < m_allItems.Count; i++)
        {
            var item = m_allItems[i];
            if (!item.IsVisible()) continue;
            var position = item.GetPosition();
            var distance = MathF.Abs(half - contentX - position.X - item.GetSize().X / 2f);
            if (distance < best)
            {
                best = distance;
                index = i;
            }
            else if (distance > best && position.X != greatest)
            {
                break;
            }
            greatest = MathF.Max(greatest, position.X);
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
        var view = LayouterHelper.GetSize(scrollRectViewport);
        var length = LayouterHelper.GetSize(content).X - view.X;
        var r = length > 0f ? Math.Clamp((item.GetPosition().X + item.GetSize().X / 2f - view.X / 2f) / length, 0f, 1f) : 0f;
        var current = content.AnchoredPosition;
        var target = new Vector2(-r * length, current.Y);
        MoveContentTo(item, target, target.X - current.X, animationDuration, animationEase);
    }

    public override void ScrollToPercent(float percentage, float animationDuration, Ease animationEase)
    {
        if (m_allItems.Count == 0) return;
        var current = View.NormalizedPosition;
        MoveScrollTo(new Vector2(Math.Clamp(percentage, 0f, 1f), current.Y), animationDuration, animationEase);
    }
}
