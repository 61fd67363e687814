namespace Fairvane.Features;

/// <summary>The kinds of expiry timer.</summary>
public enum Subscription
{
    Cinema = 0,
}
