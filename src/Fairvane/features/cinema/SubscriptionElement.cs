using Fairvane.Engine.Routines;
using GameEvents;

namespace Fairvane.Features;

/// <summary>One pending expiry: the request and the routine that waits for its date.</summary>
public sealed class SubscriptionElement
{
    public SubscriptionRequest request;
    public Routine? routine;

    public SubscriptionElement(SubscriptionRequest request) => this.request = request;
}
