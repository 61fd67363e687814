/*
 * Marks on the event bus that the opening sequence of the given box has ended.
 */
using QEventManager;

namespace Fairvane.Gacha;

public class GachaOpenSequenceFinishedEvent : GameEvent
{
    public string gachaBoxId;

    public GachaOpenSequenceFinishedEvent(string gachaBoxId)
    {
        this.gachaBoxId = gachaBoxId;
    }
}
