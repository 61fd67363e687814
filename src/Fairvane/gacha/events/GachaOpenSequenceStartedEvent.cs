/*
 * Marks on the event bus that the opening sequence of the given box has begun.
 */
using QEventManager;

namespace Fairvane.Gacha;

public class GachaOpenSequenceStartedEvent : GameEvent
{
    public string gachaBoxId;

    public GachaOpenSequenceStartedEvent(string gachaBoxId)
    {
        this.gachaBoxId = gachaBoxId;
    }
}
