using QEventManager;

namespace Fairvane.Ads;

/// <summary>An ad started showing; the reason is the analytics reason of its request.</summary>
public class AdStartedEvent : GameEvent
{
    public string reason;

    public AdStartedEvent(string reason) => this.reason = reason;
}
