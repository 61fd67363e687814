using Fairvane.Engine;
using QEventManager;

namespace GameEvents;

public class CameraFollow : GameEvent
{
    public SceneObject transform;

    public CameraFollow(SceneObject transform)
    {
        this.transform = transform;
    }
}
