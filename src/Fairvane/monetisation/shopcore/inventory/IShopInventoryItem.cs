namespace QModules.ShopCore;

/// <summary>Another source of inventory items, with one id for each of the two stores.</summary>
public interface IShopInventoryItem
{
    string gameItemId { get; }
    bool isConsumable { get; }
    string pricePoint { get; }
    string appleId { get; }
    string googleId { get; }
}
