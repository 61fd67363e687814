/*
 * Runs the fireworks festival as a state machine that Update drives each frame from two dates: the
 * saved reload date and the end of the current show. Launch or a rewarded ad opens the spinner,
 * bus events bring back the boost, and FireworksRunEvent sets both dates and starts the routine
 * that marks the show Running and spawns bursts. While it runs, static calls feed visitor payments
 * into the pot; when the end date passes, Update stops the routine and the cooldown shows. The
 * static methods reach the festival through an instance held in the run's state, so it must be
 * registered by Construct or Awake first.
 */
using System.Collections;
using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Routines;
using Fairvane.Engine.Templates;
using Fairvane.Fireworks;
using Fairvane.Logic;
using Fairvane.Monetisation;
using Fairvane.Progress;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.ObjectManager;

namespace Fairvane.Park;

/// <summary>
/// The park's fireworks festival. Once unlocked and off its cooldown it is launched, free or after a rewarded ad;
/// the spinner draws the income boost (the player may double it for gems), and the show then runs for the
/// building's service time: fireworks burst over the festival and every open slot, and each visitor payment adds
/// its price times the boost beyond 1 to a pot the player collects with a tap. The cooldown's end is the saved
/// record's build date, on the device's local clock; boost, pot and a running show end with the run.
/// </summary>
public class FireworksFestival : Component, ICurrencyUIChanger, Fairvane.Ui.ITimer, IAdDelegate, ITappableSetter
{
    public const string FeatureName = "fireworks";
    public const string AdReason = "ads_fireworks";
    public const string AdPlacement = "fireworks";
    public const string UnlockPopupName = "fireworks_unlock";
    public const string MultiplyPopupName = "fireworks_multiply_spinner";


    // Scene data.
    public Building? m_building;
    public SceneObject? m_facade;
    public SceneObject? m_unlockPlate;
    public WorldTapButton? m_unlockButton;
    public TextRenderer? m_unlockPriceText;
    public WorldTapButton? m_launchButton;
    public ClipPlayer? m_launchButtonAnim;
    public SceneObject? m_launchButtonGlowEffect;
    public SceneObject? m_launchText;
    public WorldTapButton? m_adsButton;
    public WorldTapButton? m_collectButton;
    public SceneObject? m_collectVisuals;
    public TextRenderer? m_collectValue;
    public ParticleEmitter? m_collectVFX;
    public CurrencyUIChanger? m_currencyUIChanger;
    public Template? m_fireworkTemplate;
    public Draggable? m_draggable;
    public TimerElement? m_timerReload;
    public SceneObject? m_timerReloadRoot;
    public SkipTimer? m_skipTimer;
    public SceneObject? m_notification;
    public SpriteRenderer? m_fireworksVisual;
    public string m_fireworksVisualStateOn = "fireworks_pad_on";
    public string m_fireworksVisualStateOff = "fireworks_pad";
    public SceneObject? m_rocket;
    public ClipPlayer? m_rocketAnim;
    public SceneObject? m_completeRocket;
    public ParticleEmitter? m_upgradeParticles;
    public Color32 m_sufficientColor = Color32.White;
    public Color32 m_notSufficientColor = new(230, 40, 40);

    private Config? m_config;
    private ModalManager? m_modalManager;
    private FireworksFestivalZone? m_fireworksFestivalZone;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private IFireworksTimer? m_fireworksTimer;
    // The balances belong to the current park, and the festival wakes before a park is current.
    private ICurrentParkProvider? m_currentParkProvider;

