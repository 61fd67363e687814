using System.Collections;
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Routines;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Mascot;

/// <summary>
/// A mascot placed in the park: a building that works on what stands or walks in its area. A mascot of rides or
/// food stands boosts them (dearer tickets or quicker service) while they stand in the area; a mascot of
/// visitors treats the earliest visitors in its area once every influence period (a hat, an object to hold, a
/// mood effect, blocked emotions or a clone), and one whose visitors wait draws them to it like a queue. Every
/// value is the one of the mascot's level in the current park and follows its level-ups.
/// </summary>
public class Mascot : Building, ICollisionEnterHandler, ICollisionStayHandler
{
    /// <summary>What a mascot's boost changes in the buildings it boosts.</summary>
    public enum BoostType
    {
        None = 0,
        TicketPrice = 1,
        ServiceTime = 2,
    }

    // Scene data.
    public string m_mascotId = "";
    public MascotAura? m_mascotAura;
    public ClipPlayer? m_animation;
    public AnimClip? m_idleAnimationClip;
    public AnimClip? m_actionAnimationClip;
    public bool m_syncAnimationAndVisitorEffect;
    public float m_secondsDelayToApplyEffectAfterAction;
    public Draggable? m_draggable;

    private IMascotsManager? m_mascotsManager;
    private float m_influenceRateTimer;
    private bool m_applyingMascotEffectOnVisitors;
    private List<IBoostable>? m_listMascotEffectsBoostable;
    private readonly List<IBoostable> m_pendingBoostablesToApplyBoosts = [];
    private List<Visitor>? m_listMascotEffectsVisitors;
    private MoodAffector? m_moodAffector;
    private List<MoodComponent> m_emotionsToBlock = [];
    private Routine? m_areaRoutine;
    private Routine? m_animationCoroutine;
    private AnimClip? m_currentAnimationClipRequested;
    private readonly List<SynchronizationAnimationRequest> m_listSynchronizationAnimationRequest = [];

    public void Construct(IMascotsManager? mascotsManager = null) => m_mascotsManager = mascotsManager;

    public MascotInfo? Info { get; private set; }

    public string MascotId => m_mascotId;

    public bool AttractVisitorsByConfig => Info is { VisitorsWait.secondsValue: > 0f, InfluenceType: InfluenceType.Visitor };

    /// <summary>The rides or food stands the mascot boosts now.</summary>
    public IReadOnlyList<IBoostable> Boosted => m_listMascotEffectsBoostable ?? [];

    /// <summary>The visitors in the area still to be treated, in order of entry.</summary>
    public IReadOnlyList<Visitor> VisitorsInArea => m_listMascotEffectsVisitors ?? [];

    // ---- creation ----

    // A mascot has no row in the buildings tab, so the base set-up, which reads that tab, is not run.
    protected override void Awake()
    {
        m_isMascot = true;
        m_id = m_mascotId;
        m_placement ??= GetComponent<DecorationPlacement>();
        var row = MascotRow(m_mascotId);
        if (row == null)
        {
            Log.Error(Config.LogTag, $"[Mascot] the mascot '{m_mascotId}' is not in the mascots tab; it does nothing");
            return;
        }
        SetMascot(row);
        m_buildingMoodData = new BuildingMoodData();
        m_buildingMoodData.Init(row);
        m_moodController = new MoodController();
        m_moodController.Init(m_buildingMoodData);
        m_moodController.SetIsPassive(m_isPassive);
    }

    private Mascots? MascotRow(string id) =>
        m_mascotsManager?.MascotsConfig.GetValueOrDefault(id) ?? (Config.Instance?.Data != null ? Config.GetMascotById(id) : null);

