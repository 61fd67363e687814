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
        foreach (var car in m_multiCartTrains)
        {
            car.PlaceOnTrack();
            m_initialTargets.Add(car.SceneObject.Position);
        }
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
        ReleaseVisitor();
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
            if (!m_releaseVisitorsTrains.Contains(boarding)) m_releaseVisitorsTrains.Add(boarding);
            m_queueTrains.Remove(boarding);
            m_queueTrains.Add(boarding);
        }
        if (active.Length > 0) m_addVisitorsTrain = k < 0 || k == active.Length - 1 ? active[0] : active[k + 1];
        m_triggerAnimation?.Play();
    }

    /// <summary>
    /// A rise boards the boarding car, a drop unloads the first car still letting riders off. A drop with no
    /// such car (the ride emptied all at once) takes the riders off whichever cars hold them.
    /// </summary>
    public override void SetLoad(int load)
    {
        var delta = load - m_load;
        m_load = load;
        if (m_multiCartTrains.Length == 0) return;
        if (delta >= 0 || m_releaseVisitorsTrains.Count > 0)
        {
            var car = delta < 0 ? m_releaseVisitorsTrains[0] : m_addVisitorsTrain;
            if (car == null) return;
            car.Load += delta;
            RefreshRiders(car);
            return;
        }
        var left = -delta;
        foreach (var car in m_multiCartTrains)
        {
            var off = Math.Min(left, car.Load);
            car.Load -= off;
            left -= off;
            RefreshRiders(car);
        }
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