    private FireworksState m_state = FireworksState.Init;
    /// <summary>
    /// Grows only in AccumulateIncome and is emptied only by collecting, so it outlives the end of
    /// the show that earned it.
    /// </summary>
    private long m_accumulatedIncome;
    private int m_incomeBoost = 1;
    /// <summary>
    /// Set when gems paid for the doubling; OnRun reports it with the launch, and UpdateTimers then
    /// clears it for the next spin.
    /// </summary>
    private bool m_wasMultiplied;
    /// <summary>
    /// Filled in Start, and only while the festival is locked; otherwise it stays 0. It serves the
    /// price label and its colour, while Unlock charges the cost from the config row.
    /// </summary>
    private long m_unlockPrice;
    private bool m_isHardCurrency;
    private bool m_tappable = true;
    private Vector3 m_pos;
    private Vector3 m_completeRocketInitPos;
    // Where the show ends; the heads-up timer holds it too, and a park without one still ends its show.
    private DateTime m_runEnd;
    /// <summary>
    /// The label and boost last written, which UpdateVisuals compares against to decide whether the
    /// text needs writing again.
    /// </summary>
    private Fairvane.Engine.UI.UiText? m_shownBoostLabel;
    private int m_shownBoost;
    private FireworksUpdateDoubleBoostPriceColorEvent? m_priceColorEvent;
    private FireworksEnableTimerEvent? m_timerEvent;

    /// <summary>The item the last spin stopped on.</summary>
    public static FireworksFestivalSpinnerItem? SpinnerItem
    {
        get => Run.spinnerItem;
        set => Run.spinnerItem = value;
    }

    public FireworksState State => m_state;

    /// <summary>Taps reach the festival; its lesson turns them off while it shows its popup.</summary>
    public bool Tappable => m_tappable;

    /// <summary>The boost the current or next show pays.</summary>
    public int IncomeBoost => m_incomeBoost;

    /// <summary>What the running show has added so far, collected into the soft currency by a tap.</summary>
    public long CollectablePot => m_accumulatedIncome;

    /// <summary>Where the last firework burst.</summary>
    public Vector3 LastFireworkPosition => m_pos;

    public string BuildingId => m_building?.Id ?? "";

    /// <summary>
    /// Registers the given festival as the one the static methods use, replacing any that Awake put
    /// there. The optional services may stay null: progress then comes from the loaded player, the
    /// show's end from m_runEnd, and purchases do not go through.
    /// </summary>
    public void Construct(FireworksFestival fireworksFestival, Config config, ModalManager? modalManager = null,
        FireworksFestivalZone? fireworksFestivalZone = null, IPlayerService? playerService = null,
        IPlayerCurrencyManager? playerCurrencyManager = null, IFireworksTimer? fireworksTimer = null,
        ICurrentParkProvider? currentParkProvider = null)
    {
        m_currentParkProvider = currentParkProvider;
        Run.instance = fireworksFestival;
        m_config = config;
        m_modalManager = modalManager;
        m_fireworksFestivalZone = fireworksFestivalZone;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
        m_fireworksTimer = fireworksTimer;
    }

    protected override void Awake()
    {
        // A festival nobody constructed (a park scene loaded on its own) still answers the visitors' payments.
        Run.instance ??= this;
        // Remembers the resting place before any launch, so UpdateVisuals can put the rocket back
        // once its flight is over.
        if (m_completeRocket != null) m_completeRocketInitPos = m_completeRocket.LocalPosition;
    }

    protected override void OnDestroy()
    {
        // Clears the registration only if it is still this festival's, so a newer festival that
        // has already registered is not dropped.
        if (Run.instance == this) Run.instance = null;
    }

    protected override void OnEnable()
    {
        WhileEnabled.Listen<DraggableTapped>(OnDraggableTapped);
        WhileEnabled.Listen<BuildingTimerSkipped>(OnBuildingTimerSkipped);
        WhileEnabled.Listen<ParkExpanded>(_ => CheckIfCanStart());
        WhileEnabled.Listen<BuildingUnlocked>(OnBuildingUnlocked);
        WhileEnabled.Listen<CurrencyChanged>(OnCurrencyChanged);
        WhileEnabled.Listen<BuildingUpgraded>(OnBuildingUpgraded);
        WhileEnabled.Listen<FireworksRunEvent>(OnRun);
        // The drawn boost arrives here, apart from the spinner's own event, which only records the
        // item. Besides this, only the paid doubling changes the boost.
        WhileEnabled.Listen<FireworksSetIncomeBoostEvent>(e => m_incomeBoost = e.boost);
        WhileEnabled.Listen<FireworksSpinner>(OnSpinner);
        ListenTo(m_adsButton, OnAdsButtonClicked);
        ListenTo(m_launchButton, Launch);
        ListenTo(m_unlockButton, Unlock);
        ListenTo(m_collectButton, OnCollectButton);
    }

