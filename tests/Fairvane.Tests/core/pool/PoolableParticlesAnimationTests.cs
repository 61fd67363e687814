/*
 * Takes a particle effect through a full pool cycle on an engine whose frames have a fixed length:
 * fetched from ObjectPool, placed or sent flying by SetValues, and returned once its particles are
 * gone. Fixture gives each test its own host, template and parent object, so no pooled effect
 * passes from one test to the other. Effect time moves only through StepSeconds, which is why
 * callbacks and positions are set first and the assertions sit between steps.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Templates;
using Fairvane.Engine.Timing;
using QModules.ObjectManager;

namespace Fairvane.Tests.Core.Pool;

public class PoolableParticlesAnimationTests
{
    private const float Frame = 0.05f;

    /// <summary>A coin burst: a main system emitting for 0.5 s, a sparkle below it whose particles live longer.</summary>
    private static (EngineHost host, Template burst, SceneObject parent) Fixture()
    {
        var host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(Frame) });
        var burst = host.Runtime.Templates.Register("CoinBurst", () =>
        {
            var root = new SceneObject("CoinBurst");
            var main = root.AddComponent<ParticleEmitter>();
            main.Duration = 0.5f;
            main.Rate = 20;
            main.Lifetime = 0.2f;
            var sparkle = SceneObject.Create("Sparkle", root).AddComponent<ParticleEmitter>();
            sparkle.Duration = 0.5f;
            sparkle.Rate = 20;
            // Main particles are gone by about 0.5 + 0.2 = 0.7 s, sparkle particles by about 0.5 +
            // 0.6 = 1.1 s, so the child decides when the effect is finished.
            sparkle.Lifetime = 0.6f;
            root.AddComponent<PoolableParticlesAnimation>();
            return root;
        });
        return (host, burst, host.Runtime.ActiveScene.CreateObject("Effects"));
    }

    [Fact]
    public void AnEffectFliesToItsTargetOverTheMainDurationAndHandsItselfBackWhenAllSystemsDie()
    {
        var (host, burst, parent) = Fixture();
        var effect = ObjectPool.Get<PoolableParticlesAnimation>(burst, parent, false);
        var calls = new List<string>();
        effect.SetMainFinishAction(() => calls.Add($"main finished at {host.Time.Time:0.00}"));
        effect.SetFinishAction(() => calls.Add($"finished at {host.Time.Time:0.00}, in pool {effect.isInPool}"));
        effect.SetValues(new Vector3(0, 0, 0), new Vector3(4, 2, 0));
        Assert.Equal(2, effect.ParticleSystems.Length);
        Assert.All(effect.ParticleSystems, s => Assert.True(s.IsEmitting));

        host.StepSeconds(0.25);
        // Five frames of 0.05 s make 0.25 s, half of the main duration of 0.5 s, so x is halfway
        // from 0 to 4.
        Assert.Equal(2f, effect.SceneObject.Position.X, 3);
        host.StepSeconds(0.5);
        Assert.Equal(new Vector3(4, 2, 0), effect.SceneObject.Position);
        Assert.False(effect.isInPool);

        host.StepSeconds(1);
        // The main system stops emitting at 0.5 s; the sparkle's last particles live until about 1.1 s.
        Assert.Equal(2, calls.Count);
        Assert.StartsWith("main finished at 0.5", calls[0]);
        // The finish action runs before the effect is marked as pooled, so a callback still sees
        // it as in use.
        Assert.EndsWith("in pool False", calls[1]);
        Assert.True(effect.isInPool);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(4, 2, 0), effect.SceneObject.Position);
    }

    [Fact]
    public void ARecycledEffectComesBackPlayingWhereItIsPlacedWithoutItsOldTarget()
    {
        var (host, burst, parent) = Fixture();
        var first = ObjectPool.Get<PoolableParticlesAnimation>(burst, parent, false);
        first.SetValues(new Vector3(1, 1, 0), new Vector3(5, 5, 0));
        host.StepSeconds(2);
        Assert.True(first.isInPool);

        var again = ObjectPool.Get<PoolableParticlesAnimation>(burst, parent, false);
        again.SetValues(new Vector3(-2, 3, 0));
        Assert.Same(first, again);
        Assert.All(again.ParticleSystems, s => Assert.True(s.IsEmitting));

        // 0.7 s is past the main duration, when a flight would have ended, but short of the
        // sparkle's 1.1 s. A target left from the first use would have moved the effect towards
        // (5, 5, 0) by now.
        host.StepSeconds(0.7);
        Assert.Equal(new Vector3(-2, 3, 0), again.SceneObject.Position);
        Assert.False(again.isInPool);
    }
}
