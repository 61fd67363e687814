using System.Numerics;
using Fairvane.Core.Persistence;

namespace Fairvane.Core;

/// <summary>Every currency in value order, and a static read of a balance for widgets that have no wallet injected.</summary>
public static class CurrencyManager
{
    private static readonly IReadOnlyList<Currency> m_currencyTypes = Array.AsReadOnly(Enum.GetValues<Currency>().Order().ToArray());

    public static IReadOnlyList<Currency> currencyTypes => m_currencyTypes;

    public static BigInteger GetCurrency(Currency currency) => Player.Progress.currencies.GetValueOrDefault(currency);
}
