using QEventManager;

namespace Fairvane.Ads;

/// <summary>An ad ended successfully; the reason is the analytics reason of its request.</summary>
public class AdWatchedEvent : GameEvent
{
    public string reason;

    public AdWatchedEvent(string reason) => this.reason = reason;
}
