namespace QModules.ShopCore;

/// <summary>
/// The game's payout: grants the item named by the game item id and answers <see cref="EPurchaseResult.SUCCESSFUL"/>,
/// or another code with a message. Only a successful payout closes the store transaction. Called on the main thread.
/// </summary>
public interface IPurchasePayoutHandler
{
    Task<PurchaseOperation> HandlePurchasePayoutAsync(string gameItemId);
}
