using QEventManager;

namespace Fairvane.Ads;

/// <summary>An ad could not be shown: the request's reason and the service's error text.</summary>
public class AdFailedEvent : GameEvent
{
    public string placement;
    public string failReason;

    public AdFailedEvent(string placement, string failReason)
    {
        this.placement = placement;
        this.failReason = failReason;
    }
}
