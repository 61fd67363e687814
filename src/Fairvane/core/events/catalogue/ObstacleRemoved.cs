/*
 * Counterpart of ObstacleAdded, carrying a collider reference that listeners can match.
 */
using Fairvane.Engine.Physics;
using QEventManager;

namespace GameEvents;

public class ObstacleRemoved : GameEvent
{
    public Collider collider;

    public ObstacleRemoved(Collider collider)
    {
        this.collider = collider;
    }
}
