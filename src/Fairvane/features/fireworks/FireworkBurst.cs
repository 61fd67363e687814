/*
 * Builds, plays and removes one firework. The static template's Build assembles a root object with
 * a particle emitter and this component, and hands the emitter to the component. When enabled, the
 * component picks a random colour pair and seed and starts the emitter; Update then adds up frame
 * time and destroys the whole object at the end of its lifetime.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;

namespace Fairvane.Park;

/// <summary>One firework of a show: a burst of coloured sparks high over the park, gone once they have faded.</summary>
public sealed class FireworkBurst : Component
{
    public const string TemplateName = "Firework";
    public const int SkyOrder = 900;

    private static readonly (Color32 start, Color32 end)[] s_colours =
    [
        (new(255, 82, 82), new(255, 214, 0, 90)), (new(255, 235, 59), new(255, 112, 67, 90)), (new(68, 138, 255), new(179, 136, 255, 90)),
        (new(105, 240, 174), new(0, 229, 255, 90)), (new(255, 128, 171), new(255, 255, 255, 90)),
    ];

    // Scene data.
    public ParticleEmitter? m_sparks;
    /// <summary>
    /// Outlasts the sparks: 0.2 s of emission plus the longest spark life of 1.7 s is 1.9 s, so
    /// nothing visible is cut off at 2.4 s.
    /// </summary>
    public float m_lifetime = 2.4f;

    private float m_age;

    public static Template Template { get; } = new(TemplateName, Build);

    protected override void OnEnable()
    {
        m_age = 0;
        if (m_sparks == null) return;
        var colour = s_colours[RandomUtilities.Source.Range(0, s_colours.Length)];
        m_sparks.StartColor = colour.start;
        m_sparks.EndColor = colour.end;
        m_sparks.Seed = RandomUtilities.Source.Range(0, int.MaxValue);
        m_sparks.Play();
    }

    protected override void Update()
    {
        m_age += Runtime.Time.DeltaTime;
        if (m_age >= m_lifetime) Runtime.Destroy(SceneObject);
    }

    private static SceneObject Build()
    {
        var root = new SceneObject(TemplateName);
        var sparks = root.AddComponent<ParticleEmitter>();
        sparks.Looping = false;
        sparks.Duration = 0.2f;
        // No steady stream: the 60 sparks come from the single burst at time 0, which fits under
        // the cap of 72.
        sparks.Rate = 0;
        sparks.AddBurst(0f, 60);
        sparks.MaxParticles = 72;
        sparks.Lifetime = new ValueRange(1.1f, 1.7f);
        sparks.Speed = new ValueRange(2.5f, 4.5f);
        sparks.Size = new ValueRange(0.6f, 1.0f);
        sparks.EndSizeFactor = 0.3f;
        sparks.Spread = 360f;
        sparks.Gravity = new Vector2(0, -1.6f);
        sparks.Sprite = "firework_spark";
        sparks.Order = SkyOrder;
        root.AddComponent<FireworkBurst>().m_sparks = sparks;
        return root;
    }
}
