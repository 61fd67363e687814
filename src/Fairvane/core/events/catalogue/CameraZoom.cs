/*
 * Carries a camera size; the zoom argument is stored unconverted.
 */
using QEventManager;

namespace GameEvents;

public class CameraZoom : GameEvent
{
    public float cameraSize;

    public CameraZoom(float zoom)
    {
        cameraSize = zoom;
    }
}
