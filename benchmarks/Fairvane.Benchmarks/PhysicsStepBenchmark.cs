/*
 * Measures a physics step by itself, with the scene built once and then carried on from one
 * iteration to the next. Setup places the auras and the moving bodies and runs frames so that
 * contacts exist before timing starts. StepWithCallbacks turns back bodies that have left the
 * square, then steps the world, which calls the handlers of Aura and Walker. Both count their
 * calls in static fields, which Report prints at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Timing;

namespace Fairvane.Benchmarks;

/// <summary>
/// One physics step of a crowded park: 2,000 visitor-like dynamic bodies (which ignore each other) walking
/// among 200 aura-like trigger circles whose stay callbacks pull them in, as auras do.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class PhysicsStepBenchmark
{
    private const int Visitors = 2000;
    private const int Auras = 200;
    private const float ParkSize = 100f;
    private const int VisitorLayer = 10;
    private const int AuraLayer = 11;

    private EngineHost m_host = null!;
    private PhysicsWorld m_world = null!;
    private readonly List<PhysicsBody> m_bodies = [];

    /// <summary>
    /// The counters are static, so the sum covers every instance and includes the calls made during
    /// Setup's frames.
    /// </summary>
    public long Callbacks => Aura.s_calls + Walker.s_calls;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(GameTime.DefaultFixedDeltaTime) });
        m_world = PhysicsWorld.For(m_host.Runtime);
        m_world.IgnoreLayerCollision(VisitorLayer, VisitorLayer);
        // A fixed seed gives each run the same places and headings, so results can be compared.
        var random = new Random(7);

        for (var i = 0; i < Auras; i++)
        {
            var obj = SceneObject.Create($"aura {i}");
            obj.Position = new Vector3(random.NextSingle() * ParkSize, random.NextSingle() * ParkSize, 0);
            obj.Layer = AuraLayer;
            var zone = obj.AddComponent<CircleCollider>();
            zone.IsTrigger = true;
            // With a visitor's radius of 0.25 the reach is 2.75, so 200 circles over 100 × 100
            // give about 0.48 overlaps a visitor, or some 950 pairs at the random start.
            zone.Radius = 2.5f;
            obj.AddComponent<Aura>();
        }
        for (var i = 0; i < Visitors; i++)
        {
            var obj = SceneObject.Create($"visitor {i}");
            obj.Position = new Vector3(random.NextSingle() * ParkSize, random.NextSingle() * ParkSize, 0);
            obj.Layer = VisitorLayer;
            obj.Tag = "Player";
            var body = obj.AddComponent<PhysicsBody>();
            body.FreezeRotation = true;
            obj.AddComponent<CircleCollider>().Radius = 0.25f;
            obj.AddComponent<Walker>();
            var angle = random.NextSingle() * MathF.Tau;
            body.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 1.5f;
            m_bodies.Add(body);
        }
        m_host.StepFrames(50);
    }

    [Benchmark]
    public void StepWithCallbacks()
    {
        // Keep the crowd inside the park so every iteration sees the same density.
        foreach (var body in m_bodies)
        {
            var p = body.Position;
            var v = body.Velocity;
            // Only an outward velocity is flipped: at X = -0.1 a speed of -1.5 becomes 1.5, and
            // the next iteration leaves it alone even if the body is still outside.
            if ((p.X < 0 && v.X < 0) || (p.X > ParkSize && v.X > 0)) v.X = -v.X;
            if ((p.Y < 0 && v.Y < 0) || (p.Y > ParkSize && v.Y > 0)) v.Y = -v.Y;
            body.Velocity = v;
        }
        // Steps the world directly rather than through the host, which keeps the rest of a frame
        // out of the measurement.
        m_world.Step(GameTime.DefaultFixedDeltaTime);
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// contacts going: {m_world.ContactCount}, callbacks so far: {Callbacks}");

    private sealed class Aura : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public static long s_calls;

        public void OnTriggerEnter(Collider other) => s_calls++;

        public void OnTriggerStay(Collider other)
        {
            s_calls++;
            if (!other.SceneObject.CompareTag("Player")) return;
            var body = other.AttachedBody;
            if (body == null) return;
            var d = new Vector2(SceneObject.Position.X, SceneObject.Position.Y) - body.Position;
            // Within 0.01 of the centre no force is added, since normalizing a zero vector gives
            // NaN; elsewhere the pull is 0.5 whatever the distance.
            if (d.LengthSquared() > 1e-4f) body.AddForce(Vector2.Normalize(d) * 0.5f);
        }

        public void OnTriggerExit(Collider other) => s_calls++;
    }

    private sealed class Walker : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public static long s_calls;
        public void OnTriggerEnter(Collider other) => s_calls++;
        public void OnTriggerStay(Collider other) => s_calls++;
        public void OnTriggerExit(Collider other) => s_calls++;
    }
}
