using System.Numerics;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tweening;

namespace Fairvane.Engine.UI;

/// <summary>
/// A particle effect drawn in a canvas, in its rectangle's local space (pixels, y up, from the pivot). A play
/// throws <see cref="BurstCount"/> particles at once from the pivot, each in a direction within the spread, at a
/// speed, pulled by the gravity, fading from the start to the end colour and size over its lifetime. Stopping
/// clears them unless asked to let them die out. The same seed gives the same particles at every play. It
/// advances with the scaled clock unless told to use real time; it never takes part in hit tests.
/// </summary>
public sealed class UiParticles : AGraphic
{
    private readonly List<Particle> m_particles = [];
    private Random m_random = new(0);

    public UiParticles() => RaycastTarget = false;

    /// <summary>Sprite name in the sprite catalogue; null for plain squares.</summary>
    public string? Sprite { get; set; }
    public int BurstCount { get; set; } = 24;
    public ValueRange Lifetime { get; set; } = new(0.6f, 1.2f);
    /// <summary>Pixels per second.</summary>
    public ValueRange Speed { get; set; } = new(200f, 420f);
    /// <summary>Pixels.</summary>
    public ValueRange Size { get; set; } = new(14f, 28f);
    public float EndSizeFactor { get; set; } = 0.3f;
    public Color32 StartColor { get; set; } = Color32.White;
    public Color32 EndColor { get; set; } = Color32.White.WithAlpha(0f);
    /// <summary>Degrees, 90 is up.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    /// <summary>Pixels per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -500f);
    public int Seed { get; set; }
    public bool UseRealTime { get; set; }

    public override string? MainTexture => Sprite;

    public int ParticleCount => m_particles.Count;
    public bool IsAlive => m_particles.Count > 0;

    public void Play()
    {
        m_random = new Random(Seed);
        m_particles.Clear();
        for (var i = 0; i < BurstCount; i++)
        {
            var angle = (Direction + Spread * ((float)m_random.NextDouble() - 0.5f)) * MathF.PI / 180f;
            var speed = Pick(Speed);
            m_particles.Add(new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = Math.Max(0.01f, Pick(Lifetime)),
                StartSize = Pick(Size),
            });
        }
        SetVerticesDirty();
    }

    public void Stop(bool clear = true)
    {
        if (clear) m_particles.Clear();
        SetVerticesDirty();
    }

    protected internal override void Update()
    {
        if (m_particles.Count == 0) return;
        var time = Runtime.Time;
        var delta = UseRealTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        if (delta <= 0) return;
        for (var i = m_particles.Count - 1; i >= 0; i--)
        {
            var p = m_particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime) { m_particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * delta;
            p.Position += p.Velocity * delta;
            m_particles[i] = p;
        }
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        foreach (var p in m_particles)
        {
            var life = p.Age / p.Lifetime;
            var half = p.StartSize * (1f + (EndSizeFactor - 1f) * life) / 2f;
            var colour = TweenMath.Lerp(StartColor, EndColor, life);
            mesh.AddQuad(p.Position - new Vector2(half), p.Position + new Vector2(half), colour, Vector2.Zero, Vector2.One);
        }
    }

    public override bool HitTestLocal(Vector2 local) => false;

    private float Pick(ValueRange range) => range.Min == range.Max ? range.Min : range.Min + (range.Max - range.Min) * (float)m_random.NextDouble();

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float StartSize;
    }
}
