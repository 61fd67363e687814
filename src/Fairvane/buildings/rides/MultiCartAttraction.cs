using System.Collections;
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Routines;
using Fairvane.Visitors;
using GameEvents;

namespace _Core._Game.Scripts.MultiCart;

/// <summary>
/// A ride whose seats are spread over cars on one track, each with its own cycle. The cars wait in a line of
/// stations: the car at the head boards riders from the queue and leaves for its run when its boarding time
/// ends (or when full, on a ride that switches on load), and the next car moves up. A run ends at a state
/// trigger on the track; the car joins the end of the line and lets its riders off one by one.
/// </summary>
public class MultiCartAttraction : Attraction
{
    /// <summary>The cars' places when the ride starts are taken as the stations after this long.</summary>
    public const float StationCaptureDelay = 1.5f;

    // Scene data.
    public ClipPlayer? m_triggerAnimation;
    public ParticleEmitter? m_triggerParticleSystem;

    private MultiCartTrain? m_addVisitorsTrain;
    private readonly List<MultiCartTrain> m_releaseVisitorsTrains = [];
    private readonly List<MultiCartTrain> m_queueTrains = [];
    private readonly List<Vector3> m_initialTargets = [];
    private MultiCartTrain[] m_multiCartTrains = [];
    /// <summary>Where cars that left before the stations were taken stood when they left.</summary>
    private readonly Dictionary<MultiCartTrain, Vector3> m_departures = [];
    /// <summary>The car letting a rider off, while it does: the rider leaves that car.</summary>
    private MultiCartTrain? m_releasingTrain;

    public MultiCartTrain? BoardingCar => m_addVisitorsTrain;
    public IReadOnlyList<MultiCartTrain> ReleaseCars => m_releaseVisitorsTrains;
    public IReadOnlyList<MultiCartTrain> Line => m_queueTrains;
    public IReadOnlyList<Vector3> Stations => m_initialTargets;
    public IReadOnlyList<MultiCartTrain> Cars => m_multiCartTrains;

    protected override void Awake()
    {
        m_multiCartTrains = [.. m_attractionSeats.Select(seat => seat?.GetComponent<MultiCartTrain>()).OfType<MultiCartTrain>()];
        m_initialTargets.Clear();
        m_addVisitorsTrain = m_multiCartTrains.Length > 0 ? m_multiCartTrains[0] : null;
        m_releaseVisitorsTrains.Clear();
        ResetQueue();
        base.Awake();
    }

    protected override void Start() => StartRoutine(CaptureStations());

    private IEnumerator CaptureStations()
    {
        yield return Wait.Seconds(StationCaptureDelay);
        // Putting a car that is on its run back on the track where it stands would end its run there, short
        // of the trigger that ends runs: it keeps its run, and its station is where it left from.
        foreach (var car in m_multiCartTrains)
        {
            if (car.ActiveState != AttractionState.Service) car.PlaceOnTrack();
            m_initialTargets.Add(m_departures.TryGetValue(car, out var from) ? from : car.SceneObject.Position);
        }
        m_departures.Clear();
    }

    public MultiCartTrain[] GetActiveTrains() => [.. m_multiCartTrains.Where(c => c.SceneObject.ActiveInHierarchy)];

    public void ResetQueue()
    {
        m_queueTrains.Clear();
        m_queueTrains.AddRange(GetActiveTrains());
    }

    public void UpdateTrain(MultiCartTrain car, bool force)
    {
        var index = m_queueTrains.IndexOf(car);
        car.TrainIndex = index;
        if (m_initialTargets.Count > 0 && car.ActiveState != AttractionState.Service && index >= 0 && index < m_initialTargets.Count)
            car.QueueUpdate(m_initialTargets[index], force);
    }

    protected override void Update()
    {
        if (CheckBuildingOrEvolving()) return;
        KickMadVisitorsOnQueue();
        var dt = Runtime.Time.DeltaTime;
        foreach (var car in GetActiveTrains())
        {
            UpdateTrain(car, false);
            switch (car.ActiveState)
            {
                case AttractionState.Exiting:
                    if (m_releaseVisitorsTrains.Contains(car) && car.Load >= 1)
                    {
                        if (car.UnloadTime > 0) car.UnloadTime -= dt;
                        if (car.UnloadTime <= 0) ReleaseOne(car);
                    }
                    break;
                case AttractionState.Charging:
                    if (car == m_addVisitorsTrain)
                    {
                        AddVisitor(car, null);
                        if (m_switchStateOnLoad && car.Load == car.Seats) NextState(car);
                    }
                    break;
                case AttractionState.Inactive:
                    if (car == m_addVisitorsTrain && (car.Load > 0 || AddVisitor(car, null))) NextState(car);
                    break;
            }
            UpdateState(car);
        }
    }

