/*
 * Draggable.OnHold raises it after selecting the object, so a resulting DraggableSelected precedes
 * it.
 */
using Fairvane.Park;
using QEventManager;

namespace GameEvents;

public class DraggableHold : GameEvent
{
    public Draggable draggable;

    public DraggableHold(Draggable draggable)
    {
        this.draggable = draggable;
    }
}
