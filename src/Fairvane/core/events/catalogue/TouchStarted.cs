/*
 * Carries a three-component position and no touch id to tell fingers apart.
 */
using QEventManager;
using System.Numerics;

namespace GameEvents;

public class TouchStarted : GameEvent
{
    public Vector3 pos;

    public TouchStarted(Vector3 pos)
    {
        this.pos = pos;
    }
}
