using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Tweening;
using Fairvane.Engine.UI;

namespace Fairvane.Ui;

/// <summary>
/// Flies a runtime's income labels once a frame, where the tweens run. A busy park has hundreds of labels in
/// the air, scattered over the heap: their timelines are stored contiguously here, next to references to the
/// objects a frame of flight moves, so the walk prefetches a label's objects a few places ahead instead of
/// taking a cache miss on each label in turn. The labels are walked in the order they were made, pooled ones included, and a
/// label made in a frame starts flying on the next frame's walk, as a tween of its own would.
/// </summary>
internal sealed class IncomeAnimationFlights
{
    private const int FetchAhead = 12;

    private struct Flight
    {
        public IncomeAnimation? label;
        public SceneObject root;
        public SceneObject container;
        public InteractionGroup group;
        public LayoutRect? rect;
        public double elapsed;
        public long madeFrame;
        public float fadeStart;
        public bool playing;
        public bool started;
        public bool complete;
    }

    private readonly EngineRuntime m_runtime;
    private Flight[] m_flights = new Flight[16];
    private int m_count;
    private bool m_hasGaps;

    private IncomeAnimationFlights(EngineRuntime runtime)
    {
        m_runtime = runtime;
        runtime.AddHook(EnginePhase.Update, TweenManager.HookOrder, Update);
    }

    public static IncomeAnimationFlights Of(EngineRuntime runtime)
    {
        var flights = runtime.GetSystem<IncomeAnimationFlights>();
        if (flights != null) return flights;
        flights = new IncomeAnimationFlights(runtime);
        runtime.SetSystem(flights);
        return flights;
    }

    /// <summary>A label's place in the walk, paused until it is restarted.</summary>
    public int Add(IncomeAnimation label, InteractionGroup group)
    {
        if (m_count == m_flights.Length) Array.Resize(ref m_flights, m_count * 2);
        var container = group.SceneObject;
        m_flights[m_count] = new Flight
        {
            label = label,
            root = label.SceneObject,
            container = container,
            group = group,
            rect = container.GetComponent<LayoutRect>(),
            madeFrame = m_runtime.Time.FrameCount,
        };
        return m_count++;
    }

    /// <summary>From the bottom again, playing; the fade's start is read when the flight begins.</summary>
    public void Restart(int slot)
    {
        ref var flight = ref m_flights[slot];
        flight.elapsed = 0;
        flight.started = false;
        flight.complete = false;
        flight.playing = true;
    }

    public void Pause(int slot) => m_flights[slot].playing = false;

    public bool IsPlaying(int slot) => m_flights[slot] is { playing: true, complete: false };

    /// <summary>Takes a destroyed label out of the walk.</summary>
    public void Remove(int slot)
    {
        ref var flight = ref m_flights[slot];
        if (flight.label == null) return;
        flight.label.m_flightSlot = -1;
        flight = default;
        // Closed by the next walk: a scene of hundreds of labels going at once moves the others once, not per label.
        m_hasGaps = true;
    }

    private void Update()
    {
        var time = m_runtime.Time;
        var frame = time.FrameCount;
        var delta = time.FrameDeltaTime;
        // Labels made during the walk are past the count and wait for the next frame anyway.
        var count = m_count;
        for (var i = 0; i < count; i++)
        {
            FetchAheadOf(i, count);
            ref var flight = ref m_flights[i];
            if (!flight.playing || flight.complete || flight.label == null || flight.madeFrame >= frame) continue;
            if (flight.root.IsDestroyed)
            {
                Remove(i);
                continue;
            }
            Advance(ref flight, delta);
        }
        if (m_hasGaps) CloseGaps();
    }

    /// <summary>Prefetches the objects of the label FetchAhead places on, and for the one half as far, what they lead to.</summary>
    private void FetchAheadOf(int i, int count)
    {
        if (i + FetchAhead < count)
        {
            ref var far = ref m_flights[i + FetchAhead];
            if (far.playing)
            {
                MemoryHint.Prefetch(far.root);
                MemoryHint.Prefetch(far.container);
                MemoryHint.Prefetch(far.group);
                MemoryHint.Prefetch(far.rect);
            }
        }
        if (i + FetchAhead / 2 < count)
        {
            ref var nearer = ref m_flights[i + FetchAhead / 2];
            if (nearer.playing) nearer.rect?.PrefetchParent();
        }
    }

    // The steps of a linear value tween from 0 to 1 over the flight, run on the game clock, kept when done.
    private static void Advance(ref Flight flight, float delta)
    {
        flight.elapsed += delta;
        var label = flight.label!;
        if (!flight.started)
        {
            flight.started = true;
            try { flight.fadeStart = label.BeginFlight(); }
            catch (Exception e) { Log.Error(LogTag, $"the start of {label} failed: {e}"); }
            // A label handed back or out again while it began has a new flight, or none, to go on with.
            if (!flight.started || !flight.playing) return;
        }
        const float duration = IncomeAnimation.RiseDuration;
        var total = (double)duration;
        var target = Math.Min(flight.elapsed, total);
        var time = Math.Clamp(target, 0, duration);
        var t = (float)(time / duration);
        var progress = Eases.Evaluate(Easing.Linear, t);
        var share = progress == 0f ? 0f : progress == 1f ? 1f : TweenMath.Lerp(0f, 1f, progress);
        try { IncomeAnimation.ShowFlight(share, flight.container, flight.group, flight.fadeStart); }
        catch (Exception e)
        {
            // One that fails would fail every frame: it flies no more.
            Log.Error(LogTag, $"the flight of {label} failed and stops: {e}");
            flight.playing = false;
            return;
        }
        if (target < total) return;
        flight.complete = true;
        try { label.Recycle(); }
        catch (Exception e) { Log.Error(LogTag, $"the end of {label} failed: {e}"); }
    }

    private void CloseGaps()
    {
        var kept = 0;
        for (var i = 0; i < m_count; i++)
        {
            if (m_flights[i].label is not { } label) continue;
            if (kept != i)
            {
                m_flights[kept] = m_flights[i];
                label.m_flightSlot = kept;
            }
            kept++;
        }
        Array.Clear(m_flights, kept, m_count - kept);
        m_count = kept;
        m_hasGaps = false;
    }

    private const string LogTag = "tween";
}
