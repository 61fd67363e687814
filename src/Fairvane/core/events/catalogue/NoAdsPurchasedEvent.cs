/*
 * Carries the flag as a value, so false can be reported too.
 */
using QEventManager;

namespace GameEvents;

public class NoAdsPurchasedEvent : GameEvent
{
    public bool noAdsPurchased;

    public NoAdsPurchasedEvent(bool noAdsPurchased)
    {
        this.noAdsPurchased = noAdsPurchased;
    }
}
