using Fairvane.Core;
using QEventManager;
using System.Numerics;

namespace GameEvents;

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
