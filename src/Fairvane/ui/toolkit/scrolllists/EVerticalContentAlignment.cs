namespace QModules.BetterScrollRect;

/// <summary>Where something sits along the horizontal axis: a row in a vertical list's view, an item in a horizontal list's column.</summary>
public enum EVerticalContentAlignment
{
    Left = 1,
    Middle = 2,
    Right = 3,
}
