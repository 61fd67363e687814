using QEventManager;

namespace Fairvane.Ads;

/// <summary>An ad started showing, for the request of this reason.</summary>
public class AdStartedEvent : GameEvent
{
    public string reason;

    public AdStartedEvent(string reason)
    {
        this.reason = reason;
    }
}
