using Fairvane.Ui;
using QEventManager;

namespace Fairvane.Gacha;

/// <summary>Asks for a mascot box to be opened.</summary>
public class OpenGachaRequestEvent : GameEvent
{
    public string gachaBoxId;
    public PopupReason gachaSource;
    public GachaOpenReason gachaOpenReason;
    /// <summary>The box is given (a reward, a purchase's content): it opens free and leaves the free box and its timer alone.</summary>
    public bool gift;

    public OpenGachaRequestEvent(string gachaBoxId, PopupReason gachaSource, GachaOpenReason gachaOpenReason, bool gift = false)
    {
        this.gachaBoxId = gachaBoxId;
        this.gachaSource = gachaSource;
        this.gachaOpenReason = gachaOpenReason;
        this.gift = gift;
    }
}
