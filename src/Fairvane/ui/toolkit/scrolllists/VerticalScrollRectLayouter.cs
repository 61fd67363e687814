using System.Numerics;
using QModules.BetterScrollRect.Animation;

namespace QModules.BetterScrollRect;

/// <summary>
/// Lays a list out in rows from the top down; in compact mode a row takes items while they fit the view's
/// width inside the padding, and is as high as its tallest item. The content is as wide as the view and as
/// high as its rows.
/// </summary>
public class VerticalScrollRectLayouter : AScrollRectLayouter
{
    // Scene data.
    public EVerticalContentAlignment m_contentAlignment = EVerticalContentAlignment.Left;
    public EHorizontalContentAlignment m_innerContentAlignment = EHorizontalContentAlignment.Middle;

    private readonly List<ScrollLayoutItem> m_currentLine = [];

    public override void DoLayout()
    {
        var view = LayouterHelper.GetSize(scrollRectViewport);
        var room = view.X - m_padding.left - m_padding.right;
        float top = m_padding.top;
        var count = m_allItems.Count;
        var index = 0;
        while (index < count)
        {
            m_currentLine.Clear();
            var first = m_allItems[index++].GetSize();
            m_currentLine.Add(m_allItems[index - 1]);
            var width = first.X;
            var height = first.Y;
            while (m_compactMode && index < count)
            {
                var next = m_allItems[index].GetSize();
                if (width + m_spacing.X + next.X > room) break;
                width += m_spacing.X + next.X;
                height = MathF.Max(height, next.Y);
                m_currentLine.Add(m_allItems[index++]);
            }

            var free = view.X - width - m_padding.left - m_padding.right;
            var offset = m_contentAlignment switch
            {
                EVerticalContentAlignment.Middle => free / 2f,
                EVerticalContentAlignment.Right => free,
                _ => 0f,
            };
            var x = m_padding.left + offset;
            foreach (var item in m_currentLine)
            {
                var size = item.GetSize();
                var e = m_innerContentAlignment switch
                {
                    EHorizontalContentAlignment.Middle => (height - size.Y) / 2f,
                    EHorizontalContentAlignment.Bottom => height - size.Y,
                    _ => 0f,
                };
                item.SetPosition(new Vector2(x, -(top + e)));
                x += size.X + m_spacing.X;
            }
            top += height + m_spacing.Y;
        }
        m_currentLine.Clear();

        var contentHeight = count == 0 ? m_padding.top + m_padding.bottom : top - m_spacing.Y + m_padding.bottom;
        scrollRectContent.SetSize(new Vector2(view.X, contentHeight));
        ApplyCullingAndReportDistance();
    }

    public override void ApplyCullingAndReportDistance()
    {
        if (m_allItems.Count == 0) return;
        var viewport = scrollRectViewport;
        var half = LayouterHelper.GetSize(viewport).Y / 2f;
        var contentY = scrollRectContent.AnchoredPosition.Y;
        var viewBox = m_useCulling ? LayouterHelper.GetBox(viewport) : default;
        foreach (var item in m_allItems)
        {
            var position = item.GetPosition();
            var size = item.GetSize();
            item.UpdateDistanceToCenter((-half - contentY - position.Y + size.Y / 2f) / half);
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
        var half = LayouterHelper.GetSize(scrollRectViewport).Y / 2f;
        var contentY = scrollRectContent.AnchoredPosition.Y;
        for (var i = 0; i < m_allItems.Count; i++)
        {
            var item = m_allItems[i];
            if (!item.IsVisible()) continue;
            var position = item.GetPosition();
            var distance = MathF.Abs(-half - contentY - position.Y + item.GetSize().Y / 2f);
            if (distance < best)
            {
                best = distance;
                index = i;
            }
            else if (distance > best && position.Y != greatest)
            {
                break;
            }
            greatest = MathF.Max(greatest, position.Y);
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
        var length = LayouterHelper.GetSize(content).Y - view.Y;
        var r = length > 0f ? Math.Clamp((item.GetSize().Y / 2f - item.GetPosition().Y - view.Y / 2f) / length, 0f, 1f) : 0f;
        var current = content.AnchoredPosition;
        var target = new Vector2(current.X, r * length);
        MoveContentTo(item, target, target.Y - current.Y, animationDuration, animationEase);
    }

    public override void ScrollToPercent(float percentage, float animationDuration, Ease animationEase)
    {
        if (m_allItems.Count == 0) return;
        var current = View.NormalizedPosition;
        MoveScrollTo(new Vector2(current.X, Math.Clamp(percentage, 0f, 1f)), animationDuration, animationEase);
    }
}
