using QEventManager;

namespace Fairvane.Gacha;

/// <summary>A box became free to open.</summary>
public class FreeGachaBoxAvailableEvent : GameEvent
{
    public string gachaBoxId;

    public FreeGachaBoxAvailableEvent(string gachaBoxId)
    {
        this.gachaBoxId = gachaBoxId;
    }
}