    private void ReleaseOne(MultiCartTrain car)
    {
        m_releasingTrain = car;
        try
        {
            ReleaseVisitor();
        }
        finally
        {
            m_releasingTrain = null;
        }
        if (car.Load <= 0) m_releaseVisitorsTrains.Remove(car);
        car.UnloadTime = car.UnloadCooldown;
    }

    public void UpdateState(MultiCartTrain car)
    {
        if (car.StateTime < 0 || car.ActiveState is not (AttractionState.Charging or AttractionState.Exiting)) return;
        car.StateTime -= Runtime.Time.DeltaTime;
        if (car.StateTime > 0) return;
        // Frames too long for the unload steps would keep riders held and the car listed into its next run:
        // whoever is still aboard gets off as the exit ends.
        if (car.ActiveState == AttractionState.Exiting)
            while (car.Load > 0 && m_releaseVisitorsTrains.Contains(car)) ReleaseOne(car);
        NextState(car);
    }

    public bool AddVisitor(MultiCartTrain car, Visitor? forcedVisitor)
    {
        if (m_load >= MaxLoad || car.Load >= car.Seats) return false;
        if (GetActiveTrains().Sum(c => c.Load) >= ModulesInfo.Seats || !IsWorking()) return false;
        return AddVisitor(forcedVisitor);
    }

    public void NextState(MultiCartTrain car)
    {
        var next = car.ActiveState switch
        {
            AttractionState.Inactive => AttractionState.Charging,
            AttractionState.Charging => AttractionState.Service,
            AttractionState.Service => AttractionState.Exiting,
            _ => AttractionState.Inactive,
        };
        SetState(next, car);
    }

    public override void SetState(AttractionState state)
    {
        foreach (var car in m_multiCartTrains) SetState(state, car);
    }

    public void SetState(AttractionState state, MultiCartTrain car)
    {
        car.ActiveState = state;
        for (var i = m_stateSettings.Count - 1; i >= 0; i--)
        {
            if (m_stateSettings[i].state != state) continue;
            car.StateTime = m_stateSettings[i].time;
            break;
        }
        switch (state)
        {
            case AttractionState.Exiting:
                car.UnloadCooldown = (car.StateTime - UnloadMargin) / MaxLoad;
                car.UnloadTime = car.UnloadCooldown;
                break;
            case AttractionState.Service:
                StartRun(car);
                break;
        }
    }

    /// <summary>The boarding car sets off; the boarding role passes to the next active car.</summary>
    private void StartRun(MultiCartTrain car)
    {
        var row = GetAttractionSpeed(out var speed);
        car.UpdateLapsAndSpeed(row?.laps ?? 0, speed);
        var active = GetActiveTrains();
        var boarding = m_addVisitorsTrain;
        var k = boarding != null ? Array.IndexOf(active, boarding) : -1;
        if (boarding != null)
        {
            if (m_initialTargets.Count == 0) m_departures.TryAdd(boarding, boarding.SceneObject.Position);
            if (!m_releaseVisitorsTrains.Contains(boarding)) m_releaseVisitorsTrains.Add(boarding);
            m_queueTrains.Remove(boarding);
            m_queueTrains.Add(boarding);
        }
        if (active.Length > 0) m_addVisitorsTrain = k < 0 || k == active.Length - 1 ? active[0] : active[k + 1];
        m_triggerAnimation?.Play();
    }

    /// <summary>
    /// The same load shows every car's riders afresh. A rise boards the boarding car. A rider let off leaves
    /// the car letting it off: several cars may be letting riders off at once, and taking the rider off
    /// another car would leave that car's count where it was. Any other drop (the ride emptied at once) takes
    /// riders off the cars still to be unloaded, in the order they left, then off whichever cars hold them;
    /// no car's count goes below zero, and a car emptied has nobody left to let off.
    /// </summary>
    public override void SetLoad(int load)
    {
        var delta = load - m_load;
        m_load = load;
        if (m_multiCartTrains.Length == 0) return;
        if (delta == 0)
        {
            foreach (var car in m_multiCartTrains) RefreshRiders(car);
            return;
        }
        if (delta > 0)
        {
            if (m_addVisitorsTrain is not { } boarding) return;
            boarding.Load += delta;
            RefreshRiders(boarding);
            return;
        }
        var left = -delta;
        if (m_releasingTrain != null) left = TakeOff(m_releasingTrain, left);
        for (var i = 0; i < m_releaseVisitorsTrains.Count && left > 0; i++) left = TakeOff(m_releaseVisitorsTrains[i], left);
        foreach (var car in m_multiCartTrains)
            if (left > 0) left = TakeOff(car, left);
        m_releaseVisitorsTrains.RemoveAll(c => c.Load <= 0);
    }

