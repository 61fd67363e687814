using Fairvane.Monetisation.Store;

namespace QModules.ShopCore;

/// <summary>The outcome of a restore, with one entry per restore purchase handled.</summary>
public sealed class RestoreOperation
{
    private static readonly Purchase[] s_none = [];

    public readonly ERestoreResult result;
    public readonly Purchase[] purchases;

    public RestoreOperation(ERestoreResult result)
    {
        this.result = result;
        purchases = s_none;
    }

    /// <summary>Successful when every entry is (also when there is none).</summary>
    public RestoreOperation(IReadOnlyList<Purchase> entries)
    {
        purchases = entries.Count == 0 ? s_none : entries.ToArray();
        result = purchases.All(p => p.operation.result == EPurchaseResult.SUCCESSFUL)
            ? ERestoreResult.SUCCESSFUL
            : ERestoreResult.ERROR_SOME_PURCHASES_WERE_NOT_RESTORED;
    }

    /// <summary>One restored purchase: its payout (or the lost-purchase error), its product and its item (none when lost).</summary>
    public sealed record Purchase(PurchaseOperation operation, Product product, ShopItemData? shopItemData);
}
