using Fairvane.Core;
using QEventManager;
using System.Numerics;

namespace GameEvents;

/// <summary>A balance changed by <see cref="delta"/>. Its fields never change after it is made, so one event can be raised for the same change again.</summary>
public class CurrencyChanged : GameEvent
{
    public readonly Currency currency;
    public readonly BigInteger delta;
    public readonly CurrencyReason reason;

    public CurrencyChanged(Currency currency, BigInteger delta, CurrencyReason reason)
    {
        this.currency = currency;
        this.delta = delta;
        this.reason = reason;
    }
}
