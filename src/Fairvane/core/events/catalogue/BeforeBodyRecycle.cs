/*
 * Carries the physics body that its raiser is about to recycle.
 */
using Fairvane.Engine.Physics;
using QEventManager;

namespace GameEvents;

public class BeforeBodyRecycle : GameEvent
{
    public PhysicsBody body;

    public BeforeBodyRecycle(PhysicsBody body)
    {
        this.body = body;
    }
}
