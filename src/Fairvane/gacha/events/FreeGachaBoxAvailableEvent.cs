using QEventManager;

namespace Fairvane.Gacha;

/// <summary>A mascot box became free to open.</summary>
public class FreeGachaBoxAvailableEvent : GameEvent
{
    public string gachaBoxId;

    public FreeGachaBoxAvailableEvent(string gachaBoxId) => this.gachaBoxId = gachaBoxId;
}
