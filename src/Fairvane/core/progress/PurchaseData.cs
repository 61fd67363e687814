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
    /// <summary>
    /// The store's ids of the transactions paid out, saved with their payouts: a transaction the store delivers
    /// again after a crash is known as paid by the same save that holds what it granted. Absent in earlier saves.
    /// </summary>
    public List<string> paidTransactions = null!;
    // Every product to its name; rebuilt by OnInit, so its saved content is never read.
    private Dictionary<Purchase, string> lookupTable = null!;

    public void OnInit()
    {
        purchases ??= [];
        consumablePurchases ??= [];
        paidTransactions ??= [];
        lookupTable = [];
        foreach (var purchase in Enum.GetValues<Purchase>()) lookupTable[purchase] = purchase.ToString();
    }

    public void AddNonConsumablePurchase(Purchase purchase)
    {
        var name = lookupTable[purchase];
        if (!purchases.Contains(name)) purchases.Add(name);
    }

    public void AddConsumablePurchase(Purchase purchase) => consumablePurchases.Add(lookupTable[purchase]);

    public bool IsTransactionPaid(string transactionId) => paidTransactions.Contains(transactionId);

    public void AddPaidTransaction(string transactionId)
    {
        if (!paidTransactions.Contains(transactionId)) paidTransactions.Add(transactionId);
    }

    public bool IsPurchased(Purchase purchase) => purchases.Contains(lookupTable[purchase]);
}
