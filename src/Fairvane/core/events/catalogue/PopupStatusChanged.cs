/*
 * Reports a popup's active flag with its reason and metadata; the dictionary may be null and is
 * shared with the raiser, not copied.
 */
using Fairvane.Ui;
using QEventManager;

namespace GameEvents;

public class PopupStatusChanged : GameEvent
{
    public Popup type;
    public bool active;
    public PopupReason reason;
    public Dictionary<string, object>? metadata;

    public PopupStatusChanged(Popup type, bool active, PopupReason reason, Dictionary<string, object>? metadata)
    {
        this.type = type;
        this.active = active;
        this.reason = reason;
        this.metadata = metadata;
    }
}
