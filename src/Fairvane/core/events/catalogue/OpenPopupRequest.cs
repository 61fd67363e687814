/*
 * Asks for a popup, with a force flag, a reason and optional metadata. MigrationManager raises it
 * unforced, with reason Migration and null metadata.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class OpenPopupRequest : GameEvent
{
    public Popup popup;
    public bool force;
    public PopupReason reason;
    public Dictionary<string, object>? metadata;

    public OpenPopupRequest(Popup popup, bool force, PopupReason reason, Dictionary<string, object>? metadata)
    {
        this.popup = popup;
        this.force = force;
        this.reason = reason;
        this.metadata = metadata;
    }
}
