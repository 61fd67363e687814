/*
 * Runs small scene components on a headless host: timed destruction, switching off by build
 * configuration, following a leader, and forwarding physics contacts. The tests share a pattern:
 * configure the component, put its object in the scene, step the host, then read the object's
 * state or the log. Order matters where a component reads its settings on entering the scene, so
 * those objects are built detached. Tests that change the static build configuration put it back
 * afterwards.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Timing;
using Fairvane.Engine.UI;

namespace Fairvane.Tests.Core.Components;

public class DesignerComponentsTests
{
    /// <summary>Adds a detached object carrying the configured component to the scene, so its creation sees the settings.</summary>
    private static T Spawn<T>(EngineHost host, string name, Action<T> configure, SceneObject? parent = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        configure(obj.AddComponent<T>());
        // The local position is kept as configured, so the parent's transform applies on top of
        // it.
        if (parent != null)
            obj.SetParent(parent, keepWorldPosition: false);
        else
            host.Runtime.ActiveScene.AddRoot(obj);
        return obj.GetComponent<T>()!;
    }

    [Fact]
    public void DestroyByTimeDestroysItsObjectOnceItsTimeHasPassed()
    {
        // Frames last 0.1 s, so the first run ends near 1.4 s, before the 1.5 s limit, and the
        // second near 1.6 s, after it. The margin on both sides keeps float rounding from deciding
        // the result.
        var host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(0.1f) });
        var effect = Spawn<DestroyByTime>(host, "Puff", d => d.m_timer = 1.5f).SceneObject;

        host.StepSeconds(1.4);
        Assert.False(effect.IsDestroyed);
        host.StepSeconds(0.2);
        Assert.True(effect.IsDestroyed);
    }

    /// <summary>
    /// The mask is left at its default, which lets Production and Development through and not
    /// Enterprise. An excluded object is deactivated, or, when treated as a button, stays active
    /// with its button not interactable.
    /// </summary>
    [Theory]
    [InlineData(Configuration.Production, false, true, true)]
    [InlineData(Configuration.Development, false, true, true)]
    [InlineData(Configuration.Enterprise, false, false, true)]
    [InlineData(Configuration.Enterprise, true, true, false)]
    [InlineData(Configuration.Production, true, true, true)]
    public void ObjectDeactivatorKeepsItsObjectOnlyInTheBuildsOfItsMask(Configuration build, bool asButton, bool active, bool interactable)
    {
        // The configuration is static and outlives the host, so it is restored in the finally
        // block even when an assertion fails; otherwise later tests would run under this build.
        var previous = ApplicationSettings.configuration;
        ApplicationSettings.configuration = build;
        try
        {
            var host = new EngineHost();
            var cheat = new SceneObject("CheatButton");
            var button = cheat.AddComponent<Button>();
            cheat.AddComponent<ObjectDeactivator>().m_threatAsButton = asButton;
            host.Runtime.ActiveScene.AddRoot(cheat);

            host.Step();

            Assert.Equal(active, cheat.ActiveSelf);
            Assert.Equal(interactable, button.Interactable);
        }
        finally
        {
            ApplicationSettings.configuration = previous;
        }
    }

    [Fact]
    public void ObjectDeactivatorWithoutItsButtonSaysSo()
    {
        var previous = ApplicationSettings.configuration;
        ApplicationSettings.configuration = Configuration.Enterprise;
        try
        {
            var host = new EngineHost();
            using var log = Log.Capture();
            // The object has no Button and the build is outside the mask, so there is nothing to
            // disable: the object stays active and one error is logged.
            var label = Spawn<ObjectDeactivator>(host, "Label", d => d.m_threatAsButton = true).SceneObject;

            host.Step();

            Assert.True(label.ActiveSelf);
            var error = Assert.Single(log.Errors);
            Assert.Equal(("gameplay", "Button not found"), (error.Tag, error.Message));
        }
        finally
        {
            ApplicationSettings.configuration = previous;
        }
    }

    [Fact]
    public void CopyCatKeepsItsStartingOffsetScaledToTheWorldAndTurnsWithItsLeader()
    {
        var host = new EngineHost();
        var leader = host.Runtime.ActiveScene.CreateObject("Leader");
        leader.LocalPosition = new Vector3(1, 1, 0);
        var board = host.Runtime.ActiveScene.CreateObject("Board");
        board.LocalScale = new Vector3(2, 2, 1);
        var shadow = new SceneObject("Shadow") { LocalPosition = new Vector3(2, 3, 0), LocalRotation = 10 };
        var cat = shadow.AddComponent<CopyCat>();
        cat.other = leader;
        // Entering the scene is what captures the offset, as the assertion before any step shows.
        // The leader, the board's scale and the shadow's own transform must therefore be set by
        // now.
        shadow.SetParent(board, keepWorldPosition: false);

        // (2, 3) − (1, 1), times the world scale 2 over the local scale 1.
        Assert.Equal(new Vector3(2, 4, 0), cat.m_initialPosition);
        leader.LocalPosition = new Vector3(5, -1, 0);
        leader.LocalRotation = 30;
        host.Step();

        // The leader's new position (5, -1) plus the kept offset (2, 4) gives (7, 3) in world
        // space. The rotations add up in the same way: 10 + 30 = 40.
        Assert.Equal(new Vector3(7, 3, 0), shadow.Position);
        Assert.Equal(40f, shadow.Rotation, 3);
    }

    [Fact]
    public void CopyCatWithoutRelativePositionKeepsItsAuthoredOffsetAndItsOwnRotation()
    {
        var host = new EngineHost();
        var leader = host.Runtime.ActiveScene.CreateObject("Leader");
        var cat = Spawn<CopyCat>(host, "Label", c =>
        {
            c.other = leader;
            c.m_relativePosition = false;
            c.m_syncRotation = false;
            c.m_initialPosition = new Vector3(0, 2, 0);
            // A decoy: if the offset were taken from the starting position, the (0, 2) set above
            // would be lost.
            c.SceneObject.LocalPosition = new Vector3(9, 9, 0);
            c.SceneObject.LocalRotation = 15;
        });
        leader.LocalPosition = new Vector3(3, 0, 0);
        leader.LocalRotation = 90;

        host.Step();

        // Leader (3, 0) plus authored offset (0, 2). The leader's turn to 90 leaves the object's
        // own 15 unchanged.
        Assert.Equal(new Vector3(3, 2, 0), cat.SceneObject.Position);
        Assert.Equal(15f, cat.SceneObject.Rotation);
    }

    /// <summary>Hears forwarded contacts as "kind:other".</summary>
    private sealed class ContactEar : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        /// <summary>
        /// Has to be assigned before the first contact. The listeners share one list, so the order
        /// of calls across different objects can be compared.
        /// </summary>
        public List<string> heard = null!;
        public void OnTriggerEnter(Collider other) => heard.Add($"{Name} enter:{other.Name}");
        public void OnTriggerStay(Collider other) => heard.Add($"{Name} stay:{other.Name}");
        public void OnTriggerExit(Collider other) => heard.Add($"{Name} exit:{other.Name}");
    }

    [Fact]
    public void PhysicsActionsForwardEachContactToTheTargetsOfItsKindInListOrder()
    {
        var host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(GameTime.DefaultFixedDeltaTime) });
        var heard = new List<string>();
        var gate = host.Runtime.ActiveScene.CreateObject("Gate");
        gate.AddComponent<CircleCollider>().Radius = 1f;
        gate.GetComponent<CircleCollider>()!.IsTrigger = true;
        var counter = host.Runtime.ActiveScene.CreateObject("Counter");
        counter.AddComponent<ContactEar>().heard = heard;
        var sound = host.Runtime.ActiveScene.CreateObject("Sound");
        sound.AddComponent<ContactEar>().heard = heard;
        var actions = gate.AddComponent<PhysicsActions>();
        actions.m_physicsTargets.Add(new PhysicsTarget
        {
            target = counter,
            onContact = () => heard.Add("counter event"),
            physicsMethods = [PhysicsMethod.OnTriggerEnter, PhysicsMethod.OnTriggerExit],
        });
        // Lists the enter method alone, so no exit may reach this target.
        actions.m_physicsTargets.Add(new PhysicsTarget { target = sound, physicsMethods = [PhysicsMethod.OnTriggerEnter] });
        // Back to its own object: heard once, not forwarded again and again.
        actions.m_physicsTargets.Add(new PhysicsTarget { target = gate, physicsMethods = [PhysicsMethod.OnTriggerExit] });
        gate.AddComponent<ContactEar>().heard = heard;
        // Drops anything heard during set-up, so the list starts with the visitor's contacts.
        heard.Clear();

        var visitor = host.Runtime.ActiveScene.CreateObject("Visitor");
        visitor.Position = new Vector3(-3, 0, 0);
        var body = visitor.AddComponent<PhysicsBody>();
        visitor.AddComponent<CircleCollider>().Radius = 0.25f;
        // The radii add up to 1.25, so moving along y = 0 the circles touch at about x = -1.25 and
        // part at about 1.25. From x = -3 that is 4.25 units, or 0.85 s at speed 5, which the 60
        // frames must cover.
        body.Velocity = new Vector2(5, 0);
        host.StepFrames(60);

        // The gate's own lines, including its stays, are left out here and counted below. For the
        // counter, the event comes before the forwarded call, both on enter and on exit.
        var forwarded = heard.Where(h => !h.StartsWith("Gate ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["counter event", "Counter enter:Visitor", "Sound enter:Visitor", "counter event", "Counter exit:Visitor"], forwarded);
        // The gate's own listener hears its exit from the engine and once more forwarded; its enter only from the engine.
        Assert.Equal(2, heard.Count(h => h == "Gate exit:Visitor"));
        Assert.Single(heard, "Gate enter:Visitor");
    }
}
