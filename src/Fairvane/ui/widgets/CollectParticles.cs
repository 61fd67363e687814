/*
 * Builds the two collect effects from one recipe: each template pairs a name with a delegate to
 * Build, and the two differ only in sprite and tint. Build puts a burst emitter and the pooling
 * component on a new scene object.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using QModules.ObjectManager;

namespace Fairvane.Ui;

/// <summary>The pooled bursts played when currency is collected: gold coins and gems flying out of a point.</summary>
public static class CollectParticles
{
    public const int Order = 80;


    public static Template Gold { get; } = new("GoldCollectParticles", () => Build("GoldCollectParticles", "visitor_coin", new Color32(255, 213, 79)));

    public static Template Gems { get; } = new("GemsCollectParticles", () => Build("GemsCollectParticles", "visitor_sparkle", new Color32(129, 212, 250)));

    private static SceneObject Build(string name, string sprite, Color32 colour)
    {
        var root = new SceneObject(name);
        var emitter = root.AddComponent<ParticleEmitter>();
        emitter.Sprite = sprite;
        emitter.Duration = 0.8f;
        // With a rate of zero, nothing is emitted continuously; the whole effect is the 24
        // particles burst at time 0, which MaxParticles matches, so raise both together.
        emitter.Rate = 0f;
        emitter.AddBurst(0f, 24);
        emitter.Lifetime = new ValueRange(0.6f, 1.1f);
        emitter.Speed = new ValueRange(2f, 4.5f);
        emitter.Size = new ValueRange(0.25f, 0.4f);
        emitter.EndSizeFactor = 0.4f;
        emitter.StartColor = colour;
        // The same colour at zero alpha makes particles fade out without changing hue.
        emitter.EndColor = colour.WithAlpha(0f);
        emitter.Order = Order;
        emitter.MaxParticles = 24;
        root.AddComponent<PoolableParticlesAnimation>();
        return root;
    }
}
