namespace Fairvane.Monetisation;

/// <summary>Which store products may be offered now: no offer is open.</summary>
public sealed class ShopOffersManager
{
    public static bool IsAvailable(Purchase purchase) => false;
}
