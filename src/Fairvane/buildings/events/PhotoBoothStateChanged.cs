/*
 * Event that pairs a photo booth with its active flag, so a listener needs no lookup to react.
 */
using Fairvane.Attractions;
using QEventManager;

namespace GameEvents;

public class PhotoBoothStateChanged : GameEvent
{
    public PhotoBooth photoBooth;
    public bool active;

    public PhotoBoothStateChanged(PhotoBooth photoBooth, bool active)
    {
        this.photoBooth = photoBooth;
        this.active = active;
    }
}
