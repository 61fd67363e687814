/*
 * Sets up the shop core without the full game, and stands in for the game itself as the payout
 * handler. The constructor registers settings and inventory, installs the scripted store and
 * subscribes the recorders. A test then prepares preferences, deliveries or answers, calls
 * Initialize, and uses Await to step frames until an operation ends. The store and the events are
 * static state, so two live fixtures would disturb each other, and Dispose must run to detach the
 * handlers.
 */
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Storage;
using Fairvane.Monetisation.Store;
using Fairvane.Tests.Support;
using QModules.Analytics;
using QModules.ShopCore;

namespace Fairvane.Tests.Monetisation.ShopCore;

/// <summary>
/// A headless host over a temporary data folder with a small inventory, the shop core's settings and a scripted
/// store; it records every payout, every busy change and every event the trackers raise.
/// </summary>
internal sealed class ShopCoreFixture : IDisposable, IPurchasePayoutHandler
{
    public const string Gems = "com.test.gems1";
    public const string NoAds = "com.test.noads";
    public const string Clown = "com.test.clown";

    private readonly TempFolder m_data;
    private readonly Fairvane.Engine.Subscriptions m_subscriptions = new();

    /// <summary>
    /// A folder passed in is owned from here on: Dispose removes it just like one created here.
    /// </summary>
    public ShopCoreFixture(TempFolder? data = null, bool useFakeShop = false)
    {
        m_data = data ?? new TempFolder();
        Host = new EngineHost(new HostOptions { DataFolder = m_data.Path });
        Settings = new ShopSettings { useFakeShop = useFakeShop };
        Host.Resources.Register(ShopSettings.RESOURCE_NAME, Settings);
        Host.Resources.Register(ScriptableShopInventory.RESOURCE_NAME, new ScriptableShopInventory([.. Inventory.items]));
        // The store must be in place before Initialize is called, as the shop core picks it up
        // from this static member.
        PurchasingService.store = Store;
        // The event data is copied on arrival, so later changes to the sender's dictionary cannot
        // alter what was recorded. Null stays null, to tell an event without data from one with
        // empty data.
        m_subscriptions.Listen<Action<string, Dictionary<string, object?>?, ETrackingEndpoint>>(h => AScriptableTracker.onEventTracked += h, h => AScriptableTracker.onEventTracked -= h,
            (name, data, endpoint) => Events.Add((name, data == null ? null : new Dictionary<string, object?>(data), endpoint)));
        m_subscriptions.Listen<Action<string, int, float>>(h => AScriptableTracker.onRevenueTracked += h, h => AScriptableTracker.onRevenueTracked -= h,
            (item, quantity, price) => Revenue.Add((item, quantity, price)));
        m_subscriptions.Listen<OnBusyDelegate>(h => ShopModule.OnBusy += h, h => ShopModule.OnBusy -= h, Busy.Add);
    }

    /// <summary>
    /// Shared by all fixtures, so tests should not change it. The registered asset gets its own
    /// list, though the items in it are the same objects.
    /// </summary>
    public static ShopInventory Inventory { get; } = new([
        Item("Gems1", ShopProductType.Consumable, "0.99", Gems),
        Item("OfferNoAds", ShopProductType.NonConsumable, "2.99", NoAds),
        Item("ClownOffer", ShopProductType.NonConsumable, "4.99", Clown),
    ]);

    public EngineHost Host { get; }
    public ScriptedStore Store { get; } = new();
    public ShopSettings Settings { get; }
    public Preferences Preferences => Host.Preferences;
    public List<string> Payouts { get; } = [];
    public List<bool> Busy { get; } = [];
    public List<(string Name, Dictionary<string, object?>? Data, ETrackingEndpoint Endpoint)> Events { get; } = [];
    public List<(string Item, int Quantity, float Price)> Revenue { get; } = [];

    /// <summary>What the next payouts answer, by game item id; a missing id succeeds.</summary>
    public Dictionary<string, Func<PurchaseOperation>> Answers { get; } = [];

    public static ShopInventoryItemData Item(string id, ShopProductType type, string price, string storeId) =>
        new() { gameItemId = id, productType = type, pricePoint = price, storeIds = [new StoreId(storeId, StoreKind.GooglePlay)] };

    /// <summary>
    /// The call is recorded before the answer is looked up, so Payouts also lists refused payouts:
    /// it counts requests, not successes.
    /// </summary>
    public Task<PurchaseOperation> HandlePurchasePayoutAsync(string gameItemId)
    {
        Payouts.Add(gameItemId);
        return Task.FromResult(Answers.TryGetValue(gameItemId, out var answer) ? answer() : new PurchaseOperation(EPurchaseResult.SUCCESSFUL));
    }

    /// <summary>Steps frames until the task is done and gives its result.</summary>
    public T Await<T>(Task<T> task)
    {
        Assert.True(Host.StepUntil(() => task.IsCompleted, 30), "the operation did not complete");
        // GetResult rethrows a failed task's own exception, where Result would wrap it in an
        // AggregateException.
        return task.GetAwaiter().GetResult();
    }

    public EInitializeResult Initialize() => Await(ShopModule.InitializeAsync(this, Inventory));

    /// <summary>
    /// Needs a successful Initialize first, and throws if the id is missing or occurs twice.
    /// </summary>
    public ShopItemData Verified(string gameItemId) => ShopModule.verifiedItems!.Single(i => i.gameItemId == gameItemId);

    /// <summary>
    /// The default "{}" means nothing was ever stored, which differs from {"list":[]}, a list that
    /// was written empty.
    /// </summary>
    public string StoredPending => Preferences.GetString(PendingPurchasesHandler.PENDING_PURCHASES_PREFS_KEY, "{}");

    /// <summary>
    /// Replaces the whole stored list rather than adding to it. Call it before Initialize if the
    /// records are to be considered at start.
    /// </summary>
    public void StorePending(params PendingPurchase[] records) =>
        Preferences.SetString(PendingPurchasesHandler.PENDING_PURCHASES_PREFS_KEY, JsonListUtility.ToJson(records.ToList()));

    public IEnumerable<string> EventNames => Events.Select(e => e.Name);

    public void Dispose()
    {
        m_subscriptions.Dispose();
        m_data.Dispose();
    }
}
