/*
 * Reports a mascot by string id with a placed flag and a result string; the constructor checks
 * none of them.
 */
using QEventManager;

namespace GameEvents;

public class CollectionItemPopupStatusEvent : GameEvent
{
    public string mascotId;
    public bool placed;
    public string result;

    public CollectionItemPopupStatusEvent(string mascotId, bool placed, string result)
    {
        this.mascotId = mascotId;
        this.placed = placed;
        this.result = result;
    }
}