    private void ListenTo(WorldTapButton? button, Action handler)
    {
        if (button != null) WhileEnabled.ListenToTap(button, handler);
    }

    /// <summary>The first activation.</summary>
    protected override void Start()
    {
        // CheckIfCanStart comes first, so the facade is right even for a locked festival, whose
        // Update returns before doing anything.
        m_state = FireworksState.Init;
        m_wasMultiplied = false;
        CheckIfCanStart();
        if (IsLocked())
        {
            m_state = FireworksState.Locked;
            m_unlockPlate?.SetActive(true);
            var row = Row;
            m_unlockPrice = row?.unlockCost ?? 0;
            m_isHardCurrency = row?.isHardCurrency ?? false;
            if (m_unlockPriceText != null) m_unlockPriceText.text = NumbersFormatter.ToKMBBold(m_unlockPrice);
        }
        else
        {
            m_unlockPlate?.SetActive(false);
            m_timerReload?.SetTimer(ReloadDate, false);
            m_skipTimer?.SetBuilding(BuildingId);
        }
        Raise(TimerEvent(false));
        Raise(new FireworksUpdateDoubleBoostPriceTextEvent(NumbersFormatter.ToKMBBold(DoubleBoostPrice)));
        // Paints the price colours once without waiting for a balance change. It has to follow the
        // block above, because it compares against the unlock price and currency cached there.
        OnCurrencyChanged(null);
    }

    protected override void Update()
    {
        // A locked festival stays in the state and look that Start gave it. Once
        // OnBuildingUnlocked clears the record's flag, the next Update picks the state from the
        // reload date.
        if (IsLocked()) return;
        UpdateState();
        UpdateVisuals();
    }

    // ---- What others read ----

    /// <summary>The running show's boost; 1 without a show or without a festival.</summary>
    public static int GetBoostCoefficient()
    {
        var festival = Run.instance;
        return festival != null && festival.m_state == FireworksState.Running ? festival.m_incomeBoost : 1;
    }

    /// <summary>A visitor's payment: while a show runs, the pot grows by the price times the boost beyond 1.</summary>
    public static void AccumulateIncome(long sum)
    {
        // With a boost of 3, a payment of 100 adds 100 * (3 - 1) = 200 to the pot; with a boost of
        // 1 it adds nothing.
        var festival = Run.instance;
        if (sum <= 0 || festival == null || festival.m_state != FireworksState.Running) return;
        festival.m_accumulatedIncome += sum * (festival.m_incomeBoost - 1);
        if (festival.m_collectValue != null) festival.m_collectValue.text = NumbersFormatter.ToKMBBold(festival.m_accumulatedIncome);
    }

    /// <summary>
    /// Static way in for the spinner popup's doubling; without a registered festival it does
    /// nothing.
    /// </summary>
    public static void MultiplySpinnerBoost(int x) => Run.instance?._MultiplySpinnerBoost(x);

    /// <summary>The cooldown's end: the saved record's build date.</summary>
    public DateTime GetDateTime() => ReloadDate;

    public bool IsReady() => SceneObject.ActiveInHierarchy;

    public long GetCurrencyLimit() => m_building?.ModulesInfo.MinUpgradeCost ?? 0;

    public bool OnCurrencyUIChange(bool sufficient)
    {
        // The notification gives way to an uncollected pot, and it waits for the launch lesson to
        // be completed. The return value says whether it was wanted, even when there is no
        // notification object.
        var show = sufficient && !IsLocked() && m_accumulatedIncome <= 0 && TutorialController.IsStepCompleted(TutorialStep.LaunchFireworks);
        m_notification?.SetActive(show);
        return show;
    }

