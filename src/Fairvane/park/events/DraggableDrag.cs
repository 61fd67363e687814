/*
 * Draggable.OnDrag raises it after moving the object, so position is already snapped to the grid
 * where snapping applies.
 */
using Fairvane.Park;
using QEventManager;
using System.Numerics;

namespace GameEvents;

public class DraggableDrag : GameEvent
{
    public Draggable draggable;
    public Vector3 position;

    public DraggableDrag(Draggable draggable, Vector3 position)
    {
        this.draggable = draggable;
        this.position = position;
    }
}
