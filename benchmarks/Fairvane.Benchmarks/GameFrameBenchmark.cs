using BenchmarkDotNet.Attributes;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Physics;

namespace Fairvane.Benchmarks;

/// <summary>
/// Frames of the real game at 60 frames a second in the shipped main park, without visitors and with a
/// crowd: everything the engine does in a frame (input, routines, updates, physics steps as their time comes,
/// the park's systems), the window's drawing aside. The baseline is an empty engine frame. The allocated
/// column is what a steady frame allocates.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameFrameBenchmark
{
    private ParkRun m_run = null!;
    private EngineHost m_empty = null!;

    [Params(0, 2000, 10000)]
    public int Visitors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_empty = new EngineHost(new HostOptions { DataFolder = Path.GetTempPath() });
        m_run = new ParkRun(1f / 60f);
        m_run.Populate(Visitors, 10);
    }

    [Benchmark(Baseline = true)]
    public void EmptyEngineFrame() => m_empty.Step();

    [Benchmark]
    public void GameFrame() => m_run.Host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        var world = PhysicsWorld.For(m_run.Host.Runtime);
        Console.WriteLine($"// crowd bodies {world.CrowdBodyCount}, bodies {world.BodyCount}, contacts {world.ContactCount}, frames {m_run.Host.Time.FrameCount}, steps {m_run.Host.Time.FixedTime / m_run.Host.Time.FixedDeltaTime:F0}");
        m_run.Dispose();
    }
}