    public void SetTappable(bool tappable)
    {
        // The flag also hides the launch button through UpdateVisuals; the draggable has to be
        // told separately.
        m_tappable = tappable;
        m_draggable?.SetTappable(tappable);
    }

    public void AdStateChanged(AdState state, AdReward? reward)
    {
        // Only a rewarded ad launches; other ad states leave the festival as it was.
        if (state == AdState.Rewarded) StartLaunch(true);
    }

    // ---- State ----

    private QModules.GameConfiguration.ConfigLoader.Buildings? Row => (m_config ?? Config.Instance) is { Data: not null } config ? config.GetBuilding(BuildingId) : null;

    /// <summary>
    /// Null while the config has no data; the readers then fall back to 0 or false, which means no
    /// cooldown, no unlock price and no bursts.
    /// </summary>
    private QModules.GameConfiguration.ConfigLoader.Settings? Settings => (m_config ?? Config.Instance) is { Data: not null } config ? config.SettingsConfig : null;

    private long DoubleBoostPrice => Settings?.fireworksSpinnerDoubleBoostPrice ?? 0;

    /// <summary>
    /// Callers change this record's fields directly and then call Save. It is null when no progress
    /// is loaded or the park has no entry for the building.
    /// </summary>
    private BuildingsData? Record => (m_playerService?.Progress ?? Player.LoadedProgress)?.currentParkData?.GetBuildingData(BuildingId);

    // The reload is never further off than a show and its cooldown from now.
    private DateTime ReloadDate
    {
        get
        {
            // Reading the date can also rewrite it: the record's field goes to Bound by reference,
            // and the reload timer is set again when Bound returns true. Without a record the date
            // is the earliest possible one, so the festival counts as off its cooldown.
            if (Record is not { } record) return default;
            var cooldown = (double)(Settings?.fireworksCooldown?.secondsValue ?? 0f) + ServiceTime;
            if (KeptDates.Bound(ref record.buildDate, Now, cooldown)) m_timerReload?.SetTimer(record.buildDate, false);
            return record.buildDate;
        }
    }

    private DateTime Now => Runtime.DeviceClock.Now;

    private DateTime RunEnd => m_fireworksTimer?.GetTimer() ?? m_runEnd;

    private float ServiceTime => m_building?.ModulesInfo.ServiceTime ?? 0f;

    /// <summary>
    /// Both the saved flag and the setting are needed, so switching the unlock price off in the
    /// config opens the festival even if its record still says locked. A missing record also counts
    /// as unlocked.
    /// </summary>
    public bool IsLocked() => Record is { locked: true } && (Settings?.fireworksHasUnlockPrice ?? false);

    private void CheckIfCanStart()
    {
        var ready = IsReady();
        m_facade?.SetActive(ready);
        // Raised on each call while the festival is active, so every park expansion announces the
        // feature again.
        if (ready) Raise(new FeatureAppeared(FeatureName));
    }

    private void UpdateState()
    {
        var now = Now;
        // This branch also covers a running show, because the reload date lies a full cooldown
        // after the show's end. That is why Running is left alone below and ends only through
        // RunEnd.
        if (now < ReloadDate)
        {
            if (m_skipTimer != null)
            {
                var skip = m_skipTimer.SceneObject;
                // The skip offer is up only while skipping has a price above 0; the ActiveSelf
                // checks keep it from being switched again each frame.
                if (!(Settings?.fireworksHasSkipTimer ?? false)) skip.SetActive(false);
                else if (!skip.ActiveSelf && m_skipTimer.GetPrice() > 0) skip.SetActive(true);
                else if (skip.ActiveSelf && m_skipTimer.GetPrice() <= 0) skip.SetActive(false);
            }
            if (m_state != FireworksState.Running) m_state = FireworksState.Cooldown;
        }
        else
        {
            if (m_skipTimer != null && m_skipTimer.SceneObject.ActiveSelf) m_skipTimer.SceneObject.SetActive(false);
            // Reached every frame while ready; ChangeState ignores the repeats.
            if (m_state != FireworksState.Running) ChangeState(FireworksState.ReadyToLaunch);
        }
        if (now >= RunEnd && m_state == FireworksState.Running) StopFireworksFestivalAction();
    }

