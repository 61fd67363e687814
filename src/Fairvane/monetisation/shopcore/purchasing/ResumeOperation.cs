namespace QModules.ShopCore;

/// <summary>The outcome of resuming pending purchases; it is always successful, whatever its entries say.</summary>
public sealed class ResumeOperation
{
    private static readonly Purchase[] s_none = [];

    public readonly EResumeResult result;
    public readonly Purchase[] purchases;

    public ResumeOperation(EResumeResult result)
    {
        this.result = result;
        purchases = s_none;
    }

    public ResumeOperation(IReadOnlyList<Purchase> entries)
    {
        result = EResumeResult.SUCCESSFUL;
        purchases = entries.Count == 0 ? s_none : entries.ToArray();
    }

    /// <summary>One resumed purchase: its payout, its item and the placement kept with its record.</summary>
    public sealed record Purchase(PurchaseOperation operation, ShopItemData shopItemData, string placement);
}
