namespace QModules.ShopCore;

/// <summary>Runs without a store: every platform item is verified at its price point and a purchase is the game's payout alone.</summary>
public sealed class FakePurchaser(ShopSettings settings, IPurchasePayoutHandler purchasePayoutHandler, ShopInventory inventory)
    : APurchaser(settings, purchasePayoutHandler, inventory)
{
    protected override Task<EInitializeResult> InitializeInternal() => Task.FromResult(EInitializeResult.SUCCESSFUL);

    protected override IShopItemDataFactory CreateShopItemDataFactory() => new ShopItemDataFactoryFake();

    public override Task<PurchaseOperation> PurchaseItem(ShopItemData shopItemData, string placement) =>
        purchasePayoutHandler.HandlePurchasePayoutAsync(shopItemData.gameItemId);

    public override Task<RestoreOperation> RestorePurchases() => Task.FromResult(new RestoreOperation(ERestoreResult.SUCCESSFUL));

    public override Task<ResumeOperation> ResumePendingPurchases() => Task.FromResult(new ResumeOperation(EResumeResult.SUCCESSFUL));
}
