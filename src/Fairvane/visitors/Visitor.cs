using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Resources;
using Fairvane.Engine.Templates;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using QModules.ObjectManager;

namespace Fairvane.Visitors;

/// <summary>
/// The component of one park guest: a pooled scene object with a dynamic body that the navigation steers
/// every physics step. It reacts to the entrance (the first ticket), to the exit shop (the mood-based gift)
/// and to the auras of buildings (waits, pulls, one rejection per building), pays into the park's soft
/// currency, carries food, a hat and a hand object, falls sick and infects others, and owns its mood.
/// This file holds its scene data and its life in the pool; the partial files beside hold its steering and
/// waits, its auras, its needs, its payments and its mood and looks.
/// </summary>
public partial class Visitor : AVisitorFrame, ISteeredWalker, IMoodVisitor, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public const string PlayerTag = "Player";
    public const int VisitorLayer = 10;
    public const string LogTag = "gameplay";

    // ---- tuning, set on the template ----
    public float m_attractionForce = 100f;
    public float m_impulseForce = 1000f;
    public float m_flowBaseSpeed = 3f;
    public float m_flowSpeedSpread = 1f;
    public float m_turnCoefficient = 0.05f;
    public float m_turnCoefficientSpread = 0.01f;
    public bool m_isVip;

    // ---- scene references, set on the template ----
    public PhysicsBody? m_body;
    public Collider? m_collider;
    public SceneObject? m_position;
    /// <summary>Its image is the mood face.</summary>
    public SpriteRenderer? m_mainSprite;
    public SpriteRenderer? m_balloonSprite;
    public LegacySpriteAnimation? m_sicknessAnimation;
    public PulseAnimation? m_eatingAnimation;
    public FoodVisuals? m_foodVisuals;
    public HatVisuals? m_hatVisuals;
    public HandVisuals? m_handVisuals;
    public LikeVisuals? m_likeVisuals;
    /// <summary>Optional: a visitor without like rules (or with them disabled) shows no likes.</summary>
    public VisitorLike? m_visitorLike;
    public ParticleEmitter? m_sparkles;
    public ParticleEmitter? m_loveParticles;
    public ParticleEmitter? m_excitedParticles;
    public List<ParticleEmitter> m_cloneParticles = new();
    public SceneObject? m_clonedVisitorEffect;
    public PulseAnimation? m_emotionAnimation;
    public SpriteRenderer? m_emotionGlow;
    public EmotionVisualSettings? m_emotionVisualSettings;
    public VisitorMoodSettings? m_moodSettings;

    // ---- effect templates, from the resource "GamePrefabs" ----
    private Template? m_attractionIncome;
    private Template? m_attractionIncomePhotoBoothTwoItems;
    private Template? m_coinThrowParticles;
    private List<Template> m_giftshopIncome = new();

    // ---- services ----
    private Config? m_config;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_currencyManager;

    // ---- per visit ----
    // The name is drawn at each arrival and written out only when something asks for it: most visitors
    // come and go without anyone reading it.
    private string? m_firstName;
    private string? m_lastName;
    private string? m_visitorName = "";
    // Each visitor raises the same announcements at every visit: one instance of each serves them all.
    private FlowableInstantiated? m_instantiatedEvent;
    private BeforeBodyRecycle? m_beforeRecycleEvent;
    private VisitorExitedPark? m_exitedParkEvent;
    private readonly VisitorMood m_visitorMood;
    private string? m_currentQueueId;
    private string? m_lastAttractedQueueId;
    private bool m_paidTicket;
    private int m_entryTicketPaid;
    private bool m_3dGlasses;
    private bool m_VRHelmet;
    private bool m_isPrePopulation;
    private bool m_isSelected;
    private int m_cachedSortingOrder;
    public bool emotionTutorialArrowActive;
    private bool m_isPlayEmotionAnim;
    private bool m_awake;
    private int m_visitNumber;


    public Visitor() => m_visitorMood = new VisitorMood(this);

    public HatType Hat { get; private set; }
    public HandObjectType HandObject { get; private set; }
    public LikeObjectType LikeObject { get; private set; }
    public float FlowVelocity
    {
        get => Frame.flowVelocity;
        private set => Frame.flowVelocity = value;
    }

    public float FlowTurnCoefficient
    {
        get => Frame.flowTurnCoefficient;
        private set => Frame.flowTurnCoefficient = value;
    }
    public bool Rejected { get; set; }

    public bool IsVip => m_isVip;
    public bool IsRecycled => Frame.isRecycled;

    public bool IsPrePopulation
    {
        get => m_isPrePopulation;
        set => m_isPrePopulation = value;
    }

    public PhysicsBody Body
    {
        get
        {
            if (m_body != null) return m_body;
            m_body = GetComponent<PhysicsBody>() ?? throw new InvalidOperationException($"the visitor '{SceneObject.Name}' has no physics body");
            SteeringChanged();
            return m_body;
        }
    }

    public Collider? VisitorCollider => m_collider ??= GetComponent<Collider>();

    public Food CurrentFood => m_food;

    public int EntryTicketPaid => m_entryTicketPaid;

    /// <summary>Counts the visits of this object: a new one starts at every <see cref="Initialize"/>.</summary>
    public int VisitNumber => m_visitNumber;

    public void Construct(Config config, IPlayerService playerService, IPlayerCurrencyManager currencyManager)
    {
        m_config = config;
        m_playerService = playerService;
        m_currencyManager = currencyManager;
    }

    private Settings? Settings => m_config?.Data != null ? m_config.SettingsConfig : null;

    // ---- the pool ----

    protected override void Awake() => EnsureAwake();

    // A visitor updates while enabled once started, as a component's update would; its frame is run from the
    // table of visitor frames, which it joins when it first updates.
    protected override void Start() => SetUpdating(true);

    protected override void OnEnable() => SetUpdating(HasStarted);

    protected override void OnDisable() => SetUpdating(false);

    private void SetUpdating(bool updating)
    {
        if (updating) JoinFrames(Runtime);
        m_frames?.SetUpdating(m_frameSlot, updating);
    }

    protected override void OnDestroy()
    {
        if (m_frames == null) return;
        var cell = new FrameState[1];
        cell[0] = Frame;
        m_frames.Leave(m_frameSlot);
        (m_frameCells, m_frameCell, m_frames, m_frameSlot) = (cell, 0, null, -1);
    }

    private void JoinFrames(EngineRuntime runtime)
    {
        if (m_frames != null) return;
        m_frames = VisitorFrames.Of(runtime);
        m_frameSlot = m_frames.Join(this, Frame);
        m_frameCells = m_frames.CellsOf(m_frameSlot, out m_frameCell);
    }

    /// <summary>Once per object: the effect templates, its own components and no emotion animation.</summary>
    private void EnsureAwake()
    {
        if (m_awake) return;
        m_awake = true;
        m_body ??= GetComponent<PhysicsBody>();
        m_collider ??= GetComponent<Collider>();
        m_position ??= SceneObject;
        m_mainSprite ??= GetComponent<SpriteRenderer>();
        var prefabs = SceneObject.Runtime?.GetSystem<ResourceStore>()?.LoadSettings<GamePrefabs>(GamePrefabs.ResourceName);
        if (prefabs != null)
        {
            m_attractionIncome = prefabs.attractionIncome;
            m_attractionIncomePhotoBoothTwoItems = prefabs.attractionIncomePhotoBoothTwoItems;
            m_coinThrowParticles = prefabs.coinThrowParticles;
            m_giftshopIncome = prefabs.giftshopIncome;
        }
        m_isPlayEmotionAnim = false;
        StopEmotionAnim(true);
        SteeringChanged();
    }

    public override void OnCreated()
    {
        EnsureAwake();
        var world = PhysicsWorld.For(Runtime);
        if (!world.GetIgnoreLayerCollision(VisitorLayer, VisitorLayer)) world.IgnoreLayerCollision(VisitorLayer, VisitorLayer);
        EventManager.Instance.Raise(m_instantiatedEvent ??= new FlowableInstantiated(this));
    }

    /// <summary>
    /// Announced again at every take: the pool outlives the park scene, and a visitor reused in another park
    /// must be steered by that park's navigation (which ignores a walker it already has).
    /// </summary>
    public override void OnInstantiated()
    {
        m_clonedVisitorEffect?.SetActive(false);
        EventManager.Instance.Raise(m_instantiatedEvent ??= new FlowableInstantiated(this));
    }

    public override void OnBeforeRecycle()
    {
        Frame.isRecycled = true;
        SteeringChanged();
        m_usedFoodStands.Clear();
        ResetPukeLogic();
        ForgetStaticReferences();
    }

    /// <summary>
    /// The park's run-wide statics must not keep pointing at an object in the pool: the food tutorial and the
    /// selection would follow it into its next visit.
    /// </summary>
    private void ForgetStaticReferences()
    {
        if (ParkManager.FoodVisitor == this) ParkManager.FoodVisitor = null;
        if (ParkManager.LastSelectedVisitor == this) ParkManager.LastSelectedVisitor = null;
        if (m_isSelected) Select(false);
        ParkManager.GetVisitorTracker().ClearVisitorFromTracks(this);
    }

    /// <summary>Ends the visit early: back to the pool.</summary>
    public void Pop()
    {
        SceneObject.SetActive(true);
        var recycle = m_beforeRecycleEvent ??= new BeforeBodyRecycle(Body);
        recycle.body = Body;
        EventManager.Instance.Raise(recycle);
        ObjectPool.Recycle(this);
    }

    public void SetActive(bool active)
    {
        SceneObject.SetActive(active);
        if (active && m_isPlayEmotionAnim) m_emotionAnimation?.Play();
    }

    // ---- a visit ----

    public void Initialize(Vector3 position, float rotation, Vector3 velocity)
    {
        EnsureAwake();
        m_visitNumber++;
        ReserveRejections();
        SceneObject.Position = position;
        SceneObject.Rotation = rotation;
        if (m_body != null) m_body.Velocity = new Vector2(velocity.X, velocity.Y);

        m_visitedMascots.Clear();
        m_usedBenches.Clear();

        m_paidTicket = false;
        m_3dGlasses = false;
        m_VRHelmet = false;
        m_entryTicketPaid = 0;

        FlowTurnCoefficient = m_turnCoefficient + RandomUtilities.RandomRange(-m_turnCoefficientSpread, m_turnCoefficientSpread);

        ResetPukeLogic();
        SetFood(Food.None);
        SetHat(HatType.None, null);
        SetHandObject(HandObjectType.None, null);
        SetLikeObject(LikeObjectType.None);
        SetQueued(null);
        m_lastAttractedQueueId = null;
        Frame.moveDelay = 0f;
        Frame.tossedCoin = false;
        Frame.isRecycled = false;
        m_isPrePopulation = false;
        m_excitedParticles?.Stop();
        m_loveParticles?.Stop();

        var session = EmotionManager.GetAnalyticsSession();
        if (session != null) session.visitors++;

        SetBalloonColour();
        SetName();
        InitMood();
        UpdateSpeed();

        ClearWaits();
        m_picnicTablesInTheArea.Clear();
        m_toiletsInRange.Clear();
    }

    private void SetBalloonColour()
    {
        if (m_balloonSprite == null) return;
        var colours = SceneObject.Runtime?.GetSystem<ResourceStore>()?.LoadSettings<ColorList>(VisitorContent.BalloonColorsResource)?.Colors;
        if (colours == null || colours.Count == 0)
        {
            // No list to draw from: a plain balloon rather than an index out of range at every arrival.
            m_balloonSprite.color = Color32.White;
            return;
        }
        m_balloonSprite.color = RandomUtilities.RandomElement(colours);
    }

    private void SetName()
    {
        var names = Settings?.visitorNames;
        var surnames = Settings?.visitorSurnames;
        if (names is not { Count: > 0 } || surnames is not { Count: > 0 })
        {
            // An empty list has no entry to draw; the visitor goes nameless instead of failing its arrival.
            Log.Error(LogTag, "the visitor names or surnames of the settings are empty");
            m_visitorName = names is { Count: > 0 } ? names[RandomUtilities.RandomRange(0, names.Count)]
                : surnames is { Count: > 0 } ? surnames[RandomUtilities.RandomRange(0, surnames.Count)] : "";
            return;
        }
        m_firstName = names[RandomUtilities.RandomRange(0, names.Count)];
        m_lastName = surnames[RandomUtilities.RandomRange(0, surnames.Count)];
        m_visitorName = null;
    }

    // One mood serves all of a visitor's visits; each arrival starts it afresh.
    private void InitMood()
    {
        m_visitorMood.Init(this, m_moodSettings, m_config);
    }

    public string GetName() => m_visitorName ??= string.Format("{0} {1}", m_firstName, m_lastName);

    public VisitorMood GetMood() => m_visitorMood;

    // ---- every frame ----

    /// <summary>
    /// The frame of a visitor whose state has more to do than count its mood's time (the table of visitor
    /// frames counts that alone for the others).
    /// </summary>
    internal void RunFrame(float dt)
    {
        if (Frame.mood.shownState == EmotionCriticalState.Sick) UpdateSickness(dt);
        UpdateTimers(dt);
        if (Frame.effectsPlaying) HideFinishedEffects();
    }

    /// <summary>A particle effect is switched on while it plays.</summary>
    private void PlayEffect(ParticleEmitter? effect)
    {
        if (effect == null) return;
        effect.SceneObject.SetActive(true);
        effect.Play();
        Frame.effectsPlaying = true;
    }

    private void HideFinishedEffects()
    {
        var playing = HideIfFinished(m_sparkles) | HideIfFinished(m_loveParticles) | HideIfFinished(m_excitedParticles);
        for (var i = 0; i < m_cloneParticles.Count; i++) playing |= HideIfFinished(m_cloneParticles[i]);
        Frame.effectsPlaying = playing;
    }

    private static bool HideIfFinished(ParticleEmitter? effect)
    {
        if (effect == null || !effect.SceneObject.ActiveSelf) return false;
        if (effect.IsAlive) return true;
        effect.SceneObject.SetActive(false);
        return false;
    }

    private void UpdateTimers(float dt)
    {
        if (Frame.mood.Advance(dt)) m_visitorMood.RunLastingEffects(dt);
        if (Frame.tossedCoin && IsWaitingForAura(AuraType.Well) && m_body != null) m_body.Velocity = Vector2.Zero;
        CountDownWaits(dt);
        if (Frame.foodConsumptionTimer > 0f)
        {
            Frame.foodConsumptionTimer -= dt * m_picnicConsumptionBoost;
            if (Frame.foodConsumptionTimer <= 0f)
            {
                SetFood(Food.None);
                PlayEffect(m_sparkles);
            }
        }
        if (Frame.moveDelay > 0f)
        {
            Frame.moveDelay -= dt;
            if (!(Frame.moveDelay > 0f)) SteeringChanged();
        }
    }

    // ---- cloning ----

    /// <summary>Copies another visitor into this freshly initialised one.</summary>
    public void Clone(Visitor source)
    {
        PlayCloneParticles();
        source.PlayCloneParticles();
        m_visitorMood.InitFromMood(source.m_visitorMood, this);
        Frame.moveDelay = source.Frame.moveDelay;
        SteeringChanged();
        m_visitedMascots.Clear();
        m_visitedMascots.UnionWith(source.m_visitedMascots);
        if (source.HandObject != HandObjectType.None) SetHandObject(source.HandObject, null);
        if (source.Hat != HatType.None) SetHat(source.Hat, null);
        if (source.m_food != Food.None) SetFood(source.m_food);
        m_clonedVisitorEffect?.SetActive(true);
        m_visitorName = source.m_visitorName;
        m_firstName = source.m_firstName;
        m_lastName = source.m_lastName;
        m_rejectedBuildingIDs.Clear();
        m_rejectedBuildingIDs.UnionWith(source.m_rejectedBuildingIDs);
        m_lastRejectedId = null;
        CopyWaits(source);
        m_isPlayEmotionAnim = false;
        StopEmotionAnim(true);
        m_visitorMood.NeedToChangeVisual();
    }

    public void PlayCloneParticles()
    {
        for (var i = 0; i < m_cloneParticles.Count; i++) PlayEffect(m_cloneParticles[i]);
    }

    public void SetMoveDelay(float seconds)
    {
        Frame.moveDelay = seconds;
        SteeringChanged();
    }

    public float GetMoveDelay() => Frame.moveDelay;

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's scratch list of the bodies a sick visitor reaches, and its spare coin landings.</summary>
    private sealed class RunFront
    {
        public readonly List<Collider> infectionHits = new();
        public Stack<CoinLanding>? spare;
    }
}
