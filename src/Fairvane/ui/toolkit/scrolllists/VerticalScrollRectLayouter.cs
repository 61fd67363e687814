namespace QModules.BetterScrollRect;

/// <summary>
/// Lays a list out in rows from the top down; in compact mode a row takes items while they fit the view's
/// width inside the padding, and is as high as its tallest item. The content is as wide as the view and as
/// high as its rows.
/// </summary>
public class VerticalScrollRectLayouter : AAxisScrollRectLayouter
{
    // Scene data.
    public EVerticalContentAlignment m_contentAlignment = EVerticalContentAlignment.Left;
    public EHorizontalContentAlignment m_innerContentAlignment = EHorizontalContentAlignment.Middle;

    private readonly List<ScrollLayoutItem> m_currentLine = [];

    protected override bool ScrollsVertically => true;

    protected override Placement LinePlacement => PlacementOf((int)m_contentAlignment);
    protected override Placement ItemPlacement => PlacementOf((int)m_innerContentAlignment);

    protected override List<ScrollLayoutItem> CurrentLine => m_currentLine;
}
