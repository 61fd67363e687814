using System.Numerics;
using Fairvane.Core;

namespace Fairvane.Ui;

/// <summary>
/// How the currency widgets read a balance: through the wallet when they were given one, else through the
/// static read of the saved balances; both are the saved balance, 0 when there is none.
/// </summary>
internal static class CurrencyBalance
{
    public static BigInteger Of(IPlayerCurrencyManager? wallet, Currency currency) =>
        wallet?.GetCurrency(currency) ?? CurrencyManager.GetCurrency(currency);
}
