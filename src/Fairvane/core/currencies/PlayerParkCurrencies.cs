/*
 * Resolves the current park through its provider, picks its soft or hard currency, then looks the
 * balance up in the player's progress.
 */
using System.Numerics;
using Fairvane.Core.Persistence;
using Fairvane.Park;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Core;

/// <summary>The current park's soft and hard currencies and their balances, read afresh at every call.</summary>
public sealed class PlayerParkCurrencies(IPlayerService playerService, ICurrentParkProvider currentParkProvider)
{
    private readonly IPlayerService m_playerService = playerService;
    private readonly ICurrentParkProvider m_currentParkProvider = currentParkProvider;

    public Currency SoftCurrency => Park.softCurrency;

    public Currency HardCurrency => Park.hardCurrency;

    public BigInteger SoftCurrencyAmount => GetCurrency(SoftCurrency);

    public BigInteger HardCurrencyAmount => GetCurrency(HardCurrency);

    public Currency GetCurrency(bool isHardCurrency) => isHardCurrency ? HardCurrency : SoftCurrency;

    /// <summary>
    /// The bool overload picks the currency, then the Currency overload reads its balance.
    /// </summary>
    public BigInteger GetCurrencyAmount(bool isHardCurrency) => GetCurrency(GetCurrency(isHardCurrency));

    /// <summary>
    /// A missing entry reads as 0; unlike the other members, this needs no current park.
    /// </summary>
    public BigInteger GetCurrency(Currency currency) => m_playerService.Progress.currencies.GetValueOrDefault(currency);

    /// <summary>
    /// Soft and hard lookups throw until a park is current.
    /// </summary>
    private Parks Park => m_currentParkProvider.CurrentPark ?? throw new InvalidOperationException("no park is current yet");
}