    private void SetMascot(Mascots row)
    {
        Info = new MascotInfo(row);
        m_listMascotEffectsBoostable = [];
        m_listMascotEffectsVisitors = [];
        m_pendingBoostablesToApplyBoosts.Clear();

        var auraTag = m_mascotsManager?.MascotsAura.GetValueOrDefault(row.id) ?? (row.visitorsWait is { secondsValue: > 0f } ? MascotsManager.VisitorAttractionAuraTag : MascotsManager.AreaAuraTag);
        switch (Info.InfluenceType)
        {
            case InfluenceType.Visitor:
                m_mascotAura?.Setup(typeof(Visitor), auraTag, Visitor.PlayerTag, false, false);
                break;
            case InfluenceType.FoodStand:
                m_mascotAura?.Setup(typeof(FoodStand), auraTag, null, false, true);
                break;
            case InfluenceType.Attraction:
                m_mascotAura?.Setup(typeof(Attraction), auraTag, null, true, true);
                break;
        }

        if (!string.IsNullOrEmpty(row.emotionEffect))
        {
            m_moodAffector = new MoodAffector();
            m_moodAffector.InitFromConfig(row.emotionEffect);
        }
        m_emotionsToBlock = [];
        foreach (var name in row.blockEmotion ?? [])
        {
            if (Enum.TryParse<MoodComponent>(name, false, out var component) && Enum.IsDefined(component) && !int.TryParse(name, out _)) m_emotionsToBlock.Add(component);
            else Log.Error("can't parse emotion " + name);
        }
        UpdateValues();
        RequestAnimation(m_idleAnimationClip);
        StopRoutine(m_animationCoroutine);
        m_animationCoroutine = StartRoutine(AnimationLoop());
    }

    private void UpdateValues()
    {
        if (Info == null) return;
        if (!AttractVisitorsByConfig) m_mascotAura?.SetRadius(Info.InfluenceArea);
        if (m_auraCollider != null) m_auraCollider.Radius = Info.InfluenceArea;
        m_moodAffector?.SetLevel(GetLevel() - 1);
        m_influenceRateTimer = Info.InfluenceRate?.secondsValue ?? 0f;
    }

