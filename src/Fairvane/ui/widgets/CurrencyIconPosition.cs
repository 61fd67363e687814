namespace Fairvane.Ui;

/// <summary>Whether a currency's icon comes before or after its amount.</summary>
public enum CurrencyIconPosition
{
    Left = 0,
    Right = 1,
}
