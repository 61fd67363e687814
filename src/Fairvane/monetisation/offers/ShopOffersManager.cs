namespace Fairvane.Monetisation;

/// <summary>Which store products may be offered now. In this form no offer is open: the offers come with the shop.</summary>
public sealed class ShopOffersManager
{
    public static bool IsAvailable(Purchase purchase) => false;
}
