using Fairvane.Core;
using QEventManager;
using System.Numerics;

namespace GameEvents;

/// <summary>A balance changed by <see cref="delta"/>. As every event, it is only read: one is raised again for the same change.</summary>
public class CurrencyChanged : GameEvent
{
    public Currency currency;
    public BigInteger delta;
    public CurrencyReason reason;

    public CurrencyChanged(Currency currency, BigInteger delta, CurrencyReason reason)
    {
        this.currency = currency;
        this.delta = delta;
        this.reason = reason;
    }
}
