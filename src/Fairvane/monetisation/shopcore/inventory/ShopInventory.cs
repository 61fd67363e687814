/*
 * Holds the shop's items and checks them before the module starts with them. Both constructors
 * lead to the same item list, and IsValid first checks every item alone, then looks for ids shared
 * between items. The collision checks see only items that pass their own validation, so a broken
 * item is reported once for what is wrong with it.
 */
namespace QModules.ShopCore;

/// <summary>The store items of the game, in designer order, with the checks that keep them consistent.</summary>
public sealed class ShopInventory : IValidatable
{
    /// <summary>
    /// A null list becomes an empty one, which IsValid then reports as having no items; otherwise
    /// the caller's list is kept, not copied.
    /// </summary>
    public ShopInventory(IReadOnlyList<ShopInventoryItemData> items) => this.items = items ?? [];

    /// <summary>
    /// ToList converts the items at once, so later changes in the sources do not reach this
    /// inventory. Each item gets two store ids, Google Play first.
    /// </summary>
    public ShopInventory(IReadOnlyList<IShopInventoryItem> items) => this.items = items.Select(source => new ShopInventoryItemData
    {
        gameItemId = source.gameItemId,
        pricePoint = source.pricePoint,
        productType = source.isConsumable ? ShopProductType.Consumable : ShopProductType.NonConsumable,
        storeIds = [new StoreId(source.googleId, StoreKind.GooglePlay), new StoreId(source.appleId, StoreKind.AppleAppStore)],
    }).ToList();

    public IReadOnlyList<ShopInventoryItemData> items { get; }

    /// <summary>
    /// An empty inventory stops at once; otherwise both groups of checks run, so the list gathers
    /// all their errors in one pass.
    /// </summary>
    public bool IsValid(out List<string> errors)
    {
        errors = [];
        if (items.Count == 0)
        {
            errors.Add("There are no items");
            return false;
        }
        CheckItemsConfigurationErrors(errors);
        CheckCollisions(errors);
        return errors.Count == 0;
    }

    public void CheckItemsConfigurationErrors(List<string> errors)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsValid(out var itemErrors)) continue;
            // An item without a usable id is named by its zero-based index, so that it can still
            // be found.
            foreach (var error in itemErrors)
                errors.Add(string.IsNullOrWhiteSpace(item.gameItemId) ? string.Format("Item at index {0}: {1}", i, error) : "Item " + item.gameItemId + ": " + error);
        }
    }

    public void CheckCollisions(List<string> errors)
    {
        CheckDuplicateGameItemIds(errors);
        CheckDuplicateNonConsumableStoreIds(errors);
    }

    /// <summary>
    /// Ids are compared by exact case. Each repeat adds an error, so three items with one id give
    /// two.
    /// </summary>
    public void CheckDuplicateGameItemIds(List<string> errors)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in ValidItems())
            if (!seen.Add(item.gameItemId)) errors.Add("There's more than one item with Game Item Id " + item.gameItemId);
    }

    /// <summary>
    /// Consumables may share a store id among themselves, but a non-consumable must have its id
    /// alone. Two consumables on one id pass; a consumable and a non-consumable on it give one
    /// error, however many items carry it.
    /// </summary>
    public void CheckDuplicateNonConsumableStoreIds(List<string> errors)
    {
        var carriers = new Dictionary<StoreId, List<ShopInventoryItemData>>();
        // Keeps the ids in the order they were first met, so the errors follow the inventory's
        // order rather than the dictionary's.
        var order = new List<StoreId>();
        foreach (var item in ValidItems())
            foreach (var storeId in item.storeIds)
            {
                if (!carriers.TryGetValue(storeId, out var list))
                {
                    carriers[storeId] = list = [];
                    order.Add(storeId);
                }
                list.Add(item);
            }
        foreach (var storeId in order)
        {
            var list = carriers[storeId];
            if (list.Count > 1 && list.Any(i => i.productType == ShopProductType.NonConsumable))
                errors.Add(string.Format("The StoreId {0} on {1} appears on more than one {2} item", storeId.id, storeId.store, "NonConsumable"));
        }
    }

    /// <summary>
    /// Evaluated lazily, so each collision check validates the items again; their error lists are
    /// dropped here because CheckItemsConfigurationErrors reports them.
    /// </summary>
    private IEnumerable<ShopInventoryItemData> ValidItems() => items.Where(i => i.IsValid(out _));
}
