using QEventManager;

namespace Fairvane.Ads;

/// <summary>An ad ended successfully, for the request of this reason.</summary>
public class AdWatchedEvent : GameEvent
{
    public string reason;

    public AdWatchedEvent(string reason)
    {
        this.reason = reason;
    }
}
