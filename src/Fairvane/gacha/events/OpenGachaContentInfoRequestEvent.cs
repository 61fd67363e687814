using Fairvane.Ui;
using QEventManager;

namespace Fairvane.Gacha;

/// <summary>Asks for the content of a mascot box to be shown.</summary>
public class OpenGachaContentInfoRequestEvent : GameEvent
{
    public string gachaBoxId;
    public bool showGettingChestButton;
    public PopupReason gachaSource;

    public OpenGachaContentInfoRequestEvent(string gachaBoxId, bool showGettingChestButton, PopupReason gachaSource)
    {
        this.gachaBoxId = gachaBoxId;
        this.showGettingChestButton = showGettingChestButton;
        this.gachaSource = gachaSource;
    }
}
