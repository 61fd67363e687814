using Fairvane.Core;

namespace Fairvane.Ui;

/// <summary>The picture of each currency, by the names the looks give them ("currency_gold", "currency_emeralds", ...).</summary>
public static class CurrencySprites
{
    public static string Of(Currency currency) => "currency_" + currency.ToString().ToLowerInvariant();
}
