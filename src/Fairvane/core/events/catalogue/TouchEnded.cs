/*
 * Holds its own copy of the position, Vector3 being a struct.
 */
using QEventManager;
using System.Numerics;

namespace GameEvents;

public class TouchEnded : GameEvent
{
    public Vector3 pos;

    public TouchEnded(Vector3 pos)
    {
        this.pos = pos;
    }
}
