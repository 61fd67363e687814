/*
 * Passes listeners one flag, purchased, exactly as the raiser gave it.
 */
using QEventManager;

namespace GameEvents;

public class HideSkipTimerPopupEvent : GameEvent
{
    public bool purchased;

    public HideSkipTimerPopupEvent(bool purchased)
    {
        this.purchased = purchased;
    }
}
