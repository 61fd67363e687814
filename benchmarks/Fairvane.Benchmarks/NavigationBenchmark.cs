using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Timing;
using Fairvane.Park;
using Fairvane.Park.LayoutFiles;
using Fairvane.Progress;
using GameEvents;
using QEventManager;

namespace Fairvane.Benchmarks;

/// <summary>
/// The navigation of the shipped main park (54 × 39 cells, its intersection and forced areas, and 40 placed
/// decorations as obstacles): one physics step of steering for 2,000 registered walkers, one full rebuild
/// of the direction grid, and one preparation of the snap grid's classic field.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class NavigationBenchmark
{
    private const int Walkers = 2000;
    private const int Decorations = 40;

    /// <summary>Walks as a visitor does: eases its velocity towards the direction it is handed.</summary>
    private sealed class Walker(Vector3 position) : IFlowable
    {
        private Vector3 m_position = position;
        private Vector3 m_velocity;

        public Vector3 Position() => m_position;
        public bool ShouldFlow() => true;
        public void FlowDirection(Vector3 dir) => m_velocity = Vector3.Lerp(m_velocity, dir, 0.1f);
    }

    private EngineHost m_host = null!;
    private TileFlowController m_navigation = null!;
    private TilemapGridController m_snapGrid = null!;

    [GlobalSetup]
    public void Setup()
    {
        var quiet = Log.Listen(QuietLog.Sink, muteConsole: true);
        Player.Instance = new Player();
        Player.PlayerData = new PlayerData { progress = new ProgressData { completedTutorials = [] } };
        m_host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(GameTime.DefaultFixedDeltaTime) });

        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Parks", "MainPark.json"));
        var file = ParkLayoutLoader.Read("MainPark.json", json);
        var manager = file.Objects["Park"].GetComponent<ObstaclesManager>()!;
        m_navigation = file.Objects["Navigation"].GetComponent<TileFlowController>()!;
        m_navigation.Construct(manager);
        m_snapGrid = file.Objects["SnapGrid"].GetComponent<TilemapGridController>()!;
        ParkLayoutLoader.AddTo(file, m_host.Runtime.ActiveScene);

        var random = new Random(11);
        for (var i = 0; i < Decorations; i++)
        {
            var decoration = SceneObject.Create($"Decoration {i}");
            decoration.Layer = ObstaclesManager.DecorationLayer;
            decoration.Position = new Vector3(random.Next(-26, 26) + 0.5f, random.Next(-2, 35) + 0.5f, 0);
            decoration.AddComponent<BoxCollider>().Size = new Vector2(random.Next(1, 4) - 0.2f, 0.8f);
            decoration.AddComponent<Obstacle>();
        }
        m_host.Step();
        for (var i = 0; i < Walkers; i++)
            EventManager.Instance.Raise(new FlowableInstantiated(new Walker(new Vector3(random.NextSingle() * 54 - 27, random.NextSingle() * 39 - 3, 0))));
        m_host.Step();
        quiet.Dispose();
        if (m_navigation.Flowables.Count != Walkers || manager.Obstacles.Count != Decorations)
            throw new InvalidOperationException($"the benchmark park has {m_navigation.Flowables.Count} walkers and {manager.Obstacles.Count} obstacles");
    }

    [Benchmark]
    public void SteerTwoThousandWalkers() => m_navigation.Steer();

    [Benchmark]
    public void RebuildMainParkGrid() => m_navigation.UpdateNavigation();

    /// <summary>The snap grid's classic field, prepared on every park start (not per step).</summary>
    [Benchmark]
    public void PrepareMainParkSnapGrid() => m_snapGrid.PrepareField();
}
