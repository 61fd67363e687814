namespace Fairvane.Core;

/// <summary>Which of the current park's two currencies a widget shows.</summary>
public enum CurrencyType
{
    /// <summary>The widget shows nothing.</summary>
    Unknown = 0,
    Soft = 1,
    Hard = 2,
}
