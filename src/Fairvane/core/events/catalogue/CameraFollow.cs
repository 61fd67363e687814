using Fairvane.Engine;
using QEventManager;

namespace GameEvents;

public class CameraFollow : GameEvent
{
    /// <summary>What the camera follows; none stops following.</summary>
    public SceneObject? transform;

    public CameraFollow(SceneObject? transform)
    {
        this.transform = transform;
    }
}
