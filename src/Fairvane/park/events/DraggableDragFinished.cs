/*
 * Announces a drag's end; a DraggableDecoration released on a bad spot has already gone back by
 * then.
 */
using Fairvane.Park;
using QEventManager;

namespace GameEvents;

public class DraggableDragFinished : GameEvent
{
    public Draggable draggable;
    public string analyticsType;

    public DraggableDragFinished(Draggable draggable, string analyticsType)
    {
        this.draggable = draggable;
        this.analyticsType = analyticsType;
    }
}
