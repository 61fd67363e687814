/*
 * Builds small physics scenes for tests and turns what happens in them into text lines that can be
 * compared. PhysicsFixture owns the host and one shared log; Listen puts a ContactLog on an object
 * and points it at that log, so lines from different listeners stand in the order their callbacks
 * arrived. A test places its shapes, calls Steps to let contacts happen, then reads Log directly
 * or through Calls and StepOf.
 */
using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Timing;

namespace Fairvane.Engine.Tests.Physics;

/// <summary>Records every contact callback it hears as "listener:kind:other@step" into a shared log.</summary>
internal sealed class ContactLog : Component,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
{
    public List<string> Log = [];
    /// <summary>
    /// Runs after the line is logged, so a test can change the scene in the middle of a step's
    /// callbacks and see what later listeners still hear.
    /// </summary>
    public Action<string, Collider>? OnCall;

    public void OnTriggerEnter(Collider other) => Record("trigger-enter", other);
    public void OnTriggerStay(Collider other) => Record("trigger-stay", other);
    public void OnTriggerExit(Collider other) => Record("trigger-exit", other);
    public void OnCollisionEnter(Collider other) => Record("collision-enter", other);
    public void OnCollisionStay(Collider other) => Record("collision-stay", other);
    public void OnCollisionExit(Collider other) => Record("collision-exit", other);

    private void Record(string kind, Collider other)
    {
        // The frame count can stand for the step number because the fixture's host runs one
        // physics step per frame.
        Log.Add($"{Name}:{kind}:{other.Name}@{Runtime.Time.FrameCount}");
        OnCall?.Invoke(kind, other);
    }
}

/// <summary>A headless host whose every frame is exactly one physics step, and helpers to build a small park of shapes.</summary>
internal sealed class PhysicsFixture
{
    public readonly EngineHost Host = new(new HostOptions { FrameClock = new FixedFrameClock(GameTime.DefaultFixedDeltaTime) });
    public readonly List<string> Log = [];

    public PhysicsWorld World => PhysicsWorld.For(Host.Runtime);

    public SceneObject Place(string name, Vector2 position, int layer = 0, SceneObject? parent = null)
    {
        var obj = SceneObject.Create(name, parent);
        obj.Position = new Vector3(position, 0);
        obj.Layer = layer;
        return obj;
    }

    public ContactLog Listen(SceneObject obj)
    {
        var log = obj.AddComponent<ContactLog>();
        // Replaces the component's own list; a callback heard before this would not reach the
        // fixture's log.
        log.Log = Log;
        return log;
    }

    public CircleCollider Zone(string name, Vector2 position, float radius, int layer = 0)
    {
        var obj = Place(name, position, layer);
        var zone = obj.AddComponent<CircleCollider>();
        zone.Radius = radius;
        zone.IsTrigger = true;
        Listen(obj);
        return zone;
    }

    public PhysicsBody Walker(string name, Vector2 position, Vector2 velocity, float radius = 0.25f, int layer = 0)
    {
        var obj = Place(name, position, layer);
        var body = obj.AddComponent<PhysicsBody>();
        body.FreezeRotation = true;
        obj.AddComponent<CircleCollider>().Radius = radius;
        body.Velocity = velocity;
        Listen(obj);
        return body;
    }

    /// <summary>
    /// Unlike Zone and Walker this adds no listener: a test that wants the box's callbacks passes
    /// its SceneObject to Listen.
    /// </summary>
    public BoxCollider Box(string name, Vector2 position, Vector2 size, bool trigger = false, int layer = 0, float rotation = 0)
    {
        var obj = Place(name, position, layer);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Rotation = rotation;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Takes the first collider OverlapPoint lists, or null when none holds the point.
    /// </summary>
    public Collider? FirstAt(Vector2 point)
    {
        var found = new List<Collider>();
        World.OverlapPoint(point, found);
        return found.FirstOrDefault();
    }

    public void Steps(int count) => Host.StepFrames(count);

    /// <summary>The log lines of one listener and kind, in order.</summary>
    public List<string> Calls(string listener, string kind) => Log.Where(l => l.StartsWith($"{listener}:{kind}:", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Parses what follows the last '@', so "zone:trigger-exit:w@12" gives 12 even if a name holds
    /// an '@' too.
    /// </summary>
    public static long StepOf(string line) => long.Parse(line[(line.LastIndexOf('@') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
}
