/*
 * Hands listeners the collider itself, by reference; ObstacleRemoved has the same shape.
 */
using Fairvane.Engine.Physics;
using QEventManager;

namespace GameEvents;

public class ObstacleAdded : GameEvent
{
    public Collider collider;

    public ObstacleAdded(Collider collider)
    {
        this.collider = collider;
    }
}