    private int TakeOff(MultiCartTrain car, int riders)
    {
        var off = Math.Min(riders, car.Load);
        if (off <= 0) return riders;
        car.Load -= off;
        RefreshRiders(car);
        return riders - off;
    }

    private void RefreshRiders(MultiCartTrain car)
    {
        var i = Array.IndexOf(GetActiveTrains(), car);
        if (i < 0) return;
        for (var j = i * car.Seats; j < (i + 1) * car.Seats && j < m_attractionVisitors.Count; j++)
            m_attractionVisitors[j]?.SceneObject.SetActive(j - i * car.Seats < car.Load);
    }

    /// <summary>The boarding car's next free place: the base asks just before it raises the load.</summary>
    public override void SetVisitorMood(int index, string? sprite)
    {
        if (m_addVisitorsTrain is not { } car) return;
        var slot = Array.IndexOf(GetActiveTrains(), car) * car.Seats + car.Load;
        if (slot >= 0 && slot < MaxLoad && m_attractionVisitors[slot] != null) m_attractionVisitors[slot].sprite = sprite;
    }

    public override void ApplyModuleValues()
    {
        var row = GetAttractionSpeed(out var speed);
        var service = (row?.laps ?? 0) / speed;
        m_stateSettings[(int)AttractionState.Service].time = float.IsFinite(service) && service > 0 ? service : 0f;
        var seats = ModulesInfo.Seats;
        for (var i = 0; i < m_multiCartTrains.Length; i++)
        {
            var perCar = Math.Max(1, m_multiCartTrains[i].Seats);
            m_multiCartTrains[i].SceneObject.SetActive(i < seats / perCar + (seats % perCar > 0 ? 1 : 0));
        }
        ResetQueue();
        var boarding = m_addVisitorsTrain;
        if (boarding != null && m_queueTrains.Contains(boarding) && m_queueTrains.Count > 1 && !m_queueTrains.All(m_releaseVisitorsTrains.Contains))
        {
            for (var next = 1; m_releaseVisitorsTrains.Contains(boarding) && boarding != m_queueTrains[^1] && next < m_queueTrains.Count; next++)
                boarding = m_queueTrains[next];
            m_addVisitorsTrain = boarding;
            while (m_queueTrains[0] != boarding)
            {
                var head = m_queueTrains[0];
                m_queueTrains.RemoveAt(0);
                m_queueTrains.Add(head);
            }
        }
        BuildingModule?.queueController?.SetQueueLength(ModulesInfo.QueueLength);
        UpdateNotificationArrow();
        UpdateModulesVisual();
    }

    public override void ApplyBoostSpeedValues()
    {
        if (!m_multiCartTrains.Any(c => c.ActiveState == AttractionState.Service)) return;
        var row = GetAttractionSpeed(out var speed);
        var laps = row?.laps ?? 0;
        var current = m_stateSettings[(int)AttractionState.Service].time;
        var duration = laps / speed;
        foreach (var car in m_multiCartTrains)
        {
            if (car.ActiveState == AttractionState.Service && current > 0 && float.IsFinite(duration)) car.StateTime = car.StateTime / current * duration;
            car.UpdateSpeed(laps, speed);
        }
    }

    public override void OnEvolutionStarted(OnEvolutionStarted e)
    {
        if (e.buildingId != GetConfigId()) return;
        m_load = 0;
        foreach (var car in m_multiCartTrains)
        {
            car.Load = 0;
            car.DistanceTravelled = car.InitialDistance = car.TargetDistance;
            car.StepOnTrack();
            car.ActiveState = AttractionState.Inactive;
        }
        m_addVisitorsTrain = m_multiCartTrains.Length > 0 ? m_multiCartTrains[0] : null;
        m_releaseVisitorsTrains.Clear();
        ApplyModuleValues();
        ResetVisitors();
        base.OnEvolutionStarted(e);
    }

    public override void OnEvolutionUpgraded(OnEvolutionFinished e)
    {
        if (e.buildingId != GetConfigId()) return;
        ResetQueue();
        foreach (var car in m_queueTrains.ToArray()) UpdateTrain(car, true);
        base.OnEvolutionUpgraded(e);
    }

    public void PlayTriggerParticleSystem() => m_triggerParticleSystem?.Play();
}