    // ---- listening ----

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled.Listen<UpdateMascotLevelEvent>(OnUpdateMascotLevel);
        WhileEnabled.Listen<DraggableSelected>(OnDraggableSelected);
        WhileEnabled.Listen<MascotPlaced>(OnMascotPlaced);
        WhileEnabled.Listen<MascotRemoved>(OnMascotRemoved);
        if (m_mascotAura is { } aura)
        {
            WhileEnabled.Listen<Action<Component>>(h => aura.EnterAuraTriggered += h, h => aura.EnterAuraTriggered -= h, OnEnterAuraTriggered);
            WhileEnabled.Listen<Action<Component>>(h => aura.ExitAuraTriggered += h, h => aura.ExitAuraTriggered -= h, OnExitAuraTriggered);
        }
    }

    private void OnUpdateMascotLevel(UpdateMascotLevelEvent e)
    {
        if (e.mascotId != m_mascotId || Info == null) return;
        Info.UpdateValues();
        UpdateValues();
        foreach (var boostable in Boosted) boostable.AddBoost(GetBoostType(), GetBoostValue());
    }

    private void OnDraggableSelected(DraggableSelected e)
    {
        if (e.draggable == null || e.draggable != m_draggable) return;
        Select(e.selected);
    }

    private void OnMascotPlaced(MascotPlaced e)
    {
        // The placement was confirmed: whichever of the mascot's listeners hears it first, the boosts wait no longer.
        if (e.mascot?.id == m_mascotId) ApplyBoosts(placed: true);
    }

    private void OnMascotRemoved(MascotRemoved e)
    {
        if (e.mascot != this) return;
        foreach (var boostable in Boosted) boostable.RemoveBoost(GetBoostType());
        m_listMascotEffectsBoostable = null;
        m_pendingBoostablesToApplyBoosts.Clear();
        StopRoutine(m_areaRoutine);
        m_areaRoutine = null;
        StopRoutine(m_animationCoroutine);
        m_animationCoroutine = null;
        m_listSynchronizationAnimationRequest.Clear();
        m_animation?.Stop();
        m_mascotAura?.ShowInfluenceArea(false);
        m_currentAnimationClipRequested = null;
        m_applyingMascotEffectOnVisitors = false;
        var park = Player.Progress.currentParkData;
        var name = m_placement?.SceneObject.Name;
        if (park != null && name != null) park.decorations.Remove(name);
        m_placement?.HidePlacementConfirmation();
        if (m_placement != null) Runtime.Destroy(m_placement.SceneObject);
        Player.Save();
    }

    // ---- the area ----

    private void OnEnterAuraTriggered(Component component)
    {
        switch (component)
        {
            case IBoostable boostable when m_listMascotEffectsBoostable != null:
                if (m_listMascotEffectsBoostable.Contains(boostable)) return;
                m_pendingBoostablesToApplyBoosts.Add(boostable);
                ApplyBoosts();
                m_listMascotEffectsBoostable.Add(boostable);
                if (!m_syncAnimationAndVisitorEffect) RequestAnimation(m_actionAnimationClip);
                break;
            case Visitor visitor when m_listMascotEffectsVisitors != null:
                if (!m_listMascotEffectsVisitors.Contains(visitor)) m_listMascotEffectsVisitors.Add(visitor);
                if (!m_syncAnimationAndVisitorEffect) RequestAnimation(m_actionAnimationClip);
                break;
            default:
                Log.Error("[Mascot] OnEnterAuraTriggered: triggering component not supported");
                break;
        }
    }

    private void OnExitAuraTriggered(Component component)
    {
        switch (component)
        {
            case IBoostable boostable when m_listMascotEffectsBoostable != null:
                if (!m_listMascotEffectsBoostable.Remove(boostable)) return;
                // Only a boost that was given is taken back: a building that came and went during the placement never had one.
                if (!m_pendingBoostablesToApplyBoosts.Remove(boostable)) boostable.RemoveBoost(GetBoostType());
                if (!m_syncAnimationAndVisitorEffect && m_listMascotEffectsBoostable.Count == 0) RequestAnimation(m_idleAnimationClip);
                break;
            case Visitor visitor when m_listMascotEffectsVisitors != null:
                m_listMascotEffectsVisitors.Remove(visitor);
                if (!m_syncAnimationAndVisitorEffect && m_listMascotEffectsVisitors.Count == 0) RequestAnimation(m_idleAnimationClip);
                break;
            default:
                Log.Error("[Mascot] OnEnterAuraTriggered: triggering component not supported");
                break;
        }
    }

    /// <summary>
    /// Boosts what waits for its boost, once the placement is no longer being confirmed. Every building that came
    /// into the area during the placement waits, not only the last one: each of them stands in the area when the
    /// mascot is placed.
    /// </summary>
    private void ApplyBoosts(bool placed = false)
    {
        if (m_pendingBoostablesToApplyBoosts.Count == 0 || (!placed && m_placement is { IsActive: true })) return;
        foreach (var boostable in m_pendingBoostablesToApplyBoosts) boostable.AddBoost(GetBoostType(), GetBoostValue());
        m_pendingBoostablesToApplyBoosts.Clear();
    }

    public BoostType GetBoostType() => Info?.MascotEffect switch
    {
        MascotEffect.BoostService => BoostType.ServiceTime,
        MascotEffect.BoostTicket => BoostType.TicketPrice,
        _ => BoostType.None,
    };

    public float GetBoostValue()
    {
        var efficiency = Info?.InfluenceEfficiency ?? 0;
        switch (Info?.MascotEffect)
        {
            case MascotEffect.BoostTicket:
                return (efficiency + 100) / 100f;
            case MascotEffect.BoostService:
                // A speed-up of 100 % or more would divide by nothing or run service backwards: such a mascot boosts nothing.
                if (efficiency >= 100)
                {
                    Log.Error("service boost can't be >100");
                    return 1f;
                }
                return 100f / (100 - efficiency);
            default:
                return efficiency;
        }
    }

    // ---- treating visitors ----

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Info == null) return;
        if (m_influenceRateTimer > 0f)
        {
            m_influenceRateTimer -= Runtime.Time.FixedDeltaTime;
            return;
        }
        if (Info.InfluenceType != InfluenceType.Visitor || m_applyingMascotEffectOnVisitors) return;
        m_listMascotEffectsVisitors?.RemoveAll(v => v.IsDestroyed || !v.SceneObject.ActiveInHierarchy);
        if (m_listMascotEffectsVisitors is not { Count: > 0 }) return;
        m_applyingMascotEffectOnVisitors = true;
        if (!m_syncAnimationAndVisitorEffect)
        {
            m_areaRoutine = StartRoutine(AreaRoutine(m_secondsDelayToApplyEffectAfterAction));
            return;
        }
        RequestAnimation(m_actionAnimationClip);
        m_listSynchronizationAnimationRequest.Add(new SynchronizationAnimationRequest(m_secondsDelayToApplyEffectAfterAction, null));
    }

    private IEnumerator AreaRoutine(float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        var listed = m_listMascotEffectsVisitors ?? [];
        var count = Math.Min(Info?.GetItemsToServePerTurn() ?? 0, listed.Count);
        if (count > 0)
        {
            var group = listed.GetRange(0, count);
            listed.RemoveRange(0, count);
            ApplyObjectAndEffectToVisitorGroup(group);
        }
        m_influenceRateTimer = Info?.InfluenceRate?.secondsValue ?? 0f;
        m_applyingMascotEffectOnVisitors = false;
        m_areaRoutine = null;
    }

    public void OnCollisionEnter(Collider other) => OnContact(other);

    public void OnCollisionStay(Collider other) => OnContact(other);

    private void OnContact(Collider other)
    {
        if (!OnlyAffectsSingleVisitor() || m_influenceRateTimer >= 0f || m_applyingMascotEffectOnVisitors) return;
        if (other.Tag != Visitor.PlayerTag || other.SceneObject.GetComponent<Visitor>() is not { } visitor) return;
        if (m_syncAnimationAndVisitorEffect)
        {
            // The treatment stays under way until the action clip resolves it: a contact lasts many physics
            // steps, and each would otherwise queue one more request for the same visitor.
            m_applyingMascotEffectOnVisitors = true;
            RequestAnimation(m_actionAnimationClip);
            m_listSynchronizationAnimationRequest.Add(new SynchronizationAnimationRequest(m_secondsDelayToApplyEffectAfterAction, visitor));
            return;
        }
        m_applyingMascotEffectOnVisitors = true;
        if (ApplyObjectAndEffectToVisitor(visitor)) m_influenceRateTimer = Info?.InfluenceRate?.secondsValue ?? 0f;
        m_applyingMascotEffectOnVisitors = false;
    }

    // ---- the animation loop ----

    /// <summary>The clip that plays from the loop's next turn on.</summary>
    public AnimClip? RequestedAnimation => m_currentAnimationClipRequested;

    /// <summary>The effects that wait for the action clip, oldest first.</summary>
    public IReadOnlyList<SynchronizationAnimationRequest> SynchronizationRequests => m_listSynchronizationAnimationRequest;

    private void RequestAnimation(AnimClip? clip) => m_currentAnimationClipRequested = clip;

    /// <summary>
    /// One clip a turn, played to its end: whatever is asked for meanwhile waits for the turn to finish, so the
    /// mascot never breaks off a gesture. In synchronised mode a turn of the action clip also releases the
    /// oldest waiting effect, so the visitor is treated while the mascot acts.
    /// </summary>
    private IEnumerator AnimationLoop()
    {
        while (true)
        {
            var clip = m_currentAnimationClipRequested;
            if (m_syncAnimationAndVisitorEffect) ResolveSynchronizationRequest();
            if (clip == null || m_animation == null || clip.Length <= 0f)
            {
                yield return Wait.NextFrame;
                continue;
            }
            m_animation.Stop();
            m_animation.Clip = clip;
            m_animation.Play(clip.Name);
            yield return Wait.Seconds(clip.Length);
        }
    }

    private void ResolveSynchronizationRequest()
    {
        if (m_listSynchronizationAnimationRequest.Count == 0 || m_currentAnimationClipRequested != m_actionAnimationClip) return;
        var request = m_listSynchronizationAnimationRequest[0];
        if (request.specificVisitor is { } visitor)
        {
            if (!visitor.IsDestroyed && ApplyObjectAndEffectToVisitor(visitor)) m_influenceRateTimer = Info?.InfluenceRate?.secondsValue ?? 0f;
            m_applyingMascotEffectOnVisitors = false;
        }
        else m_areaRoutine = StartRoutine(AreaRoutine(request.delaySecondsToApplyEffect));
        m_listSynchronizationAnimationRequest.RemoveAt(0);
        RequestAnimation(m_idleAnimationClip);
    }

    public bool OnlyAffectsSingleVisitor() => Info is { InfluenceType: InfluenceType.Visitor } && Info.GetItemsToServePerTurn() == 1;

    private bool ApplyObjectAndEffectToVisitorGroup(List<Visitor> visitors)
    {
        m_moodAffector?.ChooseRandomEffect();
        var treated = false;
        foreach (var visitor in visitors) treated |= ApplyEffectToVisitorInternal(visitor);
        return treated;
    }

    private bool ApplyObjectAndEffectToVisitor(Visitor visitor)
    {
        m_moodAffector?.ChooseRandomEffect();
        return ApplyEffectToVisitorInternal(visitor);
    }

    private bool ApplyEffectToVisitorInternal(Visitor visitor)
    {
        if (Info == null || visitor.HasVisitedMascot(m_mascotId)) return false;
        if (MascotGivesHat() && visitor.Hat != Info.Hat) visitor.SetHat(Info.Hat, this);
        if (MascotGivesHandObject() && visitor.HandObject != Info.HandObject) visitor.SetHandObject(Info.HandObject, this);
        var mood = visitor.GetMood();
        if (MascotGivesHandObject()) mood.ClearBlockedEffects();
        if (m_moodAffector != null && !m_moodAffector.IsEmpty()) m_moodAffector.ApplyToVisitor(visitor, false, 0f, false);
        foreach (var emotion in m_emotionsToBlock) mood.SetBlockedEmotion(emotion);
        if (Info.MascotEffect == MascotEffect.Clone)
        {
            var away = visitor.SceneObject.Position - SceneObject.Position;
            var step = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
            EventManager.Instance.Raise(new CloneVisitor(visitor, visitor.SceneObject.Position + step));
        }
        visitor.SetUsedMascotId(m_mascotId, this);
        return true;
    }

    public bool MascotGivesHat() => Info != null && Info.Hat != HatType.None;

    public bool MascotGivesHandObject() => Info != null && Info.HandObject != HandObjectType.None;

    public MoodAffector? GetMoodAffector() => m_moodAffector;

    public List<MoodComponent> GetEmotionsToBlock() => m_emotionsToBlock;

    public void RandomizeStatsIfNeeded() => m_moodAffector?.ChooseRandomEffect();

    public int GetLevel() => Player.Progress.currentParkData?.GetMascotLevel(m_mascotId) ?? 0;

    // ---- the building's side ----

    public override SceneObject GetDraggableObject() => m_draggable?.SceneObject ?? SceneObject;

    public override void OnSelected()
    {
        ParkManager.LastMascot = this;
        EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Upgrades));
        Select(true);
    }

    private void Select(bool selected)
    {
        m_selected = selected;
        if (m_listMascotEffectsBoostable != null) m_mascotAura?.ShowInfluenceArea(selected);
        if (m_mascotAura != null && m_mascotsManager?.MascotsAura.GetValueOrDefault(m_mascotId) == MascotsManager.VisitorAttractionAuraTag)
            m_mascotAura.SetAuraTag(selected ? MascotsManager.AreaAuraTag : MascotsManager.VisitorAttractionAuraTag);
    }

    public override float GetWaitingTime() => Info?.VisitorsWait?.secondsValue ?? 0f;

    public override bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) =>
        AttractVisitorsByConfig && !visitor.HasVisitedMascot(m_mascotId) && visitor.CanEnterBuilding(this, alreadyInQueue);

    public override bool ServesOnlyWaitingVisitors => true;

    /// <summary>Gives a mascot's template its mascot, its area and its reach, under the template's root.</summary>
    public static Mascot Attach(SceneObject root, string mascotId, DecorationPlacement placement, Draggable? draggable)
    {
        var areaObject = new SceneObject("MascotAura");
        areaObject.SetParent(root, false);
        var area = (CircleCollider)areaObject.AddComponent(new CircleCollider { Radius = 1f, IsTrigger = true });
        var visual = new SceneObject("InfluenceArea");
        visual.SetParent(areaObject, false);
        var areaLook = (Engine.Rendering.SpriteRenderer)visual.AddComponent(new Engine.Rendering.SpriteRenderer { sprite = "mascot_area", size = new Vector2(2, 2), sortingOrder = 2 });
        visual.SetActive(false);
        var aura = (MascotAura)areaObject.AddComponent(new MascotAura { m_sphereCollider = area, m_influenceArea = areaLook });

        var reachObject = new SceneObject("Aura");
        reachObject.SetParent(root, false);
        var reach = (CircleCollider)reachObject.AddComponent(new CircleCollider { Radius = 1f, IsTrigger = true });

        var animation = (ClipPlayer)root.AddComponent(new ClipPlayer());
        var idle = IdleClip(root);
        var action = ActionClip(root);
        animation.AddClip(idle);
        animation.AddClip(action);
        // A mascot of visitors treats them while it acts; one of rides or stands acts whenever they come.
        var synchronised = Config.Instance?.Data != null && Config.GetMascotById(mascotId)?.influenceType == InfluenceType.Visitor;

        return (Mascot)root.AddComponent(new Mascot
        {
            m_mascotId = mascotId, m_id = mascotId, m_mascotAura = aura, m_auraCollider = reach, m_placement = placement,
            m_draggable = draggable, m_auraType = AuraType.VisitorAttraction, m_secondsDelayToApplyEffectAfterAction = 0.5f,
            m_animation = animation, m_idleAnimationClip = idle, m_actionAnimationClip = action, m_syncAnimationAndVisitorEffect = synchronised,
        });
    }

    public const string IdleClipName = "MascotIdle";
    public const string ActionClipName = "MascotAction";

    /// <summary>Breathing: the picture swells a little and settles.</summary>
    private static AnimClip IdleClip(SceneObject root)
    {
        var size = root.GetComponent<Engine.Rendering.SpriteRenderer>()?.size ?? Vector2.One;
        return new AnimClip(IdleClipName, 1.6f).AnimateFloat((obj, v) =>
        {
            if (obj.GetComponent<Engine.Rendering.SpriteRenderer>() is { } look) look.size = new Vector2(size.X * (1f + v * 0.5f), size.Y * (1f + v));
        }, Engine.Animation.KeyCurve.Smooth((0f, 0f), (0.8f, 0.06f), (1.6f, 0f)));
    }

    /// <summary>Two hops on the spot: the picture rises from its place and lands, the object itself never moves.</summary>
    private static AnimClip ActionClip(SceneObject root) =>
        new AnimClip(ActionClipName, 0.8f).AnimateFloat((obj, v) =>
        {
            if (obj.GetComponent<Engine.Rendering.SpriteRenderer>() is { } look) look.pivot = new Vector2(0.5f, 0.5f - v);
        }, Engine.Animation.KeyCurve.Smooth((0f, 0f), (0.2f, 0.35f), (0.4f, 0f), (0.6f, 0.25f), (0.8f, 0f)));
}
