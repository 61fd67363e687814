using System.Collections;
using Fairvane.Engine;
using Fairvane.Engine.Routines;
using Fairvane.Gacha;
using GameEvents;
using QEventManager;

namespace Fairvane.Logic;

/// <summary>
/// Designer-configured reactions. Each row names bus events, conditions that must all hold and callbacks that
/// receive the event; lifecycle rows run callbacks at the component's own moments. The scene data starts and
/// stops the listening (<see cref="AddListeners"/>, <see cref="RemoveListeners"/>), typically from the
/// lifecycle rows. With the timed routine an event is evaluated after end-of-frame waits (so the conditions
/// see the state the event led to), and an event that comes while the object is inactive is lost; without
/// it the rows run inside the raise, active or not.
/// </summary>
public sealed class GameEventsActions : Component
{
    // Scene data.
    public bool m_shouldUseTimedRoutine;
    public bool m_shouldWaitForEndOfFrame;
    public float m_framesCount;
    public List<GameEventAction> m_gameEventActions = [];
    public List<LifecycleAction> m_lifecycleActions = [];

    // The bus keeps one registration of a handler, so listening again while listening adds nothing.
    private readonly Subscriptions m_listeners = new();

    public bool IsListening => m_listeners.Count > 0;

    public void AddListeners()
    {
        if (IsListening) return;
        m_listeners.Listen<PreviewBuilding>(OnPreviewBuilding);
        m_listeners.Listen<BuildingPlaced>(OnBuildingPlaced);
        m_listeners.Listen<CancelPreviewBuilding>(OnCancelPreview);
        m_listeners.Listen<OpenMenuRequest>(OnOpenMenuRequest);
        m_listeners.Listen<ParkExpanded>(OnParkExpanded);
        m_listeners.Listen<TutorialFinished>(OnTutorialFinished);
        m_listeners.Listen<BuildingButtonNotified>(OnBuildingButtonNotified);
        m_listeners.Listen<TutorialStarted>(OnTutorialStarted);
        m_listeners.Listen<MenuStatusChanged>(OnMenuStatusChanged);
        m_listeners.Listen<ParkInitialised>(OnParkInitialised);
        m_listeners.Listen<MascotPlaced>(OnMascotPlaced);
        m_listeners.Listen<OpenShopRequest>(OnOpenShopRequest);
        m_listeners.Listen<OpenGachaRequestEvent>(OnOpenGachaRequestEvent);
        m_listeners.Listen<CurrencyChanged>(OnCurrencyChanged);
        m_listeners.Listen<SetupGachaResultSequenceEvent>(OnSetupGachaResultSequenceEvent);
        m_listeners.Listen<FreeGachaBoxAvailableEvent>(OnFreeGachaBoxAvailableEvent);
        m_listeners.Listen<OpenPopupRequest>(OnOpenPopupRequest);
        m_listeners.Listen<PopupStatusChanged>(OnPopupStatusChanged);
    }

    public void RemoveListeners() => m_listeners.Dispose();

