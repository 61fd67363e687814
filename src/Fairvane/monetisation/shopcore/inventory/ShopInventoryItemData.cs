namespace QModules.ShopCore;

/// <summary>One store item as designers set it: the game's id, its type, its price in dollars and its id in each store.</summary>
[Serializable]
public sealed class ShopInventoryItemData : IValidatable
{
    public string gameItemId = "";
    public ShopProductType productType;
    /// <summary>US dollars, a decimal in invariant notation; parsed when the item is verified, not here.</summary>
    public string pricePoint = "";
    public StoreId[] storeIds = [];

    public bool IsValid(out List<string> errors)
    {
        errors = [];
        if (string.IsNullOrWhiteSpace(gameItemId)) errors.Add("Invalid Game Item Id");
        if (productType == ShopProductType.Subscription) errors.Add("Subscriptions are not supported at this moment");
        if (string.IsNullOrWhiteSpace(pricePoint)) errors.Add("Invalid price point");
        if (storeIds is not { Length: > 0 })
        {
            errors.Add("No Store Ids specified");
            return false;
        }
        for (var i = 0; i < storeIds.Length; i++)
        {
            if (storeIds[i].IsValid(out var idErrors)) continue;
            foreach (var error in idErrors) errors.Add(string.Format("StoreId at index {0}: {1}", i, error));
        }
        foreach (var group in storeIds.GroupBy(s => s.store).Where(g => g.Count() > 1))
            errors.Add(string.Format("The {0} '{1}' is used in more than one {2}", "store", group.Key, "StoreId"));
        return errors.Count == 0;
    }

    /// <summary>The item as the given store sees it, from its first id of that store; none when it has none.</summary>
    public StoreSpecificShopItem? ToRuntimeData(StoreKind appStore)
    {
        var storeId = storeIds?.FirstOrDefault(s => s.store == appStore);
        return storeId == null ? null : new StoreSpecificShopItem(gameItemId, storeId.id, productType, pricePoint);
    }
}

/// <summary>An inventory item as one store sees it, made by <see cref="ShopInventoryItemData.ToRuntimeData"/> and kept beside it.</summary>
public sealed class StoreSpecificShopItem(string gameItemId, string storeItemId, ShopProductType productType, string pricePoint)
{
    public string gameItemId { get; } = gameItemId;
    public string storeItemId { get; } = storeItemId;
    public ShopProductType productType { get; } = productType;
    public string pricePoint { get; } = pricePoint;

    public override string ToString() =>
        "[StoreSpecificShopItem] gameItemId: " + gameItemId + " | storeItemId: " + storeItemId + " | "
        + string.Format("{0}: {1} | ", "productType", productType) + "pricePoint: " + pricePoint;
}
