namespace Fairvane.Core;

/// <summary>The currencies. The numbers are stored in saved progress and written in configuration rows: never renumber.</summary>
public enum Currency
{
    Gold = 0,
    Gems = 1,
    Emeralds = 2,
    Cash = 3,
}
