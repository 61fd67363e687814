using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Monetisation;

namespace Fairvane.Attractions;

/// <summary>Whether the player owns a store item, as the buildings that change with one ask it.</summary>
public static class OwnedPurchases
{
    public static bool IsItemPurchased(IPlayerService? playerService, Purchase purchase) =>
        playerService?.Purchases.IsPurchased(purchase) ?? false;
}
