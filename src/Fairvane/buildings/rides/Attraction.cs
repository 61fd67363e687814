using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;
using BoostType = Fairvane.Mascot.Mascot.BoostType;
using BuildingComponent = Fairvane.Attractions.Building;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Attractions;

/// <summary>
/// The ride and the provider of its queue. Each frame it admits the visitor at the front of its queue into a
/// free seat, charging in the queue at the price it reports, and runs its cycle: waiting for a first rider,
/// boarding, serving for the laps its modules allow, and unloading its riders into the exit zone. Its
/// configuration id, mood rules and stat sheet are those of the sibling building; its queue, exit zones and
/// markers those of the module on its parent node.
/// </summary>
public partial class Attraction : QueueProvider, ICurrencyUIChanger, IBoostable
{
    /// <summary>The last unload step of a full ride falls this long before its exit ends.</summary>
    public const float UnloadMargin = 0.2f;

    // Scene data.
    /// <summary>One per rider position; their count is <see cref="MaxLoad"/>.</summary>
    public List<SpriteRenderer> m_attractionVisitors = [];
    /// <summary>Seat visuals, index-aligned with the seats bought; entries may be empty.</summary>
    public List<SceneObject?> m_attractionSeats = [];
    public bool m_putVRHelmet;
    public bool m_switchStateOnLoad = true;
    public List<SceneObject> m_visualsObjects = [];
    public ClipPlayer? m_animation;
    public AnimClip? m_attractionWithVisitorsAnimationClip;
    public AnimClip? m_attractionWithoutVisitorsAnimationClip;
    public ClipPlayer? m_idleAnimation;
    public AnimClip? m_attractionIdleAnimationClip;
    /// <summary>The id of the ride's buildings row when it has no sibling building.</summary>
    public string? m_configId;
    /// <summary>Where the camera looks to show the ride; the building's focus point when unset.</summary>
    public SceneObject? m_cameraFocus;
    /// <summary>The ride's building; the one on the ride's own object when unset.</summary>
    public BuildingComponent? m_building;
    /// <summary>The ride's companion module; the one on the parent node when unset.</summary>
    public BuildingModule? m_buildingModule;
    public List<PhysicsRotator> m_physicsRotators = [];
    public List<PhysicsMover> m_movers = [];
    public List<Rotator> m_rotators = [];
    public List<RollercoasterTrain> m_trains = [];

    protected List<StateSettings> m_stateSettings =
    [
        new(AttractionState.Inactive), new(AttractionState.Charging), new(AttractionState.Service), new(AttractionState.Exiting),
    ];
    protected AttractionState m_activeState;
    protected int m_load;
    protected float m_stateTime;
    protected float m_unloadTime;
    protected float m_unloadCooldown;
    private readonly Dictionary<BoostType, float> m_boosts = [];
    private bool m_collected;
    // Raised on every admission and dispatched synchronously: one instance per ride serves them all.
    private readonly VisitorEnteredAttraction m_enteredEvent = new();
    private readonly KickMadVisitorsOnQueueEvent m_kickedEvent = new();

    protected Config? m_config;
    protected IPlayerService? m_playerService;
    protected IPlayerCurrencyManager? m_playerCurrencyManager;

