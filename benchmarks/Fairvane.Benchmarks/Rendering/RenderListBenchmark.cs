using BenchmarkDotNet.Attributes;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Benchmarks.Rendering;

/// <summary>
/// The render list of the real game in the shipped main park with a crowd, apart from the rest of the frame:
/// a frame without the list is the baseline, so the ratio is what the list adds to a frame (world items culled
/// to the camera and sorted, then the UI passes) while the crowd moves; and the UI's walk alone, on a still frame.
/// At a zoom above 1 the camera shows that part of the park's opening view, as a player pinching in does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RenderListBenchmark
{
    private ParkRun m_run = null!;
    private RenderSystem m_render = null!;
    private UiSystem m_ui = null!;

    [Params(2000, 10000)]
    public int Visitors { get; set; }

    [Params(1f, 3f)]
    public float Zoom { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_run = new ParkRun(1f / 60f);
        m_run.Populate(Visitors, 10);
        m_render = RenderSystem.For(m_run.Host.Runtime);
        if (m_render.MainCamera is { } camera) camera.orthographicSize /= Zoom;
        m_ui = m_run.Host.Runtime.GetSystem<UiSystem>() ?? throw new InvalidOperationException("the game has no UI");
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutList()
    {
        m_render.Enabled = false;
        m_run.Host.Step();
    }

    [Benchmark]
    public int FrameWithList()
    {
        m_render.Enabled = true;
        m_run.Host.Step();
        return m_render.List.World.Count;
    }

    [Benchmark]
    public int UiWalk()
    {
        var list = m_render.List;
        list.Ui.Clear();
        m_ui.SubmitUi(list);
        return list.Ui.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_render.Enabled = true;
        m_run.Host.Step();
        Console.WriteLine($"// world items {m_render.List.World.Count}, UI items {m_render.List.Ui.Count}");
        m_run.Dispose();
    }
}
