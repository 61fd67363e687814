/*
 * MigrationManager opens its collected popups on the first one with available true.
 */
using QEventManager;

namespace GameEvents;

public class PopupHandlerAvailable : GameEvent
{
    public bool available;

    public PopupHandlerAvailable(bool available)
    {
        this.available = available;
    }
}