    private void ChangeState(FireworksState state)
    {
        // Thanks to this check FireworksReady goes out once per entry into the state, not once per
        // frame. It is raised before the field changes, so a listener reading State still sees the
        // previous one.
        if (state == m_state) return;
        if (state == FireworksState.ReadyToLaunch) Raise(new FireworksReady());
        m_state = state;
    }

    // Raised every frame: the event object is reused while its value stays the same, rather than allocated anew.
    private FireworksEnableTimerEvent TimerEvent(bool enable)
    {
        if (m_timerEvent == null || m_timerEvent.enable != enable) m_timerEvent = new FireworksEnableTimerEvent(enable);
        return m_timerEvent;
    }

    private void StopFireworksFestivalAction()
    {
        // Set before the event, so listeners of FireworksFinished already get a boost coefficient
        // of 1 and further payments add nothing to the pot.
        m_state = FireworksState.Cooldown;
        Raise(new FireworksFinished());
        // Ends the burst routine, which may still have rounds left. The pot is kept for the player
        // to collect.
        StopAllRoutines();
    }

    private void UpdateVisuals()
    {
        var ready = m_state == FireworksState.ReadyToLaunch;
        // Written again only when the boost or the label (the result popup replaces it) changed: no text a frame.
        if (m_fireworksTimer?.BoostLabel is { } label && (label != m_shownBoostLabel || m_incomeBoost != m_shownBoost))
        {
            label.Text = "x" + m_incomeBoost.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_shownBoostLabel = label;
            m_shownBoost = m_incomeBoost;
        }
        SetActive(m_adsButton?.SceneObject, !AdsManager.IsRemoveAdsPurchased() && ready && TutorialController.IsStepCompleted(TutorialStep.LaunchFireworks));
        if (m_accumulatedIncome > 0 && m_notification is { ActiveSelf: true }) m_notification.SetActive(false);
        SetActive(m_collectVisuals, m_accumulatedIncome > 0);
        SetActive(m_launchButton?.SceneObject, ready && m_tappable);
        SetActive(m_launchText, ready);
        SetActive(m_timerReloadRoot, m_state is not (FireworksState.ReadyToLaunch or FireworksState.Running));
        // Follows the end date and not the state, so the heads-up timer is on exactly while the
        // show's time has not run out.
        Raise(TimerEvent(Now < RunEnd));

        var rocketPlaying = m_rocketAnim?.IsPlaying ?? false;
        // A launch leaves the ready state at once, so the playing clip keeps the pad lit and the
        // rocket visible until the flight ends. Only then is the finished rocket moved back to its
        // resting place.
        var on = ready || rocketPlaying;
        if (m_fireworksVisual != null) m_fireworksVisual.sprite = on ? m_fireworksVisualStateOn : m_fireworksVisualStateOff;
        if (!on && m_completeRocket != null) m_completeRocket.LocalPosition = m_completeRocketInitPos;
        SetActive(m_rocket, on);

        if (m_launchButtonAnim != null)
        {
            // Started only when it is not playing already; otherwise each frame would call Play
            // again.
            if (ready && !m_launchButtonAnim.IsPlaying) m_launchButtonAnim.Play();
            else if (!ready && m_launchButtonAnim.IsPlaying) m_launchButtonAnim.Stop();
        }
        // The glow waits for a different lesson step than the ad button above, so the two can
        // appear at different times.
        SetActive(m_launchButtonGlowEffect, ready && TutorialController.IsStepCompleted(TutorialStep.Fireworks));
    }

    // ---- Launch and show ----

    /// <summary>The launch button; refused while a popup or menu is up.</summary>
    public void Launch()
    {
        if (m_modalManager is { Busy: true }) return;
        StartLaunch(false);
    }

