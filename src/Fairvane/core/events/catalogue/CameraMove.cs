/*
 * Carries a camera position and a flag for moving there immediately, both stored unchanged.
 */
using QEventManager;
using System.Numerics;

namespace GameEvents;

public class CameraMove : GameEvent
{
    public Vector3 pos;
    public bool immediately;

    public CameraMove(Vector3 pos, bool immediately)
    {
        this.pos = pos;
        this.immediately = immediately;
    }
}
