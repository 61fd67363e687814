using Fairvane.Core;

namespace Fairvane.Ui;

/// <summary>Knows, per currency, its icon, inline sprite and name key.</summary>
public interface ICurrencyViewFactory
{
    /// <summary>None when the looks have no entry for the currency.</summary>
    CurrencyVisualItem? GetCurrencyItem(Currency currency);
}