    public void OnAdsButtonClicked()
    {
        // The state returns to ready under the spinner popups, so the ad button would offer a second launch there.
        if (m_modalManager is { Busy: true }) return;
        if (!AdsManager.IsAdAvailable(AdType.RewardedAd))
        {
            Raise(new OpenMessageRequest(Localization.GetText(LocalizationAlias.ADS_NOT_READY)));
            return;
        }
        // The outcome comes back through AdStateChanged, which starts the launch only on a reward.
        AdsManager.ShowRewardedVideo(this, new AdAnalytics(AdReason, 0, 0), AdPlacement);
    }

    private void StartLaunch(bool fromAds)
    {
        Raise(new FireworksOpenSpinner(fromAds ? "ads" : "free"));
        // Saves now as the reload date, not the cooldown's end: that is set only when the show
        // begins in OnRun. If the game closes while the spinner is open, the festival is ready
        // again after a restart.
        ResetTimer();
        m_state = FireworksState.SpinnerPopup;
        if (m_playerService?.AnalyticsUserData is { } analytics) analytics.fireworks_used_times += 1;
        Raise(new OpenPopupRequest(Popup.FireworksSpinner, true, PopupReason.Screen, null));
        SetActive(m_launchButton?.SceneObject, false);
    }

    private void ResetTimer()
    {
        var now = Now;
        m_timerReload?.SetTimer(now, false);
        if (Record is { } record) record.buildDate = now;
        Save();
    }

    private void OnSpinner(FireworksSpinner e)
    {
        m_state = FireworksState.SpinnerResultPopup;
        // Kept so that a paid doubling can show the new boost on the same item.
        SpinnerItem = e.spinnerItem;
    }

    private void _MultiplySpinnerBoost(int x)
    {
        AnalyticsManager.AddTempParams("spinner_double_boost", BuildingId);
        AnalyticsManager.AddTempParams("ride_id", FeatureName);
        var price = DoubleBoostPrice;
        if (m_playerCurrencyManager != null && m_playerCurrencyManager.TrySpendCurrency(m_playerCurrencyManager.CurrentPark.HardCurrency, price,
                CurrencyReason.FireworksSpinnerDoubleBoost))
        {
            // A drawn 3 with x of 2 becomes 6, which the item then shows; the result plate is
            // switched off by the event below.
            m_incomeBoost *= x;
            SpinnerItem?.SetBoost(m_incomeBoost);
            Raise(new FireworksEnableResultPlateEvent(false));
            m_wasMultiplied = true;
            return;
        }
        // The popup's price is set before the request that opens it, so it is in place when the
        // request is handled.
        LackHardCurrencyPopup.Price = price;
        Raise(new OpenPopupRequest(Popup.LackHardCurrency, true, PopupReason.Screen,
            new Dictionary<string, object> { ["name"] = MultiplyPopupName }));
    }

    private void OnRun(FireworksRunEvent e)
    {
        var serviceTime = ServiceTime;
        var cooldown = Settings?.fireworksCooldown ?? new QModules.GameConfiguration.SpecialTypes.Duration();
        // Reports the boost as drawn, with the doubling told apart: a 3 doubled to 6 is sent as 3
        // and true. It must come before UpdateTimers, which clears the flag.
        Raise(new FireworksLaunch(m_wasMultiplied ? m_incomeBoost / 2 : m_incomeBoost, cooldown, serviceTime, m_wasMultiplied));
        // The new end date has to be in place before the routine sets Running; with an old date,
        // the next Update would end the show at once.
        UpdateTimers(serviceTime, cooldown.secondsValue);
        StartRoutine(FireworksFestivalAction(serviceTime));
    }

