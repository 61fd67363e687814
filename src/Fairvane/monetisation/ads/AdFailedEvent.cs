using QEventManager;

namespace Fairvane.Ads;

/// <summary>An ad failed to show: the analytics reason of its request and the text of the error.</summary>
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
