namespace Fairvane.Monetisation.Store;

/// <summary>The store the shop core talks to: the game's start-up sets the platform's one; none means purchasing is unavailable.</summary>
public static class PurchasingService
{
    public static IPurchasingStore? store { get; set; }
}
