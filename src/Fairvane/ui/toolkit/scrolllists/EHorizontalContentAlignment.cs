namespace QModules.BetterScrollRect;

/// <summary>Where something sits along the vertical axis: a column in a horizontal list's view, an item in a vertical list's row.</summary>
public enum EHorizontalContentAlignment
{
    Top = 1,
    Middle = 2,
    Bottom = 3,
}
