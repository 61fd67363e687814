using System.Globalization;
using Fairvane.Monetisation;

namespace Fairvane.OffersAutoTriggered;

/// <summary>
/// An offer's two prices from the store's price: the price paid (the store's own text where the game knows the
/// currency) and the undiscounted one, the price times the offer's discount, with the symbol on the side the
/// store's text puts it.
/// </summary>
public static class OfferPriceTexts
{
    public static (string discounted, string original) Build(decimal price, string? currencyCode, string priceString, float priceDiscount)
    {
        var culture = CultureInfo.CurrentCulture;
        var fullPrice = ((float)price * priceDiscount).ToString("F2", culture);
        // Trimmed again once the separators are gone, so "4,99 €" gives "€" and not " €" (a doubled space in the text).
        var symbol = new string(priceString.Where(c => !char.IsDigit(c) && c != '-').ToArray()).Trim().Replace(".", "").Replace(",", "").Trim();
        var first = priceString.StartsWith(symbol, StringComparison.Ordinal);
        if (PurchaseManager.IsCurrencySupported(currencyCode))
            return (priceString, first ? symbol + " " + fullPrice : fullPrice + " " + symbol);
        var code = currencyCode ?? "";
        var paid = ((float)price).ToString("F2", culture);
        return (first ? code + " " + paid : paid + " " + code, first ? code + " " + fullPrice : fullPrice + " " + code);
    }
}
