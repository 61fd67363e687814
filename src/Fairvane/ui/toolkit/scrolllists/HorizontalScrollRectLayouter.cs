namespace QModules.BetterScrollRect;

/// <summary>
/// Lays a list out in columns from left to right; in compact mode a column takes items while they fit the
/// view's height inside the padding. The content is as high as the view and as wide as its columns.
/// </summary>
public class HorizontalScrollRectLayouter : AAxisScrollRectLayouter
{
    // Scene data.
    public EHorizontalContentAlignment m_contentAlignment = EHorizontalContentAlignment.Top;
    public EVerticalContentAlignment m_innerContentAlignment = EVerticalContentAlignment.Middle;

    private readonly List<ScrollLayoutItem> m_currentColumn = [];

    protected override bool ScrollsVertically => false;

    protected override Placement LinePlacement => PlacementOf((int)m_contentAlignment);
    protected override Placement ItemPlacement => PlacementOf((int)m_innerContentAlignment);

    protected override List<ScrollLayoutItem> CurrentLine => m_currentColumn;
}
