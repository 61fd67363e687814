using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Animation;

/// <summary>A number picked evenly between two bounds.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public static implicit operator ValueRange(float value) => new(value, value);

    internal float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();
}

/// <summary>A number of particles emitted at once, a time into each emission cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A simple particle effect drawn as sprites. While it plays it emits for <see cref="Duration"/> seconds
/// (again and again when looping): a steady <see cref="Rate"/> per second plus its bursts. Each particle
/// leaves the emitter's position in a direction within the spread, lives its lifetime, moves with its speed
/// and the gravity, and fades from the start to the end colour and size. Stopping ends the emission; the
/// particles out live on unless cleared. With the same seed a play gives the same particles.
/// </summary>
public sealed class ParticleEmitter : Component, IRenderable
{
    private readonly List<ParticleBurst> m_bursts = [];
    private Particle[] m_particles = new Particle[32];
    private int m_count;
    private Random m_random = new(0);
    private float m_cycleTime;
    private float m_rateCarry;
    private int m_nextBurst;
    private bool m_emitting;

    // ---- settings ----

    private float m_duration = 1f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => m_duration;
        set => m_duration = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a particle emitter's duration must be above 0");
    }
    public bool Looping { get; set; }
    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnEnable { get; set; }
    public int Seed { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;
    public int MaxParticles { get; set; } = 200;
    public ValueRange Lifetime { get; set; } = 1f;
    /// <summary>World units per second.</summary>
    public ValueRange Speed { get; set; } = 1f;
    /// <summary>World units across.</summary>
    public ValueRange Size { get; set; } = 0.2f;
    /// <summary>The size at the end of a particle's life, as a share of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    public Color32 StartColor { get; set; } = Color32.White;
    public Color32 EndColor { get; set; } = Color32.White;
    /// <summary>Degrees, counter-clockwise from +x; 90 is up.</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Degrees around <see cref="Direction"/> that directions are spread over; 360 is all round.</summary>
    public float Spread { get; set; } = 360f;
    /// <summary>Particles start within this distance of the emitter.</summary>
    public float Radius { get; set; }
    public Vector2 Gravity { get; set; }
    public string Sprite { get; set; } = "particle";
    public int SortingLayer { get; set; }
    public int Order { get; set; }
    public bool UseRealTime { get; set; }

    public IReadOnlyList<ParticleBurst> Bursts => m_bursts;

    public ParticleEmitter AddBurst(float time, int count)
    {
        if (!(time >= 0) || float.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "a burst's time must be 0 or more");
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "a burst's count must be 0 or more");
        var index = m_bursts.Count;
        while (index > 0 && m_bursts[index - 1].Time > time) index--;
        m_bursts.Insert(index, new ParticleBurst(time, count));
        return this;
    }

    // ---- state ----

    public bool IsEmitting => m_emitting;
    /// <summary>Emitting, or particles still out.</summary>
    public bool IsAlive => m_emitting || m_count > 0;
    public int ParticleCount => m_count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => m_cycleTime;

    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    /// <summary>Starts emitting from the start of a cycle with a fresh random source from <see cref="Seed"/>.</summary>
    public void Play()
    {
        m_random = new Random(Seed);
        m_cycleTime = 0;
        m_rateCarry = 0;
        m_nextBurst = 0;
        m_emitting = true;
    }

    /// <summary>Ends the emission; with <paramref name="clear"/> the particles out vanish too.</summary>
    public void Stop(bool clear = false)
    {
        m_emitting = false;
        if (clear) Clear();
    }

    public void Clear() => m_count = 0;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        var time = Runtime.Time;
        Simulate(UseRealTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
    }

    private void Simulate(float delta)
    {
        if (delta <= 0 || !IsAlive) return;
        Age(delta);
        if (m_emitting) Emit(delta);
    }

    private void Age(float delta)
    {
        var gravity = Gravity;
        for (var i = 0; i < m_count;)
        {
            ref var p = ref m_particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                m_particles[i] = m_particles[--m_count];
                continue;
            }
            p.Velocity += gravity * delta;
            p.Position += p.Velocity * delta;
            i++;
        }
    }

    private void Emit(float delta)
    {
        var remaining = delta;
        while (remaining > 0 && m_emitting)
        {
            var step = Math.Max(0f, Math.Min(remaining, Duration - m_cycleTime));
            var to = m_cycleTime + step;
            m_rateCarry += Rate * step;
            var steady = (int)m_rateCarry;
            m_rateCarry -= steady;
            for (var i = 0; i < steady; i++) Spawn();
            while (m_nextBurst < m_bursts.Count && m_bursts[m_nextBurst].Time <= to)
            {
                for (var i = 0; i < m_bursts[m_nextBurst].Count; i++) Spawn();
                m_nextBurst++;
            }
            m_cycleTime = to;
            remaining -= step;
            if (m_cycleTime >= Duration)
            {
                if (Looping)
                {
                    m_cycleTime = 0;
                    m_nextBurst = 0;
                }
                else m_emitting = false;
            }
        }
    }

    private void Spawn()
    {
        if (m_count >= MaxParticles) return;
        if (m_count == m_particles.Length) Array.Resize(ref m_particles, Math.Min(m_particles.Length * 2, Math.Max(MaxParticles, 1)));
        var angle = (Direction + (float)(m_random.NextDouble() - 0.5) * Spread) * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(angle);
        var heading = new Vector2(cos, sin);
        var origin = SceneObject.Position;
        var offset = Radius > 0 ? heading * (Radius * (float)m_random.NextDouble()) : Vector2.Zero;
        m_particles[m_count++] = new Particle
        {
            Position = new Vector2(origin.X, origin.Y) + offset,
            Velocity = heading * Speed.Pick(m_random),
            Lifetime = Math.Max(1e-3f, Lifetime.Pick(m_random)),
            StartSize = Size.Pick(m_random),
        };
    }

    public void Render(RenderList list)
    {
        for (var i = 0; i < m_count; i++)
        {
            ref readonly var p = ref m_particles[i];
            var life = p.Age / p.Lifetime;
            var size = p.StartSize * (1f + (EndSizeFactor - 1f) * life);
            var colour = Tweening.TweenMath.Lerp(StartColor, EndColor, life);
            list.AddSprite(Sprite, p.Position, new Vector2(size), colour, SortingLayer, Order);
        }
    }

    /// <summary>One particle out in the world.</summary>
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float StartSize;
    }
}
