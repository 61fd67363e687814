using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Lifecycle;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Timing;
using Fairvane.Park;
using Fairvane.Visitors;
using QModules.ObjectManager;
using QModules.SceneLoader;

namespace Fairvane.Benchmarks;

/// <summary>
/// The real game started headless through its own start-up into the shipped main park, on a temporary data
/// folder with a fixed frame clock and a seeded random source, with a crowd of a chosen size spread over the
/// park's roads and held there by the entrance's spawner.
/// </summary>
internal sealed class ParkRun : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("fairvane-bench-").FullName;
    private readonly GameStartup m_startup;

    public ParkRun(float frameSeconds)
    {
        RandomUtilities.Source = new SeededRandomSource(17);
        Host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(frameSeconds), DataFolder = m_folder });
        m_startup = GameStartup.Start(Host.Runtime);
        if (!Host.StepUntil(() => Splash is { IsShown: false } && !SceneLoader.isBusy, 600))
            throw new InvalidOperationException("the game did not reach its park");
        Host.Step();
        Park = Host.Runtime.SceneService.GetScene(GameScenes.MainPark) ?? throw new InvalidOperationException("the main park is not open");
    }

    public EngineHost Host { get; }
    public Scene Park { get; }

    private SplashScreenController? Splash =>
        Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)?.FindComponent<SplashScreenController>(includeInactive: true);

    /// <summary>Brings the park to the given number of visitors, spread over its roads, and lets them walk a while.</summary>
    public int Populate(int visitors, double settleSeconds)
    {
        var spawner = Park.FindComponents<VisitorSpawner>(includeInactive: true).First(s => s is not PrePopulationParkSpawner);
        // A new save's entrance opens with the first ride of the tutorial; the crowd walks an opened park.
        spawner.SceneObject.SetActive(true);
        spawner.SetMaxPopuplation(visitors);
        var roads = Park.FindComponent<GridLayout>()?.ValidPositions ?? throw new InvalidOperationException("the park has no roads");
        var template = spawner.m_object ?? throw new InvalidOperationException("the spawner has no template");
        var crowd = spawner.Container;
        var random = new Random(5);
        while (crowd.ChildCount < visitors)
        {
            var road = roads[random.Next(roads.Count)];
            var visitor = ObjectPool.Get<Visitor>(template, crowd, false);
            visitor.Initialize(road + new Vector3(random.NextSingle(), random.NextSingle(), 0), 0f, Vector3.Zero);
        }
        ParkManager.CurrentNumOfVisitors = crowd.ChildCount;
        Host.StepSeconds(settleSeconds);
        return crowd.ChildCount;
    }

    public void Dispose()
    {
        Host.Runtime.NotifyQuitting();
        m_startup.Shutdown();
        try { Directory.Delete(m_folder, true); }
        catch (IOException) { }
    }
}