    public void OnPreviewBuilding(PreviewBuilding e) => Dispatch(e, GameEvents.PreviewBuilding);
    public void OnBuildingPlaced(BuildingPlaced e) => Dispatch(e, GameEvents.BuildingPlaced);
    public void OnCancelPreview(CancelPreviewBuilding e) => Dispatch(e, GameEvents.CancelPreviewBuilding);
    public void OnOpenMenuRequest(OpenMenuRequest e) => Dispatch(e, GameEvents.OpenMenuRequest);
    public void OnParkExpanded(ParkExpanded e) => Dispatch(e, GameEvents.ParkExpanded);
    public void OnTutorialFinished(TutorialFinished e) => Dispatch(e, GameEvents.TutorialFinished);
    public void OnBuildingButtonNotified(BuildingButtonNotified e) => Dispatch(e, GameEvents.BuildingButtonNotified);
    public void OnTutorialStarted(TutorialStarted e) => Dispatch(e, GameEvents.TutorialStarted);
    public void OnMenuStatusChanged(MenuStatusChanged e) => Dispatch(e, GameEvents.MenuStatusChanged);
    public void OnParkInitialised(ParkInitialised e) => Dispatch(e, GameEvents.ParkInitialised);
    public void OnMascotPlaced(MascotPlaced e) => Dispatch(e, GameEvents.MascotPlaced);
    public void OnOpenShopRequest(OpenShopRequest e) => Dispatch(e, GameEvents.OpenShopRequest);
    public void OnOpenGachaRequestEvent(OpenGachaRequestEvent e) => Dispatch(e, GameEvents.OpenGachaRequestEvent);
    public void OnCurrencyChanged(CurrencyChanged e) => Dispatch(e, GameEvents.CurrencyChanged);
    public void OnSetupGachaResultSequenceEvent(SetupGachaResultSequenceEvent e) => Dispatch(e, GameEvents.SetupGachaResultSequenceEvent);
    public void OnFreeGachaBoxAvailableEvent(FreeGachaBoxAvailableEvent e) => Dispatch(e, GameEvents.FreeGachaBoxAvailableEvent);
    public void OnOpenPopupRequest(OpenPopupRequest e) => Dispatch(e, GameEvents.OpenPopupRequest);
    public void OnPopupStatusChanged(PopupStatusChanged e) => Dispatch(e, GameEvents.PopupStatusChanged);

    private void Dispatch(GameEvent e, GameEvents gameEvents)
    {
        if (!m_shouldUseTimedRoutine)
        {
            _OnGameEvent(e, gameEvents);
            return;
        }
        // An event that no row names would run nothing after its waits: busy events (every payment) start no routine.
        if (!AnyRowNames(gameEvents)) return;
        if (SceneObject.ActiveSelf && SceneObject.ActiveInHierarchy && SceneObject.IsLive) StartRoutine(OnGameEvent(e, gameEvents));
    }

    private bool AnyRowNames(GameEvents gameEvents)
    {
        foreach (var row in m_gameEventActions)
            if (row.m_gameEvents.Contains(gameEvents)) return true;
        return false;
    }

    /// <summary>The timed evaluation, not started: its waits, then the rows.</summary>
    public IEnumerator OnGameEvent(GameEvent e, GameEvents gameEvents)
    {
        if (m_shouldWaitForEndOfFrame)
        {
            if (m_framesCount <= 0f) yield return Wait.EndOfFrame;
            else
                for (var i = 0; i < m_framesCount; i++) yield return Wait.EndOfFrame;
        }
        _OnGameEvent(e, gameEvents);
    }

    /// <summary>Runs every row that names the event and whose conditions all hold, in list order.</summary>
    public void _OnGameEvent(GameEvent e, GameEvents gameEvents)
    {
        foreach (var row in m_gameEventActions)
        {
            if (!row.m_gameEvents.Contains(gameEvents)) continue;
            if (row.m_gameEventConditions is { } conditions && !conditions.TrueForAll(c => c.CheckCondition())) continue;
            row.m_callbacks?.Invoke(e);
        }
    }

    public void OnLifecycleEvent(LifecycleEvents moment)
    {
        foreach (var row in m_lifecycleActions)
            if (row.m_lifecycleEvents.Contains(moment)) row.m_callbacks?.Invoke();
    }

    protected override void Awake()
    {
        UntilDestroyed.Add(m_listeners);
        OnLifecycleEvent(LifecycleEvents.Created);
    }

    protected override void Start() => OnLifecycleEvent(LifecycleEvents.Started);

    protected override void OnEnable() => OnLifecycleEvent(LifecycleEvents.Enabled);

    protected override void OnDisable() => OnLifecycleEvent(LifecycleEvents.Disabled);

    protected override void OnDestroy() => OnLifecycleEvent(LifecycleEvents.Destroyed);
}
