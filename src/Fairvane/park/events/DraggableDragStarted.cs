/*
 * Announces a drag's start; a DraggableDecoration first records its current spot if good.
 */
using Fairvane.Park;
using QEventManager;

namespace GameEvents;

public class DraggableDragStarted : GameEvent
{
    public Draggable draggable;

    public DraggableDragStarted(Draggable draggable)
    {
        this.draggable = draggable;
    }
}
