using QEventManager;

namespace Fairvane.Gacha;

/// <summary>A mascot box was opened: the opening sequence is to show its result.</summary>
public class SetupGachaResultSequenceEvent : GameEvent
{
    public string gachaBoxId;
    public bool isFree;

    public SetupGachaResultSequenceEvent(string gachaBoxId, bool isFree)
    {
        this.gachaBoxId = gachaBoxId;
        this.isFree = isFree;
    }
}
