using System.Globalization;
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Injection;
using Fairvane.Engine.Logging;
using Fairvane.Purchases;
using GameEvents;
using QEventManager;
using QModules.ShopCore;

namespace Fairvane.Monetisation;

/// <summary>
/// The store front of the game. At start it initialises the shop core with the game's payout handler and then
/// pays out the purchases an earlier run left open; screens buy through <see cref="MakePurchase"/> and read a
/// product's price and bought state here. What a purchase grants is paid by <see cref="PurchaseHandler"/>,
/// which the shop core calls back before the purchase answers.
/// </summary>
public class PurchaseManager : IInitialisable, IDisposable, IScreenHold
{
    public const string LogTag = "purchases";
    private static readonly HashSet<string> s_supportedCurrencies = new(StringComparer.Ordinal) { "USD", "EUR", "GBP", "JPY" };

    private readonly IPlayerService m_playerService;
    private readonly PurchaseHandler m_purchaseHandler;
    private IDisposable? m_placementListening;
    /// <summary>True from the start of a store purchase until its outcome.</summary>
    public bool m_purchaseInProgress;

    /// <remarks>The static entry points read the configuration through the run's facade, the one bound here.</remarks>
    public PurchaseManager(Config config, IPlayerService playerService, PurchaseHandler purchaseHandler)
    {
        Run.manager = this;
        m_playerService = playerService;
        m_purchaseHandler = purchaseHandler;
    }

    public bool Initialized { get; private set; }

    /// <summary>True while a store purchase runs: pause changes are not session changes then.</summary>
    public bool PurchaseInProgress => m_purchaseInProgress;

    bool IScreenHold.HoldsScreen => m_purchaseInProgress;

    /// <summary>The placement the next store purchase is reported with.</summary>
    public static AnalyticPurchasePlacementIds PurchasePlacement => Run.placement;

    private static PurchaseData? Purchases => Run.manager?.m_playerService is { IsPlayerDataLoaded: true } player ? player.Purchases : null;

    /// <summary>The asynchronous start of the shop core; returns at once.</summary>
    public void Initialise() => _ = InitializeAsync();

    public void Dispose()
    {
        m_placementListening?.Dispose();
        m_placementListening = null;
    }

    private async Task InitializeAsync()
    {
        var run = Run;
        m_placementListening = EventManager.Instance.Subscribe<SetPurchasePlacementEvent>(e => run.placement = e.purchasePlacement);
        try
        {
            var result = await ShopModule.InitializeAsync(m_purchaseHandler);
            ShopModule.OnBusy += OnBusy;
            // A store that did not start sells nothing: the screens and offers that wait for the store must hear so.
            Initialized = result is EInitializeResult.SUCCESSFUL or EInitializeResult.ALREADY_INITIALIZED;
            if (!Initialized) Log.Warning(LogTag, "the store did not start: " + result);
            else await ShopModule.ResumePurchasesAsync();
        }
        catch (Exception e)
        {
            Initialized = false;
            Log.Error(LogTag, "the store could not start: " + e);
        }
        EventManager.Instance.Raise(new PurchaseManagerInitialized(Initialized));
    }

    private static void OnBusy(bool isBusy) => Log.Info(LogTag, "Busy: " + (isBusy ? "True" : "False"));

    /// <summary>Starts a store purchase; the outcome arrives later as events.</summary>
    public static void MakePurchase(Purchase purchase)
    {
        if (Run.manager is { } manager) _ = manager.PurchaseAsync(purchase);
    }

    private async Task PurchaseAsync(Purchase purchase)
    {
        if (!Initialized) return;
        var product = GetProduct(purchase);
        Log.Info(LogTag, "Purchase triggered: " + purchase);
        if (product == null || (product.productType != ShopProductType.Consumable && IsItemPurchased(purchase))) return;
        Log.Info(LogTag, "Purchase found and not bought yet");
        m_purchaseInProgress = true;
        EventManager.Instance.Raise(new LoadingAnimationRequest(true));
        Log.Info(LogTag, "Purchase started");
        EventManager.Instance.Raise(new ItemPurchaseStarted(purchase));
        var result = EPurchaseResult.STORE_ERROR_UNKNOWN;
        try { result = await ShopModule.PurchaseAsync(product, Run.placement.ToString()); }
        catch (Exception e) { Log.Error("Error meanwhile resolving purchase async: error=" + e); }
        m_purchaseInProgress = false;
        EventManager.Instance.Raise(new LoadingAnimationRequest(false));
        Log.Info(LogTag, result == EPurchaseResult.SUCCESSFUL ? "Purchase completed" : "Purchase failed");
    }

    /// <summary>Restored products are granted through the payout handler; the restore's own result is not read.</summary>
    public static void RestorePurchases()
    {
        if (Run.manager is { Initialized: true }) _ = RestoreAsync();
    }

    private static async Task RestoreAsync()
    {
        try { await ShopModule.RestorePurchasesAsync(); }
        catch (Exception e) { Log.Error(LogTag, "the restore failed: " + e); }
    }

