using Fairvane.Progress;

namespace Fairvane.Monetisation;

/// <summary>The saved purchases block of the player's data.</summary>
[Serializable]
public sealed class PurchaseData : IData
{
    /// <summary>Names of the non-consumable products bought, each at most once.</summary>
    public List<string> purchases = null!;
    /// <summary>One entry per consumable purchase paid out, in payout order.</summary>
    public List<string> consumablePurchases = null!;
    // Every product to its name; rebuilt by OnInit, so its saved content is never read.
    private Dictionary<Purchase, string> lookupTable = null!;

    public void OnInit()
    {
        purchases ??= [];
        consumablePurchases ??= [];
        lookupTable = [];
        foreach (var purchase in Enum.GetValues<Purchase>()) lookupTable[purchase] = purchase.ToString();
    }

    public void AddNonConsumablePurchase(Purchase purchase)
    {
        var name = lookupTable[purchase];
        if (!purchases.Contains(name)) purchases.Add(name);
    }

    public void AddConsumablePurchase(Purchase purchase) => consumablePurchases.Add(lookupTable[purchase]);

    public bool IsPurchased(Purchase purchase) => purchases.Contains(lookupTable[purchase]);
}
