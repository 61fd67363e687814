/*
 * Raised for every accepted tap, even when the object was already selected.
 */
using Fairvane.Park;
using QEventManager;

namespace GameEvents;

public class DraggableTapped : GameEvent
{
    public Draggable draggable;

    public DraggableTapped(Draggable draggable)
    {
        this.draggable = draggable;
    }
}
