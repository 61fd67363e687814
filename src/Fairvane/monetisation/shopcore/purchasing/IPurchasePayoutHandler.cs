namespace QModules.ShopCore;

/// <summary>
/// The game's payout: grants the item named by the game item id and answers <see cref="EPurchaseResult.SUCCESSFUL"/>,
/// or another code with a message. Only a successful payout closes the store transaction. Called on the main thread.
/// </summary>
public interface IPurchasePayoutHandler
{
    Task<PurchaseOperation> HandlePurchasePayoutAsync(string gameItemId);

    /// <summary>
    /// The payout of a delivered transaction. A handler that keeps the ids of the transactions it paid answers a
    /// transaction paid already with success and grants nothing again; success means the payout is on disk.
    /// </summary>
    Task<PurchaseOperation> HandlePurchasePayoutAsync(string gameItemId, string? transactionId) => HandlePurchasePayoutAsync(gameItemId);
}
