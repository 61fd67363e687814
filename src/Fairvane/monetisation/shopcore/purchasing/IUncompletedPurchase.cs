namespace QModules.ShopCore;

/// <summary>A purchase that still has to be paid out and confirmed.</summary>
public interface IUncompletedPurchase
{
    string gameItemId { get; }
    string storeItemId { get; }
    string placement { get; }
}