    private void UpdateTimers(float serviceTime, float cooldownSeconds)
    {
        m_wasMultiplied = false;
        var now = Now;
        // The cooldown counts from the show's end: with 60 s of show and 300 s of cooldown, the
        // reload is 360 s from now and the show ends at 60 s.
        var reload = now.AddSeconds(cooldownSeconds + serviceTime);
        if (Record is { } record) record.buildDate = reload;
        Save();
        m_timerReload?.SetTimer(reload, false);
        m_runEnd = now.AddSeconds(serviceTime);
        m_fireworksTimer?.SetTimer(m_runEnd);
        m_skipTimer?.SetBuilding(BuildingId);
    }

    private IEnumerator FireworksFestivalAction(float serviceTime)
    {
        // Set before the rate check below, so a show without bursts still runs its time and fills
        // the pot.
        m_state = FireworksState.Running;
        m_rocketAnim?.Play();
        var positions = m_fireworksFestivalZone?.GetPositions() ?? [new Vector2(SceneObject.Position.X, SceneObject.Position.Y)];
        var settings = Settings;
        var rate = settings?.fireworksRate ?? 0f;
        // A rate of 0 or less would make the step endless: such a show bursts nothing.
        if (rate <= 0) yield break;
        var step = 1f / rate;
        // A rate of 0.5 gives a step of 2 s, and 60 s of show make 30 rounds. Each round also
        // waits after every burst, so the rounds can outlast the show; StopFireworksFestivalAction
        // then cuts them short.
        var repetitions = (int)(serviceTime / step);
        // Settings cannot be null here, since null settings give a rate of 0 and the routine has
        // already ended.
        var radius = settings!.fireworksZoneRadius;
        var random = RandomUtilities.Source;
        for (var i = 0; i < repetitions; i++)
        {
            foreach (var position in positions)
            {
                var at = new Vector3(position.X + random.Range(-radius, radius), position.Y + random.Range(-radius, radius), 0);
                SpawnFirework(at);
                m_pos = at;
                yield return Wait.Seconds(random.Range(settings.fireworksRateIntervalMin, settings.fireworksRateIntervalMax));
            }
            yield return Wait.Seconds(step);
        }
    }

    private void SpawnFirework(Vector3 at)
    {
        if (m_fireworkTemplate == null) return;
        // Placed before it wakes: its sparks leave from where it is when it starts.
        var firework = m_fireworkTemplate.Build();
        firework.Position = at;
        var parent = PoolHelper.container;
        // Keeps the world position, so the spot chosen above holds whatever the container's own
        // position; without a container the firework becomes a root of the festival's scene.
        if (parent != null) firework.SetParent(parent, keepWorldPosition: true);
        else SceneObject.Scene?.AddRoot(firework);
    }

    // ---- Unlock, collect and the rest ----

    public void Unlock()
    {
        var id = BuildingId;
        ParkManager.SelectedBuildingId = id;
        UpgradeMenu.UpgradePrice = 0;
        AnalyticsManager.AddTempParams("ride_id", id);
        var row = Row;
        if (row == null || m_playerCurrencyManager == null) return;
        var wallet = m_playerCurrencyManager.CurrentPark;
        var currency = m_isHardCurrency ? wallet.HardCurrency : wallet.SoftCurrency;
        // Paying does not unlock by itself: the callback raises BuildingUnlocked, and
        // OnBuildingUnlocked changes the record and the plate. Anything else that raises that
        // event for this building unlocks it the same way.
        if (m_playerCurrencyManager.TrySpendCurrency(currency, row.unlockCost, CurrencyReason.AttractionUnlock,
                () => Raise(new BuildingUnlocked(row, ""))))
            return;
        // A price in gems is short of gems: the coins popup would offer to buy coins with the gems that are missing.
        if (m_isHardCurrency)
        {
            LackHardCurrencyPopup.Price = row.unlockCost;
            Raise(new OpenPopupRequest(Popup.LackHardCurrency, true, PopupReason.Screen, new Dictionary<string, object> { ["name"] = UnlockPopupName }));
            return;
        }
        Raise(new OpenPopupRequest(Popup.LackSoftCurrency, true, PopupReason.Screen, new Dictionary<string, object> { ["name"] = UnlockPopupName }));
    }

