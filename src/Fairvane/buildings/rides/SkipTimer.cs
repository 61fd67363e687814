using System.Globalization;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Monetisation;
using Fairvane.Progress;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Attractions;

/// <summary>
/// The skip widget of a construction or evolution site: the gem price of finishing the timer now (every frame),
/// a gems button that pays it, and a rewarded-ad button that takes the row's decrease off the timer, a limited
/// number of times per timer (a free button instead once ads were removed by purchase).
/// </summary>
public class SkipTimer : Component, IAdDelegate
{
    public const double AdTitleMinutes = 30;
    public const string AdReason = "skip_timer";
    public const string AdPlacement = "skip_timer";

    // Scene data.
    public TextRenderer? m_title;
    public TextRenderer? m_priceText;
    public TextRenderer? m_adsTitle;
    public WorldTapButton? m_gemsButton;
    public WorldTapButton? m_adsButton;
    public WorldTapButton? m_freeButton;

    private DateTime m_finishDate;
    private long m_lastPrice = -1;
    private string? m_buildingId;
    private bool m_ready;
    private Config? m_config;
    private IServerTimerManager? m_serverTimerManager;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;

    public string? BuildingId => m_buildingId;

    public DateTime FinishDate => m_finishDate;

    /// <summary>A park scene loaded without the project's services (a test of the park alone) has a widget that skips nothing.</summary>
    public void Construct(Config config, IServerTimerManager? serverTimerManager = null, IPlayerService? playerService = null,
        IPlayerCurrencyManager? playerCurrencyManager = null)
    {
        m_config = config;
        m_serverTimerManager = serverTimerManager;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<NoAdsPurchasedEvent>(OnNoAdsPurchased);
        if (m_gemsButton is { } gems) WhileEnabled.ListenToTap(gems, GemsButton);
        if (m_adsButton is { } ads) WhileEnabled.ListenToTap(ads, AdsButton);
        if (m_freeButton is { } free) WhileEnabled.ListenToTap(free, FreeButton);
    }

    protected override void Update() => UpdateState(false);

    /// <summary>Binds the widget to the timer in the saved record of a building.</summary>
    public void SetBuilding(string buildingId)
    {
        m_buildingId = buildingId;
        var record = Record();
        var row = m_config?.GetBuilding(buildingId);
        if (m_title != null) m_title.text = row?.title ?? "";
        m_finishDate = record == null ? default : record.evolving ? record.evolveDate : record.buildDate;
        m_ready = true;
        var decrease = AdLimits(record, row).decreaseSeconds;
        if (m_adsTitle != null)
            m_adsTitle.text = string.Format(CultureInfo.InvariantCulture, Localization.GetText(LocalizationAlias.ADS_SKIP_TIME),
                TimeFormatter.ShortestFormat(decrease).value);
        UpdateState(true);
    }

    public void UpdateState(bool updateAdsButton)
    {
        if (m_ready)
        {
            var price = BuildingManager.GetSkipPrice(m_finishDate);
            if (price != m_lastPrice)
            {
                if (m_priceText != null) m_priceText.text = NumbersFormatter.ToKMBBold(price);
                m_lastPrice = price;
            }
        }
        if (!updateAdsButton) return;
        var minutes = (m_finishDate - Now()).TotalMinutes;
        var active = AdsLeft();
        m_adsTitle?.SceneObject.SetActive(minutes > AdTitleMinutes && active);
        ActiveNeededButton(active);
    }

    public void ActiveNeededButton(bool active)
    {
        if (AdsManager.IsRemoveAdsPurchased())
        {
            m_adsButton?.SceneObject.SetActive(false);
            m_freeButton?.SceneObject.SetActive(active);
        }
        else
        {
            m_freeButton?.SceneObject.SetActive(false);
            m_adsButton?.SceneObject.SetActive(active);
        }
    }

    public int GetSecondsBeforeSkipping(BuildingsData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var end = record.evolving ? record.evolveDate : record.buildDate;
        return (int)Math.Floor((end - Now()).TotalSeconds);
    }

    public long GetPrice() => Math.Max(m_lastPrice, 0);

