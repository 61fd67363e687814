using System.Numerics;
using Fairvane.Attractions;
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

    public ParkRun(float frameSeconds) : this(new FixedFrameClock(frameSeconds)) { }

    public ParkRun(IFrameClock clock, int? maximumFixedStepsPerFrame = null)
    {
        RandomUtilities.Source = new SeededRandomSource(17);
        Host = new EngineHost(new HostOptions { FrameClock = clock, MaximumFixedStepsPerFrame = maximumFixedStepsPerFrame, DataFolder = m_folder });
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

    /// <summary>
    /// Brings the park to the given number of visitors spread over its roads, and keeps it there: at the end of
    /// every frame as many new visitors arrive on the roads as left through the exit (a busy park, the pool
    /// reused). Then the crowd walks a while.
    /// </summary>
    public int Populate(int visitors, double settleSeconds)
    {
        var spawner = Park.FindComponents<VisitorSpawner>(includeInactive: true).First(s => s is not PrePopulationParkSpawner);
        // A new save's entrance opens with the first ride of the tutorial; the crowd walks an opened park.
        spawner.SceneObject.SetActive(true);
        spawner.SetMaxPopuplation(visitors);
        var gate = Park.FindComponent<Entrance>()?.SceneObject.Position.Y ?? float.NegativeInfinity;
        m_roads = (Park.FindComponent<GridLayout>()?.ValidPositions ?? []).Where(p => p.Y > gate).ToArray();
        if (m_roads.Length == 0) throw new InvalidOperationException("the park has no roads");
        m_template = spawner.m_object ?? throw new InvalidOperationException("the spawner has no template");
        m_crowd = spawner.Container;
        m_target = visitors;
        TopUp();
        Host.Runtime.AddHook(EnginePhase.FrameEnd, 0, TopUp);
        Host.StepSeconds(settleSeconds);
        return m_crowd.ChildCount;
    }

    private Vector3[] m_roads = [];
    private Fairvane.Engine.Templates.Template? m_template;
    private SceneObject? m_crowd;
    private int m_target;
    private readonly Random m_random = new(5);

    private void TopUp()
    {
        while (m_crowd!.ChildCount < m_target)
        {
            var road = m_roads[m_random.Next(m_roads.Length)];
            var visitor = ObjectPool.Get<Visitor>(m_template!, m_crowd, false);
            visitor.Initialize(road + new Vector3(m_random.NextSingle(), m_random.NextSingle(), 0), 0f, Vector3.Zero);
        }
        ParkManager.CurrentNumOfVisitors = m_crowd.ChildCount;
    }

    public void Dispose()
    {
        Host.Runtime.NotifyQuitting();
        m_startup.Shutdown();
        try { Directory.Delete(m_folder, true); }
        catch (IOException) { }
    }
}