    private void OnBuildingUnlocked(BuildingUnlocked e)
    {
        if (e.building?.id != BuildingId || Record is not { } record) return;
        record.locked = false;
        m_unlockPlate?.SetActive(false);
        Save();
        // Done after the lock is lifted and saved, so the timer starts from the record's current
        // reload date, bounded as in ReloadDate.
        m_timerReload?.SetTimer(ReloadDate, false);
        m_skipTimer?.SetBuilding(BuildingId);
    }

    public void OnCollectButton()
    {
        // Collecting does not depend on the state, so the pot can be taken during a show, which
        // then goes on filling it from 0.
        if (m_accumulatedIncome > 0 && m_playerCurrencyManager != null)
            m_playerCurrencyManager.ChangeCurrencyValue(m_playerCurrencyManager.CurrentPark.SoftCurrency, m_accumulatedIncome, CurrencyReason.FireworksFestival);
        m_accumulatedIncome = 0;
        m_collectVFX?.Play();
        m_currencyUIChanger?.UpdateValue(true);
    }

    private void OnDraggableTapped(DraggableTapped e)
    {
        if (e.draggable == null || e.draggable != m_draggable || !m_tappable || IsLocked()) return;
        // Set before the request, so it already names this building when the upgrades menu is
        // asked to open.
        ParkManager.LastBuilding = m_building;
        Raise(new OpenMenuRequest(MenuElement.Upgrades));
    }

    private void OnBuildingTimerSkipped(BuildingTimerSkipped e)
    {
        // Moves the reload date to now, so the next Update finds the cooldown over. A running show
        // is not cut short, as its end is a separate date.
        if (e.buildingId == BuildingId) ResetTimer();
    }

    private void OnBuildingUpgraded(BuildingUpgraded e)
    {
        if (e.buildingId == BuildingId) m_upgradeParticles?.Play();
    }

    private PlayerParkCurrencies? Wallet => m_currentParkProvider?.CurrentPark != null ? m_playerCurrencyManager?.CurrentPark : null;

    /// <summary>
    /// The argument is not read, which is why Start may pass null. A balance equal to the price
    /// counts as sufficient.
    /// </summary>
    private void OnCurrencyChanged(CurrencyChanged? e)
    {
        if (m_playerCurrencyManager == null || Wallet is not { } wallet) return;
        var unlockBalance = m_playerCurrencyManager.GetCurrency(m_isHardCurrency ? wallet.HardCurrency : wallet.SoftCurrency);
        if (m_unlockPriceText != null) m_unlockPriceText.color = unlockBalance >= m_unlockPrice ? m_sufficientColor : m_notSufficientColor;
        var gems = m_playerCurrencyManager.GetCurrency(wallet.HardCurrency);
        var color = gems >= DoubleBoostPrice ? m_sufficientColor : m_notSufficientColor;
        // Every payment asks again and the answer seldom changes: the event of the same colour is told again.
        if (m_priceColorEvent == null || !m_priceColorEvent.color.Equals(color)) m_priceColorEvent = new FireworksUpdateDoubleBoostPriceColorEvent(color);
        Raise(m_priceColorEvent);
    }

    private void Save()
    {
        // The injected service comes first; without it the loaded progress is saved directly, and
        // with neither nothing happens.
        if (m_playerService != null) m_playerService.Save();
        else if (Player.LoadedProgress != null) Player.Save();
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        // UpdateVisuals calls this every frame, so objects already in the wanted state are left
        // untouched.
        if (obj != null && obj.ActiveSelf != active) obj.SetActive(active);
    }

    private static void Raise(GameEvent e) => EventManager.Instance.Raise(e);

    /// <summary>
    /// Looked up on each use instead of being kept in a static field, so the static methods follow
    /// the current run.
    /// </summary>
    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The festival of the run's loaded park and the spinner item it shows.</summary>
    private sealed class RunFront
    {
        public FireworksFestival? instance;
        public FireworksFestivalSpinnerItem? spinnerItem;
    }
}
