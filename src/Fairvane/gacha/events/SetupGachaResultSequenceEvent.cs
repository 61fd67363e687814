using QEventManager;

namespace Fairvane.Gacha;

/// <summary>A box was opened: its result, before any of its rewards is granted.</summary>
public class SetupGachaResultSequenceEvent : GameEvent
{
    public string gachaBoxId;
    public GachaResult gachaResult;
    public GachaVisualType gachaVisualType;
    public bool isFree;

    public SetupGachaResultSequenceEvent(string gachaBoxId, GachaResult gachaResult, GachaVisualType gachaVisualType, bool isFree)
    {
        this.gachaBoxId = gachaBoxId;
        this.gachaResult = gachaResult;
        this.gachaVisualType = gachaVisualType;
        this.isFree = isFree;
    }
}
