using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using GameEvents;
using QEventManager;
using QModules.ShopCore;

namespace Fairvane.Monetisation;

/// <summary>
/// The game's payout for the shop core: records a product the store confirmed, announces it with
/// <see cref="ItemPurchased"/> and saves at once. The store may deliver before the progress has loaded (a
/// purchase resumed at start-up); the payout then waits for it, so nothing confirmed is dropped.
/// </summary>
public sealed class PurchaseHandler(IPlayerService playerService) : IPurchasePayoutHandler
{
    public const string LogTag = "purchases";

    private readonly IPlayerService m_playerService = playerService;

    public async Task<PurchaseOperation> HandlePurchasePayoutAsync(string gameItemId)
    {
        if (!Enum.GetNames<Purchase>().Contains(gameItemId, StringComparer.Ordinal))
            return new PurchaseOperation(EPurchaseResult.ERROR_GAME_SPECIFIC, "Can't recognize purchase id: " + gameItemId);
        var purchase = Enum.Parse<Purchase>(gameItemId);
        while (!m_playerService.IsPlayerDataLoaded) await StoreListener.WaitForNextFrame();
        Log.Info("gameplay", "Product bought: " + gameItemId);
        AddPurchase(purchase);
        m_playerService.Save();
        Log.Info(LogTag, "Rewarded: " + gameItemId + " purchase: " + purchase);
        return new PurchaseOperation(EPurchaseResult.SUCCESSFUL);
    }

    public void AddPurchase(Purchase purchase)
    {
        var type = ShopModule.verifiedItems?.FirstOrDefault(i => i.gameItemId == purchase.ToString())?.productType;
        if (type == ShopProductType.Consumable) m_playerService.Purchases.AddConsumablePurchase(purchase);
        else if (type == ShopProductType.NonConsumable) m_playerService.Purchases.AddNonConsumablePurchase(purchase);
        EventManager.Instance.Raise(new ItemPurchased(purchase));
    }
}
