/*
 * Names a pack by string; the constructor does not check it.
 */
using QEventManager;

namespace GameEvents;

public class OfferPopupShownEvent : GameEvent
{
    public string pack;

    public OfferPopupShownEvent(string pack)
    {
        this.pack = pack;
    }
}
