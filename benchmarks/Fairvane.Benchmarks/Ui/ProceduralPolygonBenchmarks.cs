using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Timing;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QModules.ProceduralPolygons;

namespace Fairvane.Benchmarks.Ui;

/// <summary>
/// 500 procedural polygons of mixed settings (roundings, strokes, shadows, sizes) on one canvas: their meshes
/// generated cold, then a frame's drawing when the meshes are cached, and a frame where every polygon asks
/// the cache again (each one marked dirty).
/// </summary>
[MemoryDiagnoser]
public class ProceduralPolygonBenchmarks
{
    private const int PolygonCount = 500;
    private const int Variants = 20;

    private EngineHost m_host = null!;
    private UiSystem m_ui = null!;
    private readonly RenderList m_list = new();
    private readonly List<ProceduralPolygon> m_polygons = [];
    private MeshGenerator.Key[] m_distinctKeys = [];
    private readonly ProceduralPolygon m_owner = new();

    [GlobalSetup]
    public void Setup()
    {
        m_host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(1f / 60f) });
        var canvas = Canvas.Create("Bench", new Vector2(1280, 720));
        m_ui = UiSystem.Install(m_host.Runtime);
        var random = new Random(31);
        for (var i = 0; i < PolygonCount; i++)
        {
            var variant = i % Variants;
            var rect = UiBuilder.Rect(canvas.SceneObject, $"P{i}", new Vector2(random.NextSingle(), random.NextSingle()), new Vector2(0.5f, 0.5f),
                Vector2.Zero, new Vector2(80 + variant * 6, 40 + variant * 2));
            m_polygons.Add(Look(rect, variant));
        }
        m_host.Step();

        // Cold generation: as many distinct keys as polygons, so every request builds.
        m_distinctKeys = m_polygons.Select((p, i) => new MeshGenerator.Key(p.GetBodySettings(), p.GetStrokeSettings(), p.GetShadowSettings(),
            p.GetVerticesSettings(), p.corners, new Vector2(60 + i * 0.5f, 40))).ToArray();
    }

    private static ProceduralPolygon Look(LayoutRect rect, int variant) => (variant % 4) switch
    {
        0 => PolygonLooks.HudPlate(rect),
        1 => PolygonLooks.Panel(rect),
        2 => PolygonLooks.Rounded(rect, PolygonLooks.Green, 6 + variant, false, ColorF.White, 3, PolygonLooks.SoftShadow()),
        _ => PolygonLooks.Rounded(rect, PolygonLooks.Orange, 0.5f, true),
    };

    [GlobalCleanup]
    public void Cleanup() => MeshGenerator.Reset();

    /// <summary>500 meshes built from nothing: outline, rings and triangles each time (buffers come back to the pool).</summary>
    [Benchmark]
    public int GenerateCold()
    {
        var vertices = 0;
        foreach (var key in m_distinctKeys)
        {
            vertices += MeshGenerator.AddMesh(m_owner, null, key).vertices.Count;
            MeshGenerator.RemoveMesh(m_owner, key);
        }
        return vertices;
    }

    /// <summary>A frame of the 500 polygons whose meshes are built: the draw list only.</summary>
    [Benchmark]
    public int DrawCached()
    {
        m_list.Clear();
        m_ui.SubmitUi(m_list);
        return m_list.Ui.Count;
    }

    /// <summary>A frame where every polygon was marked dirty: a key each, a cache hit, the copy and the draw list.</summary>
    [Benchmark]
    public int RebuildFromCacheAndDraw()
    {
        foreach (var polygon in m_polygons) polygon.SetVerticesDirty();
        m_list.Clear();
        m_ui.SubmitUi(m_list);
        return m_list.Ui.Count;
    }
}