    public void Construct(Config config, IPlayerService playerService, IPlayerCurrencyManager? playerCurrencyManager = null)
    {
        m_config = config;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    public BuildingType BuildingType { get; set; }
    public BuildingCategory BuildingCategory { get; set; }
    /// <summary>Not bought yet.</summary>
    public bool Locked { get; set; }
    /// <summary>Under construction.</summary>
    public bool Building { get; set; }
    public bool Evolving { get; set; }
    /// <summary>An evolution finished and waits for the reopen tap.</summary>
    public bool ShouldReopen { get; set; }
    /// <summary>Built and waiting for the open tap.</summary>
    public bool ShouldOpen { get; set; }

    public AttractionState State => m_activeState;
    public int Load => m_load;
    public int MaxLoad => m_attractionVisitors.Count;
    public float StateTime => m_stateTime;
    public float UnloadCooldown => m_unloadCooldown;
    public IReadOnlyList<StateSettings> StateSettingsList => m_stateSettings;

    public BuildingComponent? BuildingComponent => m_building ??= GetComponent<BuildingComponent>();
    public BuildingModule? BuildingModule => m_buildingModule ??= SceneObject.Parent?.GetComponent<BuildingModule>();
    public virtual ModulesInfo ModulesInfo => BuildingComponent?.ModulesInfo ?? (m_emptySheet ??= new ModulesInfo());
    private ModulesInfo? m_emptySheet;

    private Config? ConfigFacade => m_config ?? Config.Instance;
    private BuildingRow? Row => ConfigFacade?.Data != null && GetConfigId() is { } id ? ConfigFacade.GetBuilding(id) : null;
    private QueueController? Queue => BuildingModule?.queueController;

    public string? Id => GetConfigId();

    public string? GetConfigId() => m_building?.Id is { Length: > 0 } id ? id : m_configId ?? GetComponent<BuildingComponent>()?.Id;

    public string? GetUniqueId() => BuildingComponent?.GetUniqueId();

    public Vector3 GetCameraFocusPosition()
    {
        if (m_cameraFocus != null) return m_cameraFocus.Position;
        if (BuildingComponent is { } building) return new Vector3(building.CameraFocusPosition, 0f);
        return SceneObject.Position;
    }

    /// <summary>The set-up: the row, the saved life, the state times, the module values and the queue's identity.</summary>
    protected override void Awake()
    {
        CollectMovingParts();
        var building = BuildingComponent;
        var row = Row;
        if (row != null)
        {
            BuildingType = row.type;
            BuildingCategory = row.category;
        }
        var record = row != null ? (m_playerService?.Progress ?? Player.LoadedProgress)?.currentParkData?.GetBuildingData(row.id) : null;
        if (record != null)
        {
            Locked = record.locked;
            Building = record.building;
            Evolving = record.evolving;
            ShouldReopen = !record.reopened;
            ShouldOpen = !record.opened;
        }
        ReadStateTimes();
        ApplyModuleValues();
        SetLoad(0);
        AttachCurrencyMarker(row);
        SetupLife(row, record);
        if (row != null) InitMoodData(row);
        InitPlacementConfirmation();
        SetState(AttractionState.Inactive);
        var module = BuildingModule;
        if (building != null && module != null)
        {
            var uniqueId = building.GetUniqueId();
            module.queueController?.SetQueueId(uniqueId);
            module.exitZone?.QueueController?.SetQueueId(uniqueId + "_exit");
            module.photoBoothExitZone?.QueueController?.SetQueueId(uniqueId + "_photobooth");
        }
        if (PhotoBoothComponent is { } booth)
        {
            booth.QueueProvider = this;
            if (row != null) booth.SetupAnalyticsBuildingId(row.analyticsId);
        }
    }

    protected override void OnEnable() => ListenToLife();

    private void CollectMovingParts()
    {
        if (m_collected) return;
        m_collected = true;
        if (m_physicsRotators.Count == 0) m_physicsRotators = SceneObject.GetComponentsInChildren<PhysicsRotator>(includeInactive: true);
        if (m_movers.Count == 0) m_movers = SceneObject.GetComponentsInChildren<PhysicsMover>(includeInactive: true);
        if (m_rotators.Count == 0) m_rotators = SceneObject.GetComponentsInChildren<Rotator>(includeInactive: true);
        if (m_trains.Count == 0) m_trains = SceneObject.GetComponentsInChildren<RollercoasterTrain>(includeInactive: false);
    }

    private void ReadStateTimes()
    {
        var times = ConfigFacade?.Data != null ? ConfigFacade.SettingsConfig.attractionsOperationTime : null;
        if (times == null) return;
        for (var i = 0; i < times.Count && i < m_stateSettings.Count; i++) m_stateSettings[i].time = times[i];
    }

    private void AttachCurrencyMarker(BuildingRow? row)
    {
        // A scene started before any park is current has no wallet to watch.
        if (row == null || m_playerCurrencyManager == null || CurrentPark == null) return;
        var changer = GetComponent<CurrencyUIChanger>() ?? SceneObject.AddComponent<CurrencyUIChanger>();
        changer.Construct(m_playerCurrencyManager);
        changer.SetElement(this, m_playerCurrencyManager.CurrentPark.GetCurrency(row.isHardCurrency));
    }

    /// <summary>The look of a ride tried on its slot before it is bought.</summary>
    public static readonly Material PreviewMaterial = new("RidePreview", new Color32(200, 230, 255, 150));

    /// <summary>A ride being placed shows its plate with what it does to visitors' emotions.</summary>
    private void InitPlacementConfirmation()
    {
        var confirmation = BuildingModule?.placementConfirmation;
        if (confirmation == null) return;
        var preview = Locked && !Building;
        if (preview)
        {
            // A ride only being tried on its slot looks it: see-through until it is bought.
            GetComponent<MaterialReplacer>()?.PushMaterial(PreviewMaterial);
            if (confirmation.confirmButton is { } confirm) UntilDestroyed.ListenToTap(confirm, OnConfirmPlacement);
            if (confirmation.cancelButton is { } cancel) UntilDestroyed.ListenToTap(cancel, OnCancelPlacement);
            EmotionSummaryData? summary = null;
            if (BuildingComponent?.GetMoodData() is { } moodData)
            {
                summary = new EmotionSummaryData();
                summary.InitFromBuilding(moodData, false, false);
            }
            confirmation.Init(summary, false);
        }
        confirmation.SceneObject.SetActive(preview);
    }

    /// <summary>The slot manager takes the preview away.</summary>
    public void OnCancelPlacement()
    {
        if (Row is { } row) EventManager.Instance.Raise(new CancelPreviewBuilding(row));
    }

    /// <summary>The queue judges its waiting visitors by the building's mood rules.</summary>
    public void InitMoodData(BuildingRow row)
    {
        if (Queue != null) Queue.SetMoodData(BuildingComponent?.GetMoodData());
    }

    public void UpdateEntranceArrows()
    {
        if (BuildingModule is not { } module) return;
        var working = IsWorking();
        foreach (var arrow in module.entranceArrows) arrow?.SetActive(working);
    }

    protected override void Update()
    {
        if (BuildingType == BuildingType.Entrance) return;
        if (CheckBuildingOrEvolving()) return;
        KickMadVisitorsOnQueue();
        var dt = Runtime.Time.DeltaTime;
        switch (m_activeState)
        {
            case AttractionState.Exiting:
                if (m_unloadTime > 0 && m_load >= 1)
                {
                    m_unloadTime -= dt;
                    if (m_unloadTime <= 0)
                    {
                        ReleaseVisitor();
                        m_unloadTime += m_unloadCooldown;
                    }
                }
                break;
            case AttractionState.Charging:
                TryAddVisitor(null);
                if (m_switchStateOnLoad && ModulesInfo.Seats == m_load) NextState();
                break;
            case AttractionState.Inactive:
                if (TryAddVisitor(null)) NextState();
                break;
        }
        UpdateState();
    }

    public virtual void UpdateState()
    {
        if (!(m_stateTime >= 0) || m_activeState == AttractionState.Inactive) return;
        m_stateTime -= Runtime.Time.DeltaTime;
        if (m_stateTime > 0) return;
        // An exit too short for its unload steps, or frames too long for them, would leave riders held in
        // the exit zone and seated into the next cycle: whoever is still aboard gets off as the exit ends.
        if (m_activeState == AttractionState.Exiting && m_load > 0) ReleaseAll();
        NextState();
    }

    public virtual void NextState()
    {
        switch (m_activeState)
        {
            case AttractionState.Inactive: SetState(AttractionState.Charging); break;
            case AttractionState.Charging: SetState(AttractionState.Service); break;
            case AttractionState.Service: SetState(AttractionState.Exiting); break;
            case AttractionState.Exiting: SetState(AttractionState.Inactive); break;
        }
    }

    public virtual void SetState(AttractionState state)
    {
        m_activeState = state;
        foreach (var settings in m_stateSettings)
        {
            if (settings.state != state) continue;
            m_stateTime = settings.time;
            break;
        }
        switch (state)
        {
            case AttractionState.Exiting:
                SetAttractionAnimation(false);
                m_unloadTime = m_unloadCooldown = (m_stateTime - UnloadMargin) / MaxLoad;
                break;
            case AttractionState.Service:
                var row = GetAttractionSpeed(out var speed);
                var laps = row?.laps ?? 0;
                foreach (var train in m_trains) train.UpdateLapsAndSpeed(laps, speed);
                foreach (var rotator in m_physicsRotators) rotator.UpdateLapsAndSpeed(laps, speed);
                foreach (var mover in m_movers) mover.UpdateLapsAndSpeed(laps, speed);
                foreach (var rotator in m_rotators) rotator.UpdateLapsAndSpeed(laps, speed);
                SetAttractionAnimation(true);
                break;
            case AttractionState.Inactive:
                SetAttractionAnimation(false);
                break;
        }
    }

    /// <summary>The ride's row, with its speed in laps per second: laps over the lap time, times the speed stat.</summary>
    public BuildingRow? GetAttractionSpeed(out float speed)
    {
        var row = Row;
        speed = row == null ? 0f : (float)row.laps / (row.lapsTime?.secondsValue ?? 0f) * ModulesInfo.BoostSpeed;
        return row;
    }

    public virtual bool TryAddVisitor(Visitor? forcedVisitor)
    {
        if (m_load < MaxLoad && m_load < ModulesInfo.Seats && IsWorking()) return AddVisitor(forcedVisitor);
        return false;
    }

    /// <summary>
    /// Seats the visitor (the one at the front of the queue when none is given) if it can be served. Either
    /// way it has left the queue and goes to the exit zone: a rider is held there until the unload, a visitor
    /// turned away walks straight out, since no unload would ever come for it.
    /// </summary>
    public bool AddVisitor(Visitor? forcedVisitor)
    {
        var visitor = forcedVisitor ?? Queue?.DequeueLastSlotVisitor();
        if (visitor == null) return false;
        var served = CanBeServed(visitor);
        if (served)
        {
            BuildingComponent?.GetMoodData()?.ApplyEventToVisitor(EmotionEvent.OnService, visitor, false, 0f);
            if (m_putVRHelmet) visitor.Set3DGlassed(true);
            SetVisitorMood(m_load, visitor.GetActiveMoodSprite());
            SetLoad(m_load + 1);
        }
        var exit = ShouldGoToPhotoBooth(visitor) ? BuildingModule?.photoBoothExitZone ?? BuildingModule?.exitZone : BuildingModule?.exitZone;
        if (exit != null)
        {
            if (served) exit.AddVisitor(visitor);
            else exit.AddToReleaseQueue(visitor);
        }
        OnVisitorAdded(visitor);
        return served;
    }

    public virtual void OnVisitorAdded(Visitor visitor)
    {
        m_enteredEvent.visitor = visitor;
        m_enteredEvent.attraction = this;
        try
        {
            EventManager.Instance.Raise(m_enteredEvent);
        }
        finally
        {
            m_enteredEvent.visitor = null!;
        }
    }

    public bool CanBeServed(Visitor visitor)
    {
        var moodData = BuildingComponent?.GetMoodData();
        if (moodData == null) return false;
        return visitor.CanEnterBuilding(AuraType.Attraction, moodData.GetMoodFilter(), true, false);
    }

    public bool HavePhotoBooth() => PhotoBoothPrice() > 0 && BuildingModule?.photoBooth != null;

    public PhotoBooth? PhotoBoothComponent => BuildingModule?.photoBooth?.GetComponent<PhotoBooth>();

    public bool ShouldGoToPhotoBooth(Visitor visitor) =>
        HavePhotoBooth() && PhotoBoothComponent is { } booth && booth.ShouldVisitorGotoPhotoBooth(visitor) && !visitor.GetMood().IsCriticallyBad();

    /// <summary>One unload step: every held rider is let out, and one rider position empties.</summary>
    public void ReleaseVisitor()
    {
        var affector = BuildingComponent?.GetMoodData()?.GetMoodAffector(EmotionEvent.OnStopService);
        if (HavePhotoBooth()) BuildingModule?.photoBoothExitZone?.ReleaseVisitors(affector);
        BuildingModule?.exitZone?.ReleaseVisitors(affector);
        SetLoad(m_load - 1);
    }

    private void ReleaseAll()
    {
        ReleaseVisitor();
        SetLoad(0);
    }

    public void KickMadVisitorsOnQueue()
    {
        if (Queue == null) return;
        var kicked = Queue.KickMadVisitors();
        if (kicked.Count == 0) return;
        var position = SceneObject.Position;
        foreach (var visitor in kicked)
        {
            visitor.Remove3dGlassesOrVRHelmet();
            visitor.ImpulseFrom(position);
        }
        EventManager.Instance.Raise(m_kickedEvent);
    }

    public virtual void SetLoad(int load)
    {
        m_load = load;
        for (var i = 0; i < m_attractionVisitors.Count; i++) m_attractionVisitors[i]?.SceneObject.SetActive(i < load);
    }

    public void KickVisitors() => SetLoad(0);

    public virtual void SetVisitorMood(int index, string? sprite)
    {
        if (index < 0 || index >= MaxLoad || m_attractionVisitors[index] == null) return;
        m_attractionVisitors[index].sprite = sprite;
    }

    public void ResetVisitors()
    {
        foreach (var rider in m_attractionVisitors)
            if (rider != null) rider.sprite = null;
    }

    public void SetAttractionAnimation(bool enabled)
    {
        foreach (var rotator in m_physicsRotators) rotator.Enabled = enabled;
        foreach (var mover in m_movers) mover.Enabled = enabled;
        foreach (var rotator in m_rotators) rotator.Enabled = enabled;
        if (m_animation == null) return;
        if (m_attractionWithVisitorsAnimationClip == null && m_attractionWithoutVisitorsAnimationClip == null)
        {
            Log.Warning("[Attraction] If you've filled the Animation value in attraction=" + GetConfigId()
                + ", you need to fill any of the animation clips with or without visitors!");
            m_animation.Enabled = false;
            return;
        }
        var clip = enabled ? m_attractionWithVisitorsAnimationClip : m_attractionWithoutVisitorsAnimationClip;
        if (clip == null)
        {
            m_animation.MoveToFirstFrame(AnimationHelper.Direction.Straight);
            m_animation.Enabled = false;
            return;
        }
        m_animation.Clip = clip;
        // One run of the clip per lap.
        if (enabled)
        {
            GetAttractionSpeed(out var speed);
            clip.Speed = clip.Length * speed;
        }
        m_animation.Play();
        m_animation.Enabled = true;
    }

    /// <summary>The service lasts its laps at the ride's speed; the seats, the queue and the markers follow the sheet.</summary>
    public virtual void ApplyModuleValues()
    {
        if (BuildingType == BuildingType.Entrance) return;
        var row = GetAttractionSpeed(out var speed);
        var service = (row?.laps ?? 0) / speed;
        // Broken tuning (no laps, no lap time, no speed) would keep the ride serving for ever with its riders
        // held: it serves for a single frame instead.
        m_stateSettings[(int)AttractionState.Service].time = float.IsFinite(service) && service > 0 ? service : 0f;
        var seats = ModulesInfo.Seats;
        for (var j = 0; j < m_attractionSeats.Count; j++) m_attractionSeats[j]?.SetActive(j < seats);
        SetLoad(m_load);
        Queue?.SetQueueLength(ModulesInfo.QueueLength);
        UpdateNotificationArrow();
        UpdateModulesVisual();
    }

    /// <summary>A running service keeps the share still to run under the new speed.</summary>
    public virtual void ApplyBoostSpeedValues()
    {
        if (m_activeState != AttractionState.Service) return;
        var row = GetAttractionSpeed(out var speed);
        var laps = row?.laps ?? 0;
        var current = m_stateSettings[(int)AttractionState.Service].time;
        var remaining = laps / speed * (m_stateTime / current);
        if (float.IsFinite(remaining)) m_stateTime = remaining;
        foreach (var train in m_trains) train.UpdateSpeed(laps, speed);
        foreach (var rotator in m_physicsRotators) rotator.UpdateSpeed(laps, speed);
        foreach (var mover in m_movers) mover.UpdateSpeed(laps, speed);
        foreach (var rotator in m_rotators) rotator.UpdateSpeed(laps, speed);
        SetAttractionAnimation(true);
    }

    private void OnBuildingUpgraded(BuildingUpgraded e)
    {
        if (e.buildingId != GetConfigId()) return;
        ApplyBoostSpeedValues();
        ApplyModuleValues();
        BuildingModule?.upgradeParticles?.Play();
    }

    public void UpdateNotificationArrow()
    {
        if (BuildingModule is not { notificationArrow: { } arrow } module) return;
        var record = GetConfigId() is { } id ? (m_playerService?.Progress ?? Player.LoadedProgress)?.currentParkData?.GetBuildingData(id) : null;
        arrow.color = record is { shouldEvolve: true } ? module.notificationArrowEvolve : module.notificationArrowUpgrade;
    }

    public void UpdateModulesVisual()
    {
        if (BuildingModule is not { } module) return;
        var sheet = ModulesInfo;
        if (module.tv != null)
        {
            var show = sheet.MadTimeCoefficient > 1f && Queue != null;
            module.tv.SetActive(show);
            // Two slots behind the queue's end, within the slots the path has.
            if (show) module.tv.Position = Queue!.GetSlotPosition(Math.Clamp(Queue.LastSlot + 2, 0, Math.Max(0, Queue.MaxQueueLength() - 1)));
        }
        // A previewed ride is not the player's yet: its booth opens (and its lesson comes) once it is bought.
        module.photoBooth?.SetActive(sheet.PhotoBoothPrice > 0 && !Locked);
        module.SetTicketBooth3D(sheet.VRHelmetChance > 0);
    }

    public override bool IsWorking()
    {
        if (Locked || Building || Evolving || ShouldReopen) return false;
        return BuildingCategory != BuildingCategory.Attraction || !ShouldOpen;
    }

    /// <summary>The ticket stat, times a mascot's ticket boost rounded down.</summary>
    public override int TicketPrice()
    {
        var ticket = ModulesInfo.TicketPrice;
        return m_boosts.TryGetValue(BoostType.TicketPrice, out var boost) ? (int)MathF.Floor(boost * ticket) : ticket;
    }

    public override int PhotoBoothPrice() => ModulesInfo.PhotoBoothPrice;

    public override int VRHelmetChance() => ModulesInfo.VRHelmetChance;

    public override void ShowNoEnterSign(NoEnterSignType type) => BuildingModule?.ShowNoEnterSign(type);

    /// <summary>The next upgrade until every module is at its top, then the next evolution; nothing to reach once neither is left.</summary>
    public virtual long GetCurrencyLimit()
    {
        var id = GetConfigId();
        if (id != null && !UpgradeMenu.AreAllModulesMaximized(id)) return ModulesInfo.MinUpgradeCost;
        var cost = EvolutionCost();
        return cost <= 0 ? long.MaxValue : cost;
    }

    public long EvolutionCost()
    {
        var id = GetConfigId();
        var config = ConfigFacade;
        if (id == null || config?.Data == null) return 0;
        var level = (m_playerService?.Progress ?? Player.LoadedProgress)?.currentParkData?.GetBuildingData(id)?.evolutionLevel ?? 1;
        if (m_costConfig == config.Data && m_costId == id && m_costLevel == level) return m_cost;
        m_cost = config.GetEvolutionByLevel(id, level + 1)?.evolutionCost ?? 0;
        (m_costConfig, m_costId, m_costLevel) = (config.Data, id, level);
        return m_cost;
    }

    // The next evolution's cost is asked at every change of the currency: the rows are read again only for
    // another configuration, building or level.
    private object? m_costConfig;
    private string? m_costId;
    private int m_costLevel;
    private long m_cost;

    public virtual bool OnCurrencyUIChange(bool sufficient)
    {
        var result = sufficient && IsWorking();
        BuildingModule?.notification?.SetActive(result);
        return result;
    }

    public virtual void AddBoost(BoostType type, float value) => m_boosts[type] = value;

    public virtual void RemoveBoost(BoostType type) => m_boosts.Remove(type);

    public virtual Dictionary<BoostType, float> GetBoosts() => m_boosts;

    public void CheckBoostAffected()
    {
    }

    /// <summary>The ride was tapped in the park (the touch router calls it): a working ride opens its upgrades.</summary>
    public virtual void OnTap()
    {
        if (!IsWorking()) return;
        ParkManager.LastBuilding = BuildingComponent;
        EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Upgrades));
    }
}
