/*
 * Collects the non-consumable deliveries that StoreListener matched to no pending record; calls
 * through the untyped interface pass Own's type check, then take the typed path.
 */
namespace QModules.ShopCore;

/// <summary>The owned non-consumables still to restore, in delivery order, in memory only.</summary>
public sealed class RestorePurchasesHandler : IUncompletedPurchasesHandler<RestorePurchase>
{
    private readonly List<RestorePurchase> m_purchases = [];

    public void Add(RestorePurchase purchase) => m_purchases.Add(purchase);

    /// <summary>
    /// Matches by reference, as RestorePurchase defines no equality: a new instance for the same
    /// product removes nothing.
    /// </summary>
    public void Remove(RestorePurchase purchase) => m_purchases.Remove(purchase);

    void IUncompletedPurchasesHandler.Add(IUncompletedPurchase purchase) => Add(Own(purchase));

    void IUncompletedPurchasesHandler.Remove(IUncompletedPurchase purchase) => Remove(Own(purchase));

    /// <summary>
    /// A snapshot, so a caller can remove entries while looping over it.
    /// </summary>
    public IReadOnlyList<RestorePurchase> GetPurchases() => m_purchases.ToArray();

    /// <summary>
    /// Null throws here too, since the cast yields null for it.
    /// </summary>
    private static RestorePurchase Own(IUncompletedPurchase purchase) =>
        purchase as RestorePurchase ?? throw new ArgumentException($"the restore purchases keep only {nameof(RestorePurchase)} records, not {purchase?.GetType().Name}", nameof(purchase));
}
