/*
 * Raised only when an object's selection really changes, just before Draggable.LastDraggable is
 * updated to match.
 */
using Fairvane.Park;
using QEventManager;

namespace GameEvents;

public class DraggableSelected : GameEvent
{
    public Draggable draggable;
    public bool selected;

    public DraggableSelected(Draggable draggable, bool selected)
    {
        this.draggable = draggable;
        this.selected = selected;
    }
}
