using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Gacha;
using Fairvane.Rewards;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.ShopCore;

namespace Fairvane.Monetisation;

/// <summary>
/// The game's payout for the shop core: grants the shop row's reward of a product the store confirmed and the
/// content of the offer it sells, records
/// it with the transaction's id, announces it with <see cref="ItemPurchased"/>, saves and waits until the save is
/// on disk, and then raises <see cref="AwardPurchasedItem"/>. Only then does it answer success, on which the shop
/// core drops its record and closes the transaction; a transaction whose id the loaded save holds was paid before
/// the process died and is answered success without granting again. The store may deliver before the progress
/// has loaded (a purchase resumed at start-up); the payout then waits for it, so nothing confirmed is dropped.
/// </summary>
public sealed class PurchaseHandler(IPlayerService playerService, IRewardsManager rewardsManager) : IPurchasePayoutHandler
{
    public const string LogTag = "purchases";

    private readonly IPlayerService m_playerService = playerService;
    private readonly IRewardsManager m_rewardsManager = rewardsManager;

    public Task<PurchaseOperation> HandlePurchasePayoutAsync(string gameItemId) => HandlePurchasePayoutAsync(gameItemId, null);

    public async Task<PurchaseOperation> HandlePurchasePayoutAsync(string gameItemId, string? transactionId)
    {
        if (!PurchaseManager.TryParse(gameItemId, out var purchase))
            return new PurchaseOperation(EPurchaseResult.ERROR_GAME_SPECIFIC, "Can't recognize purchase id: " + gameItemId);
        while (!m_playerService.IsPlayerDataLoaded) await StoreListener.WaitForNextFrame();
        if (transactionId != null && m_playerService.Purchases.IsTransactionPaid(transactionId))
        {
            Log.Info(LogTag, $"The transaction {transactionId} of {gameItemId} was paid out already; it is only confirmed");
            return new PurchaseOperation(EPurchaseResult.SUCCESSFUL);
        }
        Log.Info("gameplay", "Product bought: " + gameItemId);
        // A premium product is its own content: its shop row names no reward to apply.
        if (PurchaseManager.GetRewardForPurchase(purchase) is { Length: > 0 } rewardId)
            m_rewardsManager.ApplyReward(rewardId, CurrencyReason.Purchase, PopupReason.Shop, null, null, GachaOpenReason.None);
        // An offer's content is paid with its product, whether its popup is still open or the game was closed
        // before the store delivered: the content is in the same save as the purchase.
        if (PurchaseManager.GetOffersForPurchase(purchase).FirstOrDefault() is { } offer)
            foreach (var id in offer.rewards ?? [])
                m_rewardsManager.ApplyReward(id, CurrencyReason.Offer, PopupReason.Offer, null, null, GachaOpenReason.None);
        // Set once here, whichever screen sold it and however often the store delivers it again.
        if (purchase == Purchase.OfferNoAds) AdsManager.RemoveAdsPurchased();
        if (transactionId != null) m_playerService.Purchases.AddPaidTransaction(transactionId);
        AddPurchase(purchase);
        // The store's transaction closes on this answer: the payout must be on disk first, or a crash loses it.
        if (!m_playerService.SaveToDisk())
            return new PurchaseOperation(EPurchaseResult.ERROR_GAME_SPECIFIC, $"The payout of {gameItemId} could not be saved; the purchase stays open");
        EventManager.Instance.Raise(new AwardPurchasedItem(purchase));
        Log.Info(LogTag, "Rewarded: " + gameItemId + " purchase: " + purchase);
        return new PurchaseOperation(EPurchaseResult.SUCCESSFUL);
    }

    public void AddPurchase(Purchase purchase)
    {
        // The store pays out only once it has started, so its product is known; the verified list serves a store
        // that started and was then reported as not started.
        var type = (PurchaseManager.GetProduct(purchase) ?? ShopModule.verifiedItems?.FirstOrDefault(i => i.gameItemId == purchase.ToString()))?.productType;
        if (type == ShopProductType.Consumable) m_playerService.Purchases.AddConsumablePurchase(purchase);
        else if (type == ShopProductType.NonConsumable) m_playerService.Purchases.AddNonConsumablePurchase(purchase);
        EventManager.Instance.Raise(new ItemPurchased(purchase));
    }
}