    public void GemsButton()
    {
        if (m_buildingId is not { } id || Record() is not { } record || m_playerCurrencyManager == null) return;
        var evolving = record.evolving;
        var timerType = evolving ? "evolution" : "new_ride";
        var before = GetSecondsBeforeSkipping(record);
        var popupName = evolving ? "skip_timer_evolution" : "skip_timer_new_ride";
        var price = GetPrice();
        var currency = m_playerCurrencyManager.CurrentPark.HardCurrency;
        var reason = evolving ? CurrencyReason.EvolutionSkipTimer : CurrencyReason.SkipTimer;
        if (m_playerCurrencyManager.TrySpendCurrency(currency, price, reason, () =>
            {
                EventManager.Instance.Raise(new BuildingTimerSkipped(id));
                EventManager.Instance.Raise(new SkipTimerEvent(timerType, "gems", (int)price, 0, before, id));
            }))
            return;
        LackHardCurrencyPopup.Price = price;
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.LackHardCurrency, true, PopupReason.Shop,
            new Dictionary<string, object> { ["name"] = popupName }));
    }

    public void AdsButton()
    {
        if (!AdsManager.IsAdAvailable(AdType.RewardedAd))
        {
            EventManager.Instance.Raise(new GameEvents.FloatingMessage(LocalizationAlias.ADS_NOT_READY));
            return;
        }
        AdsManager.ShowRewardedVideo(this, new AdAnalytics(AdReason, 0, 0), AdPlacement);
    }

    public void FreeButton() => SkipTimeReward();

    public void AdStateChanged(AdState state, AdReward? reward)
    {
        if (state == AdState.Rewarded) SkipTimeReward();
    }

    /// <summary>The effect of one watched video: the timer ends earlier by the row's decrease.</summary>
    public void SkipTimeReward()
    {
        if (m_buildingId is not { } id || Record() is not { } record) return;
        // A reward for a timer that has ended (the video outlasted it) must not count against the next timer,
        // and none is granted beyond the timer's allowance (the free button of a no-ads player included).
        if (!(record.building || record.evolving) || !AdsLeft()) return;
        record.skipped_by_ads += 1;
        var before = GetSecondsBeforeSkipping(record);
        var decrease = AdLimits(record, m_config?.GetBuilding(id)).decreaseSeconds;
        var adSeconds = (int)Math.Floor(decrease);
        if (record.evolving)
            m_finishDate = record.evolveDate = record.evolveDate.AddSeconds(-decrease);
        else
            m_finishDate = record.buildDate = record.buildDate.AddSeconds(-decrease);
        EventManager.Instance.Raise(new BuildingSkipTime(id));
        EventManager.Instance.Raise(new SkipTimerEvent(record.evolving ? "evolution" : "new_ride", "ads", 0, adSeconds, before, id));
        m_playerService?.Save();
        UpdateState(true);
    }

    // The free button is offered instead of the ads button, within the same allowance.
    private void OnNoAdsPurchased(NoAdsPurchasedEvent e) => ActiveNeededButton(AdsLeft());

    private bool AdsLeft()
    {
        if (m_buildingId is not { } id) return false;
        var record = Record();
        var (decrease, maxAmount) = AdLimits(record, m_config?.GetBuilding(id));
        return record != null && record.skipped_by_ads < maxAmount && decrease > 0;
    }

    /// <summary>The evolution row of the reached level while evolving, else the building row.</summary>
    private (float decreaseSeconds, int maxAmount) AdLimits(BuildingsData? record, BuildingRow? row)
    {
        if (record is { evolving: true } && m_buildingId != null)
        {
            var evolution = m_config?.GetEvolutionByLevel(m_buildingId, record.evolutionLevel);
            return (evolution?.videoDurationDecrease?.secondsValue ?? 0f, evolution?.videoMaxAmount ?? 0);
        }
        return (row?.videoDurationDecrease?.secondsValue ?? 0f, row?.videoMaxAmount ?? 0);
    }

    private BuildingsData? Record() =>
        m_buildingId == null ? null : (m_playerService?.Progress.currentParkData ?? Player.LoadedProgress?.currentParkData)?.GetBuildingData(m_buildingId);

    private DateTime Now() => m_serverTimerManager?.GetCurrentDateTime() ?? Engine.Timing.RunningDeviceClock.Current.Now;
}
