/*
 * Carries the position alone; a listener wanting the movement must keep the previous one.
 */
using QEventManager;
using System.Numerics;

namespace GameEvents;

public class TouchMoved : GameEvent
{
    public Vector3 pos;

    public TouchMoved(Vector3 pos)
    {
        this.pos = pos;
    }
}
