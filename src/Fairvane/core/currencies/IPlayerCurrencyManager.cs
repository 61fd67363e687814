using System.Numerics;

namespace Fairvane.Core;

/// <summary>The wallet: the only way the game reads and changes a balance.</summary>
public interface IPlayerCurrencyManager
{
    PlayerParkCurrencies CurrentPark { get; }

    /// <summary>The balance; 0 when the currency has no entry.</summary>
    BigInteger GetCurrency(Currency currency);

    /// <summary>Adds the signed value; a debit past the balance empties it. Announces the requested value.</summary>
    void ChangeCurrencyValue(Currency currency, BigInteger value, CurrencyReason reason, Action? onSuccess = null);

    /// <summary>
    /// Spends the value when the balance covers it; otherwise calls <paramref name="onFail"/> and changes nothing.
    /// A spend of 0 succeeds with its success action and changes and announces nothing.
    /// </summary>
    bool TrySpendCurrency(Currency currency, BigInteger value, CurrencyReason reason, Action? onSuccess = null, Action? onFail = null);
}
