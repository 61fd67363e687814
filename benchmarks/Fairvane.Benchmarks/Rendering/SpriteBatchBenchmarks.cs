using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairvane.Engine.Rendering;

namespace Fairvane.Benchmarks.Rendering;

/// <summary>
/// The CPU side of drawing a frame of 10,000 sprites from one atlas: submitting them to the render list,
/// sorting, and batching them into one vertex array. The GPU side is measured by the desktop's
/// <c>--bench-sprites</c> under a real (or virtual) screen.
/// </summary>
[MemoryDiagnoser]
public class SpriteBatchBenchmarks
{
    private const int SpriteCount = 10_000;
    private static readonly Vector2 Screen = new(1280, 720);

    private readonly RenderList m_list = new();
    private RenderBatcher m_batcher = null!;
    private (string Sprite, Vector2 Position, float Rotation, int Order)[] m_sprites = [];

    [GlobalSetup]
    public void Setup()
    {
        var catalog = new SpriteCatalog();
        catalog.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "content", "Sprites"));
        if (catalog.Count == 0) throw new InvalidOperationException("no sprite recipes found beside the benchmark");
        var names = catalog.Recipes.Select(r => r.Name).Order(StringComparer.Ordinal).ToArray();
        m_batcher = new RenderBatcher(SpriteAtlas.Build(catalog), ApproximateFontMetrics.Instance);
        var random = new Random(12345);
        m_sprites = Enumerable.Range(0, SpriteCount).Select(i => (names[i % names.Length],
            new Vector2(random.NextSingle() * 17f - 8.5f, random.NextSingle() * 9.4f - 4.7f), random.NextSingle() * 360f, random.Next(8))).ToArray();
        Submit();
        m_list.SortWorld();
    }

    private void Submit()
    {
        m_list.Clear();
        foreach (var (sprite, position, rotation, order) in m_sprites)
            m_list.AddSprite(sprite, position, new Vector2(0.5f, 0.5f), Color32.White, order: order, rotation: rotation);
    }

    /// <summary>What a frame costs the CPU: submit, sort, batch.</summary>
    [Benchmark]
    public int SubmitSortAndBatch()
    {
        Submit();
        m_list.SortWorld();
        m_batcher.Build(m_list, Screen);
        return m_batcher.VertexCount;
    }

    [Benchmark]
    public int BatchOnly()
    {
        m_batcher.Build(m_list, Screen);
        return m_batcher.VertexCount;
    }
}
