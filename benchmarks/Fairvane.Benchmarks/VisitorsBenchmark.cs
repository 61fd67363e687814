/*
 * Times single frames of a crowded park that runs without a window. Setup loads the shipped
 * configuration, fills the static and injected services from one PlayerData, and loads a scene
 * whose content BuildPark makes: direction tiles, obstacles, an empty root for visitors, and food
 * stands. It then takes visitors from the pool, places them on the ring with RingPoint and steps
 * the host until the crowd has settled. The benchmark only steps that same host, so each frame
 * continues from the last one. The small Bench classes stand in for the player and park services.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairvane.Analytics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tilemaps;
using Fairvane.Engine.Timing;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;
using QModules.ObjectManager;
using Config = Fairvane.Configs.Config;

namespace Fairvane.Benchmarks;

/// <summary>
/// One frame of a full park: 2,000 visitors on a park of the main park's size (56 x 41 cells) walking a
/// two-lane ring road of direction tiles past 24 food-stand auras, with their moods and waits. A frame is
/// one physics step: the navigation steers everyone, the physics world steps with its contacts, the auras'
/// callbacks run, and every visitor updates its mood and timers.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class VisitorsBenchmark
{
    private const int Visitors = 2000;
    /// <summary>
    /// Divides evenly over the four edges, six stands to each.
    /// </summary>
    private const int Stands = 24;
    /// <summary>
    /// East and North are the inner of their two lanes: the tiles run one cell further, over x from
    /// -28 to 28 and y from -5 to 36.
    /// </summary>
    private const int West = -28, East = 27, South = -5, North = 35;

    private EngineHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Fixed seeds here and for the placement below keep the crowd comparable between runs.
        RandomUtilities.Source = new SeededRandomSource(11);
        // The frame lasts exactly one fixed time step, which is what makes a frame equal one
        // physics step.
        m_host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(GameTime.DefaultFixedDeltaTime) });
        var config = new Config();
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json"));
        // Stops here, since an unloaded configuration would otherwise fail later or leave the
        // wrong work to be measured.
        if (!config.UpdateConfig(Config.ReadConfig(json, false))) throw new InvalidOperationException("the shipped configuration does not load");
        Config.Instance = config;
        var data = new PlayerData
        {
            progress = new ProgressData(), analyticsUserData = new AnalyticsUserData(), ads = new AdsData(),
            purchases = new PurchaseData(), offers = new OffersData(),
        };
        data.progress.OnInit();
        data.analyticsUserData.OnInit();
        data.purchases.OnInit();
        data.progress.SetCurrentPark("main");
        Player.Instance = new Player();
        // The static Player and the injected service share this one object, so code using either
        // sees the same progress.
        Player.PlayerData = data;
        var player = new BenchPlayerService(data);
        var wallet = new PlayerCurrencyManager(player, new BenchPark(config.Data!.parks[0]));
        var emotions = new EmotionManager();
        emotions.Construct(config, player, null);
        emotions.Initialize();
        emotions.ProcessConfig();

        var scenes = m_host.Runtime.SceneService;
        // BuildPark and the bindings run for the load below, so the instances they capture have to
        // exist by now. ObstaclesManager is looked up among the objects BuildPark adds.
        scenes.Register("VisitorsBenchmark", BuildPark, (_, c) =>
        {
            c.Bind<Config>().FromInstance(config);
            c.Bind<IPlayerService>().FromInstance(player);
            c.Bind<IPlayerCurrencyManager>().FromInstance(wallet);
            c.Bind<ObstaclesManager>().FromComponentInHierarchy();
        });
        var load = scenes.LoadAsync("VisitorsBenchmark");
        // The host has to be stepped for the load to advance; load.Scene is used only after this.
        m_host.StepUntil(() => load.IsDone, 20);
        scenes.ActiveScene = load.Scene!;
        // Registration comes before the template is fetched by name below.
        VisitorContent.Register(m_host.Runtime);

        var template = m_host.Runtime.Templates.Get(VisitorContent.VisitorTemplate);
        // The name has to match the empty root that BuildPark adds.
        var crowd = load.Scene!.FindRoot("Visitors")!;
        var random = new Random(5);
        for (var i = 0; i < Visitors; i++)
        {
            var visitor = ObjectPool.Get<Visitor>(template, crowd, false);
            visitor.Initialize(RingPoint(random), 0f, Vector3.Zero);
            // The upper bound is exclusive, so Fun starts between 0 and 89 and the visitors' moods
            // differ.
            visitor.GetMood().SetValue(MoodComponent.Fun, random.Next(0, 90), true);
        }
        // Long enough for every first wait to run out and the crowd to spread along the ring.
        m_host.StepSeconds(20);
        // Shows whether the crowd is still complete after the warm-up: a count other than 2000
        // means the measured load has changed.
        Console.WriteLine($"// visitors {crowd.ChildCount}, contacts {PhysicsWorld.For(m_host.Runtime).ContactCount}");
    }

    [Benchmark]
    public void FrameWithPhysicsStep() => m_host.Step();

    /// <summary>A point on the ring road: two lanes along each edge of the park.</summary>
    private static Vector3 RingPoint(Random random)
    {
        // Picks each edge with equal chance, then a place along it and an offset of 0 to 2 across
        // it. On side 0, along 0.5 gives x = -28 + 0.5 * 55 = -0.5.
        var side = random.Next(4);
        var along = random.NextSingle();
        var lane = random.NextSingle() * 2f;
        return side switch
        {
            0 => new Vector3(West + along * (East - West), South + lane, 0),
            1 => new Vector3(East - 1 + lane, South + along * (North - South), 0),
            2 => new Vector3(West + along * (East - West), North - 1 + lane, 0),
            _ => new Vector3(West + lane, South + along * (North - South), 0),
        };
    }

    private static void BuildPark(Scene scene)
    {
        var navigation = new SceneObject("Navigation");
        var tilemap = navigation.AddComponent<Tilemap>();
        for (var x = West; x <= East + 1; x++)
            for (var y = South; y <= North + 1; y++)
            {
                // Edges overlap at the corners, and there the tile of the next edge wins, so
                // walkers turn instead of leaving the road. Cell (27, -5) is both bottom and right
                // and gets N; cell (-28, 35) is both top and left and gets S. Inner cells match no
                // edge and stay empty.
                var bottom = y < South + 2;
                var right = x > East - 1;
                var top = y > North - 1;
                var left = x < West + 2;
                // Counter-clockwise round the park: east along the bottom, north on the right, and so on.
                string? tile = bottom && !right ? "E" : right && !top ? "N" : top && !left ? "W" : left && !bottom ? "S" : null;
                if (tile != null) tilemap.SetTile(new Vector2Int(x, y), tile);
            }
        var park = new SceneObject("Park");
        var obstacles = park.AddComponent<ObstaclesManager>();
        scene.AddRoot(park);
        var controller = new TileFlowController();
        navigation.AddComponent(controller);
        // The controller gets its obstacles before its object joins the scene.
        controller.Construct(obstacles);
        scene.AddRoot(navigation);
        scene.AddRoot(new SceneObject("Visitors"));

        for (var i = 0; i < Stands; i++)
        {
            // Spreads the stands over 0 to 4, where the whole part is the edge and the rest the
            // place along it. Stand 6 gives 6.5 / 24 * 4 = 1.083: edge 1, about 8% along. The half
            // step keeps stands off the corners and the value below 4.
            var t = (i + 0.5f) / Stands * 4f;
            var side = (int)t;
            var along = t - side;
            var position = side switch
            {
                0 => new Vector3(West + along * (East - West), South + 3, 0),
                1 => new Vector3(East - 3, South + along * (North - South), 0),
                2 => new Vector3(West + along * (East - West), North - 3, 0),
                _ => new Vector3(West + 4, South + along * (North - South), 0),
            };
            var obj = new SceneObject("FoodStand " + i) { Position = position };
            var aura = obj.AddComponent<CircleCollider>();
            // Reaches from the stand back over the road: a bottom stand at y = -2 covers down to y
            // = -5.
            aura.Radius = 3f;
            aura.IsTrigger = true;
            // The id and aura type are set before the component is attached.
            obj.AddComponent(new FoodStand { m_id = "burger_stand", m_auraType = AuraType.Food });
            scene.AddRoot(obj);
        }
    }

    private sealed class BenchPark(Parks park) : ICurrentParkProvider
    {
        public Parks? CurrentPark { get; } = park;
    }

    /// <summary>
    /// Serves the containers straight from the given data and reports it as loaded from the start;
    /// nothing in this class raises the three callbacks.
    /// </summary>
    private sealed class BenchPlayerService(PlayerData data) : IPlayerService
    {
        public Action? SettingsLoaded { get; set; }
        public Action? PlayerDataLoaded { get; set; }
        public Action<string>? PlayerCurrentParkDataLoaded { get; set; }
        public bool IsPlayerDataLoaded => true;
        public bool IsFirstSession => false;
        public SettingsData Settings { get; } = new();
        public ProgressData Progress => data.progress;
        public AnalyticsUserData AnalyticsUserData => data.analyticsUserData;
        public AdsData Ads => data.ads;
        public PurchaseData Purchases => data.purchases;
        public OffersData Offers => data.offers;
        /// <summary>
        /// Does nothing, so a save requested through this service adds no copying or disk work to a
        /// frame.
        /// </summary>
        public void Save() { }
        public void SetCurrentPark(string parkId) => data.progress.SetCurrentPark(parkId);
    }
}
