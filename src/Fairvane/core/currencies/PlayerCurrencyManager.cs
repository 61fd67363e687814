using System.Numerics;
using Fairvane.Core.Persistence;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Core;

/// <summary>
/// The project-wide wallet over the saved balances. A balance never goes below zero; every change is announced
/// with <see cref="CurrencyChanged"/>, after the caller's success action, so listeners see the new balance.
/// It does not save: the balance reaches the save file at the next save point.
/// </summary>
public sealed class PlayerCurrencyManager : IPlayerCurrencyManager
{
    private readonly IPlayerService m_playerService;
    private readonly ICurrentParkProvider m_currentParkProvider;
    // Visitors pay a few prices over and over, several times a frame: the event of a change is made once and
    // raised again for the same change, as its fields never change. Beyond the bound, odd amounts get their own.
    private const int MaxKeptEvents = 512;
    private readonly Dictionary<(Currency, BigInteger, CurrencyReason), CurrencyChanged> m_events = [];

    public PlayerCurrencyManager(IPlayerService playerService, ICurrentParkProvider currentParkProvider)
    {
        m_playerService = playerService;
        m_currentParkProvider = currentParkProvider;
        CurrentPark = new PlayerParkCurrencies(playerService, currentParkProvider);
    }

    public PlayerParkCurrencies CurrentPark { get; }

    public BigInteger GetCurrency(Currency currency) => m_playerService.Progress.currencies.GetValueOrDefault(currency);

    public BigInteger GetCurrentParkSoftCurrency() => CurrentPark.SoftCurrencyAmount;

    public BigInteger GetCurrentParkHardCurrency() => CurrentPark.HardCurrencyAmount;

    public void ChangeCurrencyValue(Currency currency, BigInteger value, CurrencyReason reason, Action? onSuccess = null)
    {
        if (value.IsZero) return;
        var current = GetCurrency(currency);
        var balance = value.Sign < 0 && current <= -value ? BigInteger.Zero : current + value;
        m_playerService.Progress.currencies[currency] = balance;
        onSuccess?.Invoke();
        // The requested amount, not the applied difference: a clamped debit still reports all of it.
        EventManager.Instance.Raise(EventFor(currency, value, reason));
    }

    private CurrencyChanged EventFor(Currency currency, BigInteger value, CurrencyReason reason)
    {
        var key = (currency, value, reason);
        if (m_events.TryGetValue(key, out var kept)) return kept;
        var made = new CurrencyChanged(currency, value, reason);
        if (m_events.Count < MaxKeptEvents) m_events[key] = made;
        return made;
    }

    public bool TrySpendCurrency(Currency currency, BigInteger value, CurrencyReason reason, Action? onSuccess = null, Action? onFail = null)
    {
        // A free purchase still completes: its success action is what builds, upgrades or evolves. Nothing
        // changes and nothing is announced, as with any change of 0.
        if (value.IsZero)
        {
            onSuccess?.Invoke();
            return true;
        }
        // Prices come from a downloadable configuration: a negative one would otherwise pay the player.
        if (value.Sign > 0 && GetCurrency(currency) >= value)
        {
            ChangeCurrencyValue(currency, -value, reason, onSuccess);
            return true;
        }
        onFail?.Invoke();
        return false;
    }
}
