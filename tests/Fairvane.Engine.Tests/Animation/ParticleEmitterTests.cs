/*
 * Checks ParticleEmitter by counting, comparing and drawing the particles it makes over fixed
 * 0.125 s frames. Sparkles builds the common emitter, which tests adjust before calling Play and
 * stepping the host. Emission and particle life are separate: IsEmitting ends with the duration or
 * with Stop, while IsAlive lasts until the particles are gone too.
 */
using System.Numerics;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Timing;

namespace Fairvane.Engine.Tests.Animation;

public class ParticleEmitterTests
{
    private const float Frame = 0.125f;

    private static EngineHost NewHost() => new(new HostOptions { FrameClock = new FixedFrameClock(Frame) });

    /// <summary>
    /// Rate 8 gives one particle per 0.125 s frame, on top of the burst of five at time 0. The seed
    /// fixes the random choices.
    /// </summary>
    private static ParticleEmitter Sparkles(int seed = 7)
    {
        var obj = SceneObject.Create("sparkles");
        obj.Position = new Vector3(2, 3, 0);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Duration = 1f;
        emitter.Rate = 8f;
        emitter.Lifetime = 0.5f;
        emitter.Speed = new ValueRange(1f, 2f);
        emitter.Seed = seed;
        emitter.AddBurst(0f, 5);
        return emitter;
    }

    [Fact]
    public void StopsEmittingAfterItsDurationAndDiesWhenTheLastParticleDoes()
    {
        var host = NewHost();
        var emitter = Sparkles();
        emitter.Play();
        host.Step();
        // The burst of 5 plus 0.125 s × 8 per second = 1.
        Assert.Equal(6, emitter.ParticleCount);
        // Eight frames complete the 1 s duration, so emission ends while the latest particles
        // still live. Their 0.5 s lifetime is over four frames later.
        host.StepFrames(7);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsAlive);
        host.StepFrames(4);
        Assert.False(emitter.IsAlive);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void LoopingEmitterStartsNewCyclesWithTheirBursts()
    {
        var host = NewHost();
        var emitter = Sparkles();
        emitter.Looping = true;
        // Longer than the 3 s that are stepped, so no particle dies and the count is the total
        // emitted.
        emitter.Lifetime = 10f;
        emitter.Play();
        host.StepFrames(24);
        Assert.True(emitter.IsEmitting);
        // Three cycles of 8 by rate and 5 by burst make 39. The fourth cycle's burst, due at
        // exactly 3 s, is not yet counted.
        Assert.Equal(3 * (8 + 5), emitter.ParticleCount);
    }

    [Fact]
    public void StopLetsParticlesLiveOnAndClearRemovesThem()
    {
        var host = NewHost();
        var emitter = Sparkles();
        emitter.Play();
        host.Step();
        emitter.Stop();
        // A frame after Stop adds nothing and removes nothing, as the six particles are still
        // younger than 0.5 s.
        host.Step();
        Assert.False(emitter.IsEmitting);
        Assert.Equal(6, emitter.ParticleCount);
        emitter.Stop(clear: true);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        var host = NewHost();
        var first = Sparkles(seed: 3);
        var second = Sparkles(seed: 3);
        var other = Sparkles(seed: 4);
        first.Play();
        second.Play();
        other.Play();
        host.StepFrames(3);
        Assert.Equal(first.Particles.ToArray(), second.Particles.ToArray());
        Assert.NotEqual(first.Particles.ToArray(), other.Particles.ToArray());

        // ToArray copies the particles, so the first run can be compared with the replay. Play
        // after a clearing Stop starts the seeded sequence again.
        var before = first.Particles.ToArray();
        first.Stop(clear: true);
        first.Play();
        host.StepFrames(3);
        Assert.Equal(before, first.Particles.ToArray());
    }

    [Fact]
    public void ParticlesAreDrawnAsSpritesThatFadeAndShrink()
    {
        var host = NewHost();
        var emitter = Sparkles();
        // With no rate only the burst remains, so the five particles have the same age.
        emitter.Rate = 0;
        emitter.Lifetime = 1f;
        emitter.Size = 0.4f;
        emitter.EndSizeFactor = 0f;
        emitter.StartColor = new Color32(255, 255, 255, 255);
        emitter.EndColor = new Color32(255, 255, 255, 0);
        emitter.Sprite = "spark";
        emitter.Order = 4;
        emitter.Play();
        host.StepFrames(4);

        var list = new RenderList();
        host.Runtime.CollectRenderables(list);
        Assert.Equal(5, list.World.Count);
        Assert.All(list.World, item =>
        {
            Assert.Equal(DrawKind.Sprite, item.Kind);
            Assert.Equal("spark", item.Sprite);
            Assert.Equal(4, item.Order);
            // The burst is three frames old after four steps: 0.375 of its 1 s life. Size is 0.4 ×
            // 0.625 = 0.25 and alpha 255 × 0.625 = 159.375, cut to 159.
            Assert.Equal(new Vector2(0.25f), item.Size);
            Assert.Equal(159, item.Color.A);
            // At the top speed of 2 a particle covers 2 × 0.375 = 0.75 units from the emitter at
            // (2, 3); the 1e-4 allows for rounding.
            Assert.InRange(Vector2.Distance(item.Position, new Vector2(2, 3)), 0.5f * 3 * Frame, 2f * 3 * Frame + 1e-4f);
        });
    }

    [Fact]
    public void ParticlesOnTheScaledClockFreezeAtTimeScaleZero()
    {
        var host = NewHost();
        var emitter = Sparkles();
        emitter.Play();
        host.Step();
        var before = emitter.Particles.ToArray();
        host.Time.TimeScale = 0;
        // Ten frames would normally outlast the 1 s duration; with the clock at zero neither
        // particles nor emission move on.
        host.StepFrames(10);
        Assert.Equal(before, emitter.Particles.ToArray());
        Assert.True(emitter.IsEmitting);
    }
}
