using System.Globalization;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Attractions;
using Fairvane.Park;

namespace Fairvane.Visitors;

// Steering, waits and the admission rules.
public partial class Visitor
{
    private static readonly int s_auraTypeCount = Enum.GetValues<AuraType>().Length;

    // The waiting timers by aura type: a timer is kept (also at or below 0) until it is reset. The bits of
    // the frame state answer the questions asked at every contact and frame without reading the timers.
    // Held inline in the visitor's object: the frame counts them down without reaching for an array of their own.
    private AuraTimers m_attractionTimerSlots;

    /// <summary>One slot a bit of the timer masks can name.</summary>
    [System.Runtime.CompilerServices.InlineArray(32)]
    private struct AuraTimers
    {
        private float m_first;
    }

    private Span<float> AttractionTimers => ((Span<float>)m_attractionTimerSlots)[..s_auraTypeCount];

    // ---- IFlowable ----

    public Vector3 Position() => (m_position ?? SceneObject).Position;

    public bool ShouldFlow() => !Frame.isRecycled && !IsWaitingForAura(AuraType.VisitorAttraction) && !(Frame.moveDelay > 0f);

    /// <summary>Turns the velocity a part of the way towards the direction at the walking speed.</summary>
    public void FlowDirection(Vector3 dir)
    {
        var body = m_body;
        if (body == null) return;
        TileFlowController.Turn(body, dir, FlowVelocity, Math.Clamp(FlowTurnCoefficient, 0f, 1f));
    }

    // ---- ISteeredWalker ----

    // The navigations that turn this visitor from their own arrays, with its slot in each (one but for the
    // moment a park switch keeps it), and what they were last told. Whatever ShouldFlow reads or the pace
    // changes, SteeringChanged follows, so a navigation never steps with an answer the visitor would not give.
    private List<(TileFlowController navigation, int slot)>? m_steering;
    private SteeredWalker m_steered;

    public void SteeredBy(TileFlowController navigation, int slot)
    {
        if (m_steering == null)
        {
            m_steering = new List<(TileFlowController, int)>(1);
            // Destroyed, it takes no directions: the release runs whether or not the visitor ever woke.
            if (!IsDestroyed) UntilDestroyed.Add(new Fairvane.Engine.Subscriptions.Release(SteeringChanged));
        }
        m_steering.RemoveAll(static s => s.navigation.IsDestroyed);
        m_steering.Add((navigation, slot));
        m_steered = CurrentSteering();
        navigation.SetSteering(slot, m_steered);
    }

    private SteeredWalker CurrentSteering() => new()
    {
        position = m_position ?? SceneObject,
        body = m_body,
        velocity = FlowVelocity,
        turn = Math.Clamp(FlowTurnCoefficient, 0f, 1f),
        flows = !IsDestroyed && ShouldFlow(),
    };

    private void SteeringChanged()
    {
        var steering = m_steering;
        if (steering == null) return;
        var now = CurrentSteering();
        if (now.Equals(m_steered)) return;
        m_steered = now;
        for (var i = 0; i < steering.Count; i++) steering[i].navigation.SetSteering(steering[i].slot, now);
    }

    public void UpdateSpeed()
    {
        FlowVelocity = m_flowBaseSpeed * MovementCoefficient() + RandomUtilities.RandomRange(-m_flowSpeedSpread, m_flowSpeedSpread);
        SteeringChanged();
    }

    public float MovementCoefficient() => IsSlowedDown() ? Settings?.slowMovementCoefficient ?? 1f : 1f;

    public bool IsSlowedDown() => m_food != Food.None || m_visitorMood.GetCriticalState() == EmotionCriticalState.Sick;

    // ---- waits ----

    public void SetWaitingTimer(AuraType type, float value)
    {
        var i = (int)type;
        if (value >= 0f)
        {
            AttractionTimers[i] = value;
            Frame.keptTimers |= 1 << i;
            if (value > 0f) Frame.runningTimers |= 1 << i;
            else Frame.runningTimers &= ~(1 << i);
        }
        else Frame.infiniteTimers |= 1 << i;
        WaitsChanged();
    }

    public void ResetWaitingTime(AuraType type)
    {
        var i = (int)type;
        AttractionTimers[i] = 0f;
        var bit = ~(1 << i);
        Frame.keptTimers &= bit;
        Frame.runningTimers &= bit;
        Frame.infiniteTimers &= bit;
        WaitsChanged();
    }

    public bool IsWaitingForAura(AuraType type)
    {
        var bit = 1 << (int)type;
        return ((Frame.runningTimers | Frame.infiniteTimers) & bit) != 0;
    }

    public float GetWaitingTimer(AuraType type)
    {
        var i = (int)type;
        return (Frame.keptTimers & (1 << i)) != 0 ? AttractionTimers[i] : 0f;
    }

    /// <summary>Some other type's timer runs, or the visitor waits without limit for a type other than the exception.</summary>
    public bool IsWaitingForAnything(AuraType exception)
    {
        var except = (uint)exception < (uint)s_auraTypeCount ? 1 << (int)exception : 0;
        return ((Frame.runningTimers | Frame.infiniteTimers) & ~except) != 0;
    }

