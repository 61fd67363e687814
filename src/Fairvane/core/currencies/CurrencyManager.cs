using System.Numerics;
using Fairvane.Core.Persistence;

namespace Fairvane.Core;

/// <summary>Every currency in value order, and a static read of a balance for widgets that have no wallet injected.</summary>
public static class CurrencyManager
{
    private static Currency[]? m_currencyTypes;

    public static IReadOnlyList<Currency> currencyTypes => m_currencyTypes ??= Enum.GetValues<Currency>().Order().ToArray();

    public static BigInteger GetCurrency(Currency currency) => Player.Progress.currencies.GetValueOrDefault(currency);
}
