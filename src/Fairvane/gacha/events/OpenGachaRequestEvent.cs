using Fairvane.Ui;
using QEventManager;

namespace Fairvane.Gacha;

/// <summary>Asks for a mascot box to be opened.</summary>
public class OpenGachaRequestEvent : GameEvent
{
    public string gachaBoxId;
    public PopupReason gachaSource;
    public GachaOpenReason gachaOpenReason;

    public OpenGachaRequestEvent(string gachaBoxId, PopupReason gachaSource, GachaOpenReason gachaOpenReason)
    {
        this.gachaBoxId = gachaBoxId;
        this.gachaSource = gachaSource;
        this.gachaOpenReason = gachaOpenReason;
    }
}
