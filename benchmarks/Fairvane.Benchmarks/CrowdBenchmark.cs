using BenchmarkDotNet.Attributes;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Visitors;

namespace Fairvane.Benchmarks;

/// <summary>
/// One frame with one physics step (both of 1/60 s) of the shipped main park with its crowd spread over the
/// roads: steering, the physics step and its contacts, the auras' and the exit's callbacks, arrivals to keep
/// the crowd's size, and every visitor's update, mood and timers; the render list is not filled (see
/// <see cref="GameFrameBenchmark"/> for whole frames). The baseline is the least a frame can do per visitor,
/// reading each visitor's position once, so the ratio is the cost per visitor in units of that loop; the
/// median a visitor shows whether the cost grows linearly with the crowd.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(PerVisitorConfig))]
public class CrowdBenchmark
{
    private ParkRun m_run = null!;
    private SceneObject[] m_visitors = [];

    [Params(1000, 10000)]
    public int Visitors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_run = new ParkRun(1f / 60f);
        m_run.Host.Time.FixedDeltaTime = 1f / 60f;
        RenderSystem.For(m_run.Host.Runtime).Enabled = false;
        m_run.Populate(Visitors, 10);
        m_visitors = m_run.Park.FindComponents<Visitor>().Select(v => v.SceneObject).ToArray();
    }

    [Benchmark(Baseline = true)]
    public float TightLoop()
    {
        var sum = 0f;
        foreach (var visitor in m_visitors)
        {
            var p = visitor.Position;
            sum += p.X + p.Y;
        }
        return sum;
    }

    [Benchmark]
    public void FrameWithPhysicsStep() => m_run.Host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        var world = PhysicsWorld.For(m_run.Host.Runtime);
        Console.WriteLine($"// visitors {m_visitors.Length}, crowd bodies {world.CrowdBodyCount}, bodies {world.BodyCount}, contacts {world.ContactCount}");
        m_run.Dispose();
    }
}