    /// <summary>The store's product of a value; none until the store has started or when it does not sell it.</summary>
    public static ShopItemData? GetProduct(Purchase purchase)
    {
        if (Run.manager is not { Initialized: true } || ShopModule.verifiedItems is not { } items) return null;
        var name = purchase.ToString();
        return items.FirstOrDefault(i => string.Equals(i.gameItemId, name, StringComparison.Ordinal));
    }

    /// <summary>
    /// The store's own price text for the currencies it formats well; otherwise the amount with two decimals in
    /// the player's number format, a no-break space and the currency code.
    /// </summary>
    public static string GetPrice(ShopItemData product) => IsCurrencySupported(product.priceCurrencyCode)
        ? product.priceString
        : product.price.ToString("F2", CultureInfo.CurrentCulture) + "\u00A0" + product.priceCurrencyCode;

    public static bool IsCurrencySupported(string? currencyCode) => currencyCode != null && s_supportedCurrencies.Contains(currencyCode);

    /// <summary>True only for a non-consumable recorded as bought.</summary>
    public static bool IsItemPurchased(Purchase purchase) => Purchases?.IsPurchased(purchase) ?? false;

    public static bool IsItemPurchased(string gameItemId) => TryParse(gameItemId, out var purchase) && IsItemPurchased(purchase);

    /// <summary>The reward of the first shop row that sells the product, or none.</summary>
    public static string? GetRewardForPurchase(Purchase purchase) =>
        Config.Instance?.Shop?.FirstOrDefault(row => row.priceIngame == purchase)?.reward;

    private static readonly Dictionary<Purchase, QLocalizationSystem.LocalizationKey> s_premiumTitles = new()
    {
        [Purchase.ClownOffer] = QLocalizationSystem.LocalizationAlias.OFFER_CLOWN_TITLE,
        [Purchase.RollercoasterOffer] = QLocalizationSystem.LocalizationAlias.OFFER_ROLLERCOASTER_TITLE,
        [Purchase.RollercoasterOfferB] = QLocalizationSystem.LocalizationAlias.OFFER_ROLLERCOASTER_TITLE,
        [Purchase.HelipadOffer] = QLocalizationSystem.LocalizationAlias.OFFER_HELIPAD_TITLE,
        [Purchase.TowerOffer] = QLocalizationSystem.LocalizationAlias.OFFER_TOWER_TITLE,
        [Purchase.OfferNoAds] = QLocalizationSystem.LocalizationAlias.OFFER_NO_ADS_TITLE,
    };

    /// <summary>The title of the verified item with the store id, or none when no verified item has it.</summary>
    public static string? GetTitleOfStoreItem(string storeItemId) =>
        ShopModule.verifiedItems?.FirstOrDefault(i => string.Equals(i.storeItemId, storeItemId, StringComparison.Ordinal)) is { } item && TryParse(item.gameItemId, out var purchase)
            ? GetTitle(purchase)
            : null;

    /// <summary>
    /// What the product is called where it is sold: the offer's title, the premium item's, the amount and currency
    /// of a shop pack, the offline income's header; the product's name when nothing names it.
    /// </summary>
    public static string GetTitle(Purchase purchase)
    {
        if (GetOffersForPurchase(purchase).FirstOrDefault() is { title.Length: > 0 } offer) return Fairvane.Core.Localization.GetText(new QLocalizationSystem.LocalizationKey(offer.title));
        if (s_premiumTitles.TryGetValue(purchase, out var premium)) return Fairvane.Core.Localization.GetText(premium);
        var config = Config.Instance;
        var row = config?.Shop?.FirstOrDefault(r => r.priceIngame == purchase);
        if (row?.category == QModules.GameConfiguration.ConfigLoader.ShopCategory.Offline) return Fairvane.Core.Localization.GetText(QLocalizationSystem.LocalizationAlias.SHOP_HEADER_OFFLINE);
        if (row != null && config!.Rewards?.FirstOrDefault(r => r.id == row.reward)?.currencyValue?.values is { Count: 1 } values)
        {
            var (currency, amount) = values.First();
            var name = currency == Fairvane.Core.Currency.Gems ? QLocalizationSystem.LocalizationAlias.GEMS : QLocalizationSystem.LocalizationAlias.COINS;
            return amount.ToString("N0", CultureInfo.CurrentCulture) + " " + Fairvane.Core.Localization.GetText(name);
        }
        return purchase.ToString();
    }

    /// <summary>The offer rows sold by the product, in configuration order.</summary>
    public static IEnumerable<QModules.GameConfiguration.ConfigLoader.Offers> GetOffersForPurchase(Purchase purchase) =>
        (Config.Instance?.Offers ?? []).Where(row => row.priceIngame == purchase);

    /// <summary>A product by its exact name only: numbers and other spellings are no product.</summary>
    public static bool TryParse(string? gameItemId, out Purchase purchase)
    {
        purchase = Purchase.None;
        if (gameItemId == null || !Enum.GetNames<Purchase>().Contains(gameItemId, StringComparer.Ordinal)) return false;
        purchase = Enum.Parse<Purchase>(gameItemId);
        return true;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's manager, and the placement its next store purchase is reported with (the feature screen until told otherwise).</summary>
    private sealed class RunFront
    {
        public PurchaseManager? manager;
        public AnalyticPurchasePlacementIds placement = AnalyticPurchasePlacementIds.screen_feature;
    }
}
