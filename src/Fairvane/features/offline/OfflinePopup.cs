/*
 * Shows the income earned while the game was away, lets it be multiplied and pays it into the
 * park's soft currency. Construct must run before SetValues or a showing, since both read the
 * config. SetValues stores the amount and starts the count-up; OnShow resets the choice and binds
 * the buttons. The ad, free and gems handlers only change m_multiplier and switch the popup to its
 * second face through UpdatePopupState; money moves in OnCollect, which reads m_offlineIncome and
 * m_multiplier. Build assembles the layout and fills the scene fields that the other methods treat
 * as optional.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tweening;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Features;

/// <summary>
/// Offers the income earned while the game was away. Before collecting, the player may multiply it once: by a
/// rewarded ad (free with the remove-ads product) or with gems. Buying an offline-time product while it shows
/// collects at once. Closing it collects the income as it stands, so nothing earned is lost.
/// </summary>
public class OfflinePopup : BasePopup, IAdDelegate
{
    public const string ObjectName = "OfflinePopup";
    public const string AdPlacement = "offline";
    public const string AdReason = "offline_income";

    // Scene data.
    public UiText? m_incomeText;
    public TimePlate? m_timePlate;
    public SceneObject? m_preAdContainer;
    public SceneObject? m_postAdContainer;
    public SceneObject? m_closeButton;
    public SceneObject? m_freeButton;
    public SceneObject? m_adButton;
    public UiText? m_incomeBefore;
    public UiText? m_incomeAfter;
    public UiText? m_multiplierDescription;
    public LayoutRect? m_filledBar;
    /// <summary>
    /// Indexed by VisualTier, so entry 0 is the look with no offline product owned.
    /// </summary>
    public List<SceneObject> m_visualTiers = [];
    /// <summary>
    /// Hour labels from left to right, one for each segment of the bar.
    /// </summary>
    public List<UiText> m_hoursStage = [];
    /// <summary>
    /// Bar widths indexed by the number of products owned; entry 0 is the width with none.
    /// </summary>
    public List<int> m_stageSizes = [];
    public QButtonUI? m_collectButton;
    public QButtonUI? m_postAdCollectButton;
    public QButtonUI? m_adButtonUI;
    public QButtonUI? m_freeButtonUI;
    public QButtonUI? m_gemsButton;
    public QButtonUI? m_closeButtonUI;
    public UiText? m_gemsPrice;
    /// <summary>Scene data: the store's offer of the next offline-time product not owned.</summary>
    public ShopItemElement? m_offlineIncomeIAP;

    /// <summary>
    /// The order matters: an index here also picks the entry of offlineIncomeAdditionalTime and,
    /// plus 1, the visual tier.
    /// </summary>
    private readonly Purchase[] m_offlinePurchases = OfflineIncomeManager.OfflinePurchases;
    private OfflineInfo? m_info;
    /// <summary>
    /// Income not yet paid, before any multiplier. OnCollect sets it to 0, and SetValues takes a
    /// value above 0 as a leftover to merge.
    /// </summary>
    private BigInteger m_offlineIncome;
    /// <summary>
    /// 1 means nothing was chosen yet. A higher value means the second face is showing and
    /// OnCollect pays an extra part.
    /// </summary>
    private int m_multiplier = 1;
    /// <summary>
    /// Share of the income shown by the count-up, from 0 to 1.
    /// </summary>
    private float m_growthProgress;
    /// <summary>
    /// Kept so that a second SetValues can stop the running count-up before starting its own;
    /// otherwise two would write the same label.
    /// </summary>
    private Tween? m_growth;
    /// <summary>
    /// Kept for the same reason: an older delay could otherwise reveal the close button too early.
    /// </summary>
    private TweenSequence? m_closeDelay;
    private Config? m_config;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private PurchaseManager? m_purchaseManager;

    /// <summary>
    /// How the popup was resolved, sent with OfflineIncomeCollected: "close", "watch_ad" or
    /// "pay_gems".
    /// </summary>
    public string result = "close";

    public int Multiplier => m_multiplier;
    public OfflineInfo? Info => m_info;

    /// <summary>
    /// The modal manager and player service go to the base class, which holds m_playerService.
    /// Without a purchase manager the popup still works, but the store offer stays hidden.
    /// </summary>
    public void Construct(Config config, IPlayerCurrencyManager playerCurrencyManager, IPlayerService playerService, ModalManager? modalManager = null,
        PurchaseManager? purchaseManager = null)
    {
        Construct(modalManager, playerService);
        m_purchaseManager = purchaseManager;
        m_config = config;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    public BigInteger GetTotalIncome() => m_offlineIncome;

    protected override void OnEnable()
    {
        // The store may come up after the popup was drawn. Redrawing with the current multiplier
        // reveals the offer without throwing the player back from the multiplied face.
        WhileEnabled.Listen<PurchaseManagerInitialized>(_ => UpdatePopupState(m_multiplier <= 1));
        WhileEnabled.Listen<ItemPurchased>(OnItemPurchased);
    }

    // An income still uncollected (the popup waiting, or left open over a second return) is kept and the
    // new one added to it, so no time away is lost.
    public void SetValues(OfflineInfo info)
    {
        // A new object is built, so neither OfflineInfo passed in is altered. With 3600 s and 500
        // left over and 7200 s and 900 arriving, the result is 10800 s and 1400; the cap is the
        // newer one.
        if (m_offlineIncome > 0 && m_info != null)
            info = new OfflineInfo { secondsPassed = m_info.secondsPassed + info.secondsPassed, maxSeconds = info.maxSeconds, regularIncome = m_offlineIncome + info.regularIncome };
        m_info = info;
        m_offlineIncome = info.regularIncome;
        var settings = m_config!.SettingsConfig;

        var tweens = TweenManager.Of(SceneObject.Runtime ?? EngineRuntime.Current!);
        m_growth?.Kill();
        m_growthProgress = 0;
        if (m_incomeText != null) m_incomeText.Text = "0";
        // The float only feeds the label, so any rounding stays on screen; the payout uses the
        // BigInteger.
        var income = (float)m_offlineIncome;
        // The label is rewritten at each step: with an income of 1000, a progress of 0.25 shows
        // 250. The lower bound of 0.01 keeps the duration positive when the configured length is
        // zero or negative.
        m_growth = tweens.Animate(() => m_growthProgress, v =>
        {
            m_growthProgress = v;
            if (m_incomeText != null) m_incomeText.Text = NumbersFormatter.ToKMBBold(new BigInteger(income * v));
        }, 1f, Math.Max(0.01f, settings.offlineIncomeGrowthAnimLength));

        SetStages(settings.offlineIncomeAdditionalTime ?? []);
        m_timePlate?.SetValues(info.secondsPassed, info.maxSeconds, LocalizationAlias.POPUP_OFFLINE_MAX_TIME);

        // The close button is held back for the configured delay. Choosing a multiplier reveals it
        // sooner, through UpdatePopupState.
        m_closeButton?.SetActive(false);
        m_closeDelay?.Kill();
        m_closeDelay = tweens.Sequence().Wait(settings.offlineIncomeCloseButtonDelay).Call(() => m_closeButton?.SetActive(true));
        // Raised last, with the merged info rather than the one passed in.
        EventManager.Instance.Raise(new OfflineIncomeShown(info));
    }

    /// <summary>The bar as long as the products owned, and the hours the next products would add on its stages.</summary>
    public void SetStages(List<int> additionalHours)
    {
        // Suppose three products, hours [1, 2, 3] and only the first one owned: owned is 1 and
        // next is [2, 3]. The bar takes width entry 1, label 0 stays blank, and labels 1 and 2
        // read "+2h" and "+3h".
        var owned = 0;
        var next = new List<int>();
        for (var i = 0; i < m_offlinePurchases.Length; i++)
        {
            // A product without an entry in the configured hours is left out of the labels, but
            // still counts when owned.
            if (IsPurchased(m_offlinePurchases[i])) owned++;
            else if (i < additionalHours.Count) next.Add(additionalHours[i]);
        }
        // With more products owned than there are widths, the bar keeps its present size.
        if (m_filledBar != null && owned < m_stageSizes.Count) m_filledBar.SetSizeWithCurrentAnchors(false, m_stageSizes[owned]);
        // Clear all labels first, since a purchase since the last call moves the remaining hours
        // to other stages.
        for (var k = 0; k < m_hoursStage.Count; k++) m_hoursStage[k].Text = "";
        for (var k = 0; k < next.Count && owned + k < m_hoursStage.Count; k++)
            m_hoursStage[owned + k].Text = "+" + next[k].ToString(CultureInfo.InvariantCulture) + "h";
    }

    protected override void OnShow()
    {
        // The ad and free buttons share one place in the layout, so exactly one of them may be
        // active.
        var noAds = AdsManager.IsRemoveAdsPurchased();
        m_freeButton?.SetActive(noAds);
        m_adButton?.SetActive(!noAds);
        if (m_gemsPrice != null) m_gemsPrice.Text = m_config!.SettingsConfig.offlineGemsMultiplierPrice.ToString(CultureInfo.InvariantCulture) + " <sprite=currency_gems>";
        EventManager.Instance.Raise(new CloseUI());
        // Each showing starts without a choice. Both values are reset before the buttons are
        // bound, so a multiplier from an earlier showing can't be paid again.
        result = "close";
        m_multiplier = 1;
        UpdatePopupState(true);
        Bind(m_collectButton, OnCollect);
        Bind(m_postAdCollectButton, OnCollect);
        Bind(m_adButtonUI, OnAdsButton);
        Bind(m_freeButtonUI, OnFreeButton);
        Bind(m_gemsButton, OnGemsButton);
        // Closing runs the same payout as the collect buttons; that is what keeps the income from
        // being lost.
        Bind(m_closeButtonUI, OnCollect);
    }

    /// <summary>
    /// A button missing from the layout is skipped. The listener goes through WhileShown because
    /// OnShow binds again at every showing.
    /// </summary>
    private void Bind(QButtonUI? button, Action handler)
    {
        if (button != null) WhileShown.ListenToTap(button, handler);
    }

    /// <summary>The index (plus 1) of the last offline-time product owned, 0 with none.</summary>
    public int VisualTier()
    {
        // A later owned product overrides earlier ones, gaps included: owning only the first and
        // third gives 3, whereas SetStages would count 2.
        var tier = 0;
        for (var i = 0; i < m_offlinePurchases.Length; i++)
            if (IsPurchased(m_offlinePurchases[i])) tier = i + 1;
        return tier;
    }

    /// <summary>
    /// Draws one of the two faces: the choice of multiplier (preAd) or the multiplied result. It
    /// changes no amounts, so it can be called again at any time to refresh.
    /// </summary>
    public void UpdatePopupState(bool preAd)
    {
        m_preAdContainer?.SetActive(preAd);
        m_postAdContainer?.SetActive(!preAd);
        var tier = VisualTier();
        // One well at most is active; a tier beyond the list leaves them all hidden.
        for (var i = 0; i < m_visualTiers.Count; i++) m_visualTiers[i].SetActive(i == tier);
        UpdateIAPVisuals();
        // The texts below belong to the multiplied face, which is inactive at this point.
        if (preAd) return;
        // Don't make the player wait for the close delay once a multiplier was chosen.
        m_closeButton?.SetActive(true);
        if (m_multiplierDescription != null)
            m_multiplierDescription.Text = string.Format(CultureInfo.InvariantCulture, Localization.GetText(LocalizationAlias.POPUP_OFFLINE_INCOME_EARNING_MULTIPLIED), m_multiplier);
        if (m_incomeBefore != null) m_incomeBefore.Text = NumbersFormatter.ToKMBBold(m_offlineIncome);
        // Written as base plus extra, the same split OnCollect pays: 1000 with a multiplier of 3
        // is 1000 + 2000 = 3000.
        if (m_incomeAfter != null) m_incomeAfter.Text = NumbersFormatter.ToKMBBold(m_offlineIncome + m_offlineIncome * (m_multiplier - 1));
    }

    /// <summary>The first offline-time product of the shop not owned yet, offered once the store is up; none when all are owned.</summary>
    public void UpdateIAPVisuals()
    {
        if (m_offlineIncomeIAP == null || m_config?.Data == null) return;
        // Hidden first, so it stays hidden when the loop finds every product owned.
        m_offlineIncomeIAP.SceneObject.SetActive(false);
        foreach (var row in m_config.GetShopElements([.. m_offlinePurchases]))
        {
            if (PurchaseManager.IsItemPurchased(row.priceIngame)) continue;
            m_offlineIncomeIAP.SetItem(row);
            // The row is set even while the store is not up; the PurchaseManagerInitialized
            // listener comes back here to reveal it.
            m_offlineIncomeIAP.SceneObject.SetActive(m_purchaseManager?.Initialized ?? false);
            return;
        }
    }

    /// <summary>
    /// Only asks for the video. The multiplier changes later, when AdStateChanged receives the
    /// reward, so an abandoned ad leaves the choice open.
    /// </summary>
    public void OnAdsButton()
    {
        if (!AdsManager.IsAdAvailable(AdType.RewardedAd))
        {
            EventManager.Instance.Raise(new GameEvents.FloatingMessage(LocalizationAlias.ADS_NOT_READY));
            return;
        }
        AdsManager.ShowRewardedVideo(this, new AdAnalytics(AdReason, (long)m_offlineIncome, 0), AdPlacement);
    }

    /// <summary>
    /// Receives the progress of the video started by OnAdsButton. Rewarded grants the multiplier
    /// and Finished only adds to the statistics; other states change nothing.
    /// </summary>
    public void AdStateChanged(AdState state, AdReward? reward)
    {
        switch (state)
        {
            case AdState.Rewarded:
                result = "watch_ad";
                m_multiplier = m_config!.SettingsConfig.adOfflineIncomeFactor;
                // Only the part gained by the ad is counted: an income of 500 with a factor of 2
                // adds 500, not 1000.
                if (Analytics is { } rewarded) rewarded.session.soft_ads_gained += m_offlineIncome * (m_multiplier - 1);
                UpdatePopupState(false);
                break;
            case AdState.Finished:
                if (Analytics is { } finished) finished.total_ads_offline_income_watched++;
                break;
        }
    }

    /// <summary>
    /// Uses the same factor as the ad, but shows no video and touches no ad statistics.
    /// </summary>
    public void OnFreeButton()
    {
        m_multiplier = m_config!.SettingsConfig.adOfflineIncomeFactor;
        UpdatePopupState(false);
    }

    /// <summary>
    /// Spends the gems at once, while the multiplied income is paid only on collect. If the spend
    /// is refused, the multiplier stays as it was and the player is sent to the popup for missing
    /// gems.
    /// </summary>
    public void OnGemsButton()
    {
        AnalyticsManager.AddTempParams(AnalyticFieldIds.RIDE_ID, WishingWell.WISHING_WELL_ID);
        var settings = m_config!.SettingsConfig;
        var wallet = m_playerCurrencyManager!;
        var spent = wallet.TrySpendCurrency(wallet.CurrentPark.HardCurrency, settings.offlineGemsMultiplierPrice, CurrencyReason.OfflineIncomeGemsMultiplied);
        if (spent)
        {
            result = "pay_gems";
            m_multiplier = settings.offlineGemsMultiplierFactor;
            UpdatePopupState(false);
            return;
        }
        // The price is handed over through a static field, so it must be set before the popup is
        // requested.
        LackHardCurrencyPopup.Price = settings.offlineGemsMultiplierPrice;
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.LackHardCurrency, true, PopupReason.Screen, new Dictionary<string, object> { ["name"] = "offline_income" }));
    }

    /// <summary>
    /// Pays the income and closes. It is reached from both collect buttons, the close button and
    /// the purchase of an offline-time product, and pays whatever multiplier is in force at that
    /// moment.
    /// </summary>
    public void OnCollect()
    {
        // A second tap or a purchase during the hiding must not pay again.
        if (IsHiding) return;
        var wallet = m_playerCurrencyManager!;
        var soft = wallet.CurrentPark.SoftCurrency;
        var income = m_offlineIncome;
        // Only the part above the base income: 1000 with a multiplier of 3 gives 2000. The two
        // parts are booked separately so that each carries its own currency reason.
        var extra = m_multiplier > 1 ? income * (m_multiplier - 1) : BigInteger.Zero;
        wallet.ChangeCurrencyValue(soft, income, CurrencyReason.OfflineIncome);
        if (m_multiplier > 1) wallet.ChangeCurrencyValue(soft, extra, CurrencyReason.OfflineIncomeGemsMultiplied);
        // Cleared before hiding, so that a later SetValues doesn't merge income already paid. The
        // local copy keeps the amount for the event below.
        m_offlineIncome = 0;
        HidePopup();
        if (m_playerService is { IsPlayerDataLoaded: true } player) player.Progress.offlineCollectCounter++;
        // Reports the sum really paid next to the unmultiplied total. The seconds lose their
        // fraction, and m_info is still there because only the income was cleared.
        EventManager.Instance.Raise(new OfflineIncomeCollected(result, income + extra, (int)(m_info?.secondsPassed ?? 0), m_info?.totalIncome ?? 0));
    }

    private void OnItemPurchased(ItemPurchased e)
    {
        // The bought product must be one of the offline-time ones, and something must still be
        // waiting to be paid.
        if (Array.IndexOf(m_offlinePurchases, e.purchaseId) >= 0 && m_offlineIncome > 0) OnCollect();
    }

    /// <summary>
    /// Null until the player's data is loaded; callers then skip the statistics but still go on
    /// with the income.
    /// </summary>
    private AnalyticsUserData? Analytics => m_playerService is { IsPlayerDataLoaded: true } player ? player.AnalyticsUserData : null;

    /// <summary>
    /// Before the player's data is loaded every product counts as not owned, which gives tier 0 and
    /// the shortest bar.
    /// </summary>
    private bool IsPurchased(Purchase purchase) => m_playerService is { IsPlayerDataLoaded: true } player && player.Purchases.IsPurchased(purchase);

    // ---- layout ----

    private static readonly Color32 s_ink = new(62, 39, 35);
    /// <summary>
    /// Equal steps of 112 up to 560, the full width of the bar's track in Build.
    /// </summary>
    public static readonly int[] StageSizes = [112, 224, 336, 448, 560];

    /// <summary>The popup's layout, detached and inactive, for the base scene's popup layer.</summary>
    public static OfflinePopup Build()
    {
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<OfflinePopup>();
        popup.type = Popup.OfflineIncome;
        var panelRect = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 620));
        PolygonLooks.Panel(panelRect);
        var panel = panelRect.SceneObject;
        PlainPopupLayout.Text(panel, "Title", LocalizationAlias.POPUP_OFFLINE_INCOME_TITLE, new Vector2(0, 262), new Vector2(600, 56), 38, s_ink);

        // One well per tier, the bigger the more offline time is owned.
        for (var tier = 0; tier <= 4; tier++)
        {
            // Sides of 70, 78, 86, 94 and 102. The wells must be added in tier order, because
            // UpdatePopupState compares the list index with the tier.
            var side = 70 + tier * 8;
            var well = UiBuilder.Rect(panel, "Tier" + tier.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 185), new Vector2(side, side));
            UiBuilder.AddImage(well, Color32.White, "well", raycastTarget: false);
            popup.m_visualTiers.Add(well.SceneObject);
        }

        var plate = UiBuilder.Rect(panel, "TimePlate", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 95), new Vector2(580, 100));
        var timePlate = plate.SceneObject.AddComponent<TimePlate>();
        PlainPopupLayout.Text(plate.SceneObject, "AwayLabel", LocalizationAlias.POPUP_OFFLINE_INCOME_AWAY_TIME, new Vector2(-90, 32), new Vector2(300, 36), 26, s_ink);
        timePlate.m_currentTime = UiBuilder.AddText(UiBuilder.Rect(plate.SceneObject, "Away", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(150, 32), new Vector2(200, 36)), "", 28, new Color32(121, 85, 72));
        var barBack = UiBuilder.Rect(plate.SceneObject, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(560, 18));
        PolygonLooks.Rounded(barBack, new ColorF(0.80f, 0.76f, 0.70f), 1, isPercent: true);
        var fill = UiBuilder.Stretched(barBack.SceneObject, "Fill");
        PolygonLooks.Rounded(fill, PolygonLooks.Green, 1, isPercent: true);
        timePlate.m_progress = fill.SceneObject.AddComponent<ProgressElement>();
        timePlate.m_maxTime = UiBuilder.AddText(UiBuilder.Rect(plate.SceneObject, "Max", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -32), new Vector2(580, 34)), "", 22, new Color32(121, 85, 72));
        popup.m_timePlate = timePlate;

        var coin = UiBuilder.Rect(panel, "Coin", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-120, 0), new Vector2(64, 64));
        UiBuilder.AddImage(coin, Color32.White, "currency_gold", raycastTarget: false);
        popup.m_incomeText = UiBuilder.AddText(UiBuilder.Rect(panel, "Income", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(260, 70)), "0", 56, s_ink);

        var stages = UiBuilder.Rect(panel, "OfflineTime", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -62), new Vector2(560, 12));
        PolygonLooks.Rounded(stages, new ColorF(0.80f, 0.76f, 0.70f), 1, isPercent: true);
        // Anchored at the left edge, so a change of width in SetStages extends the bar to the
        // right.
        var filled = UiBuilder.Rect(stages.SceneObject, "Filled", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(StageSizes[0], 12));
        PolygonLooks.Rounded(filled, PolygonLooks.Yellow, 1, isPercent: true);
        popup.m_filledBar = filled;
        popup.m_stageSizes = [.. StageSizes];
        for (var k = 0; k < StageSizes.Length; k++)
        {
            // Centres the label under its segment. The track is 560 wide and starts at -280, and
            // half a segment is 56, so the labels stand at -224, -112, 0, 112 and 224.
            var x = StageSizes[k] - 280 - 56;
            var label = UiBuilder.AddText(UiBuilder.Rect(panel, "Stage" + k.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, -80), new Vector2(100, 30)), "", 20, new Color32(121, 85, 72));
            popup.m_hoursStage.Add(label);
        }

        var pre = UiBuilder.Stretched(panel, "PreAd").SceneObject;
        popup.m_preAdContainer = pre;
        popup.m_collectButton = Button(pre, "CollectButton", new Vector2(-225, 75), PolygonLooks.Green, LocalizationAlias.BUTTON_COLLECT, out _);
        popup.m_adButtonUI = Button(pre, "AdButton", new Vector2(0, 75), PolygonLooks.Blue, LocalizationAlias.POPUP_OFFLINE_INCOME_ADS_BUTTON, out _);
        popup.m_adButton = popup.m_adButtonUI.SceneObject;
        // The video can be asked for only while one is ready.
        popup.m_adButton.AddComponent<CustomButton>();
        popup.m_adButton.AddComponent<AdButtonActivator>().m_type = AdType.RewardedAd;
        // Same position as the ad button; OnShow decides which of the two is active.
        popup.m_freeButtonUI = Button(pre, "FreeButton", new Vector2(0, 75), PolygonLooks.Blue, LocalizationAlias.FREE, out _);
        popup.m_freeButton = popup.m_freeButtonUI.SceneObject;
        popup.m_gemsButton = Button(pre, "GemsButton", new Vector2(225, 75), new ColorF(0.56f, 0.36f, 0.86f), LocalizationAlias.POPUP_OFFLINE_INCOME_GEMS_BUTTON, out var gemsLabel);
        // Moved up to leave room for the price on the button's lower half.
        LayoutRect.Of(gemsLabel.SceneObject).AnchoredPosition = new Vector2(0, 12);
        var price = UiBuilder.AddText(UiBuilder.Rect(popup.m_gemsButton.SceneObject, "Price", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(190, 28)), "", 22, Color32.White);
        popup.m_gemsPrice = price;

        // A child of the first face, so the offer disappears with it once a multiplier is chosen.
        var offer = ShopItemTemplates.Build(ShopItemTemplates.Offline, PolygonLooks.Orange);
        offer.SetParent(pre, keepWorldPosition: false);
        var offerRect = LayoutRect.Of(offer);
        // Below the hours' labels, which it would otherwise cover.
        offerRect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -146), ShopItemTemplates.RowSize);
        offerRect.LocalScale = new Vector3(0.74f, 0.74f, 1f);
        popup.m_offlineIncomeIAP = offer.GetComponent<ShopItemElement>();
        popup.m_offlineIncomeIAP!.m_isInsideShop = false;
        // Stays off until UpdateIAPVisuals has a product to offer and the store is up.
        offer.SetActive(false);

        var post = UiBuilder.Stretched(panel, "PostAd").SceneObject;
        popup.m_postAdContainer = post;
        popup.m_multiplierDescription = UiBuilder.AddText(UiBuilder.Rect(post, "Description", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 175), new Vector2(600, 36)), "", 26, s_ink);
        popup.m_incomeBefore = UiBuilder.AddText(UiBuilder.Rect(post, "Before", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(-110, 135), new Vector2(200, 40)), "", 30, new Color32(121, 85, 72));
        UiBuilder.AddText(UiBuilder.Rect(post, "Arrow", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 135), new Vector2(40, 40)), ">", 30, s_ink);
        popup.m_incomeAfter = UiBuilder.AddText(UiBuilder.Rect(post, "After", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(110, 135), new Vector2(200, 40)), "", 34, new Color32(46, 125, 50));
        popup.m_postAdCollectButton = Button(post, "CollectButton", new Vector2(0, 60), PolygonLooks.Green, LocalizationAlias.BUTTON_COLLECT, out _);

        var close = PolygonLooks.CloseButton(panel, "CloseButton", "Label", answersBackKey: false);
        popup.m_closeButtonUI = close;
        popup.m_closeButton = close.SceneObject;
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Places a button relative to the bottom middle of its parent. The label is handed out too, as
    /// the gems button has to move it.
    /// </summary>
    private static QButtonUI Button(SceneObject parent, string name, Vector2 position, ColorF face, LocalizationKey label, out UiText text)
    {
        var parts = PolygonLooks.Button(parent, name, new Vector2(0.5f, 0), position, new Vector2(210, 80), face);
        text = PlainPopupLayout.Text(parts.Content.SceneObject, "Label", label, Vector2.Zero, new Vector2(200, 70), 24, Color32.White);
        return parts.Button;
    }
}