    private void CountDownWaits(float dt)
    {
        var running = Frame.runningTimers;
        while (running != 0)
        {
            var i = System.Numerics.BitOperations.TrailingZeroCount(running);
            running &= running - 1;
            var left = AttractionTimers[i] - dt;
            AttractionTimers[i] = left;
            if (left > 0f) continue;
            Frame.runningTimers &= ~(1 << i);
            WaitsChanged();
        }
    }

    private void ClearWaits()
    {
        AttractionTimers.Clear();
        Frame.keptTimers = 0;
        Frame.runningTimers = 0;
        Frame.infiniteTimers = 0;
        WaitsChanged();
    }

    private void CopyWaits(Visitor source)
    {
        source.AttractionTimers.CopyTo(AttractionTimers);
        Frame.keptTimers = source.Frame.keptTimers;
        Frame.runningTimers = source.Frame.runningTimers;
        Frame.infiniteTimers = source.Frame.infiniteTimers;
        WaitsChanged();
    }

    /// <summary>Debug text: the first aura type with a running timer and its seconds; none when nothing runs.</summary>
    public string? GetTimer()
    {
        for (var i = 0; i < s_auraTypeCount; i++)
            if ((Frame.runningTimers & (1 << i)) != 0)
                return ((AuraType)i) + ":" + AttractionTimers[i].ToString(CultureInfo.InvariantCulture);
        return null;
    }

    // ---- admission ----

    public bool CanEnterBuilding(IBuildingAura aura, bool alreadyInQueue) =>
        CanEnterBuilding(aura.GetAuraType(), aura.GetMoodData()?.GetMoodFilter(), alreadyInQueue, aura.IsPassive());

    public bool CanEnterBuilding(AuraType type, MoodFilter? filter, bool alreadyInQueue, bool isPassiveAura) =>
        alreadyInQueue ? CanBeServed(type, filter, isPassiveAura) : CanEnterQueue(type, filter, isPassiveAura);

    public bool CanEnterQueue(AuraType type, MoodFilter? filter, bool isPassiveAura)
    {
        if (isPassiveAura || (!IsQueued() && !IsWaitingForAnything(AuraType.Undefined))) return FitsQueueFilter(filter);
        return false;
    }

    public bool CanBeServed(AuraType type, MoodFilter? filter, bool isPassiveAura)
    {
        if (!isPassiveAura && (IsWaitingForAnything(type) || (type != AuraType.Attraction && !IsWaitingForAura(type)))) return false;
        return FitsQueueFilter(filter);
    }

    public bool FitsQueueFilter(MoodFilter? filter) => filter == null || filter.FitsVisitor(m_visitorMood);

    // Kept across visits and never emptied but by a clone's copy: it is given room for every building the
    // configuration knows at the first arrival, so a stay that turns the visitor away later grows nothing.
    private readonly HashSet<string> m_rejectedBuildingIDs = new();

    private void ReserveRejections()
    {
        if (m_config?.Data != null) m_rejectedBuildingIDs.EnsureCapacity(m_config.Buildings.Count);
    }

    public bool WasRejectedFromBuilding(string uniqueId) => m_rejectedBuildingIDs.Contains(uniqueId);

    public void RejectFromBuilding(string uniqueId) => m_rejectedBuildingIDs.Add(uniqueId);

    // ---- queues ----

    /// <summary>In a queue the body is kinematic: the queue moves it. Entering or leaving a queue clears the paid ticket.</summary>
    public void SetQueued(string? queueId)
    {
        m_currentQueueId = queueId;
        m_paidTicket = false;
        if (m_body != null) m_body.IsKinematic = !string.IsNullOrEmpty(queueId);
    }

    public bool IsQueued() => !string.IsNullOrEmpty(m_currentQueueId);

    public string? GetCurrentQueueId() => m_currentQueueId;

    public bool IsInCurrentQueue(string? id) => !string.IsNullOrEmpty(id) && id == m_currentQueueId;

    public string? GetLastAttractedQueueId() => m_lastAttractedQueueId;

    public void SetLastAttractedQueueId(string? id) => m_lastAttractedQueueId = id;

    public void RejectedFromQueue() => Rejected = true;

    /// <summary>An exit zone lets the visitor go after a ride.</summary>
    public void LeftQueue(bool playEmotion, bool playSparkles, QueueProvider? provider, PhotoBooth? booth)
    {
        if (booth != null && provider != null && provider.PhotoBoothPrice() > 0) booth.PhotoBoothAddVisitor(this);
        if (m_VRHelmet)
        {
            m_VRHelmet = false;
            m_visitorMood.NeedToChangeVisual();
        }
        if (playSparkles) PlayEffect(m_sparkles);
    }

    // ---- forces ----

    /// <summary>Pulls the visitor towards an aura it waits for, weaker with the square of the distance.</summary>
    public void AttractTo(Vector3 target)
    {
        var p = Position();
        var delta = new Vector2(target.X - p.X, target.Y - p.Y);
        var d = delta.Length();
        if (d <= 0.01f || m_body == null) return;
        m_body.AddForce(delta / d * m_attractionForce / (d * d));
    }

    /// <summary>Pushes the visitor away from a ride that kicked it out of its queue.</summary>
    public void ImpulseFrom(Vector3 source)
    {
        if (m_impulseForce <= 0f || m_body == null) return;
        var p = Position();
        var delta = new Vector2(p.X - source.X, p.Y - source.Y);
        var d = delta.Length();
        if (d <= 0.01f) return;
        m_body.AddForce(delta / d * m_impulseForce);
    }
}
