using QEventManager;

namespace Fairvane.Gacha;

/// <summary>A box's free timer started; the box is free again at the local date given.</summary>
public class FreeGachaBoxTimerStartedEvent : GameEvent
{
    public string gachaBoxId;
    public DateTime nextFreeDate;

    public FreeGachaBoxTimerStartedEvent(string gachaBoxId, DateTime nextFreeDate)
    {
        this.gachaBoxId = gachaBoxId;
        this.nextFreeDate = nextFreeDate;
    }
}
