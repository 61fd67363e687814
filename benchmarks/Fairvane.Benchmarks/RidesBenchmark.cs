using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairvane.Analytics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Timing;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Park.LayoutFiles;
using Fairvane.Progress;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;
using QModules.ObjectManager;
using Config = Fairvane.Configs.Config;

namespace Fairvane.Benchmarks;

/// <summary>
/// One frame of the shipped main park with 40 working rides and 2,000 visitors: the park's grounds, slots and
/// navigation from its layout file, a ride of the shipped templates on each of its slots and the rest beside
/// its roads, every ride unlocked, built and opened. A frame is one physics step: the visitors walk, queue and
/// ride, the rides admit, serve with their moving parts and unload, and their exit zones walk riders out.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class RidesBenchmark
{
    private const int Rides = 40;
    private const int Visitors = 2000;
    private const float West = -26f, East = 26f, South = -2f, North = 35f;
    /// <summary>Rides stand at least this far apart across or along the park, so their footprints and lines do not overlap.</summary>
    private const float SpacingX = 6.5f, SpacingY = 5f;

    private EngineHost m_host = null!;
    private readonly List<Attraction> m_rides = [];
    private SceneObject m_crowd = null!;

    [GlobalSetup]
    public void Setup()
    {
        RandomUtilities.Source = new SeededRandomSource(13);
        m_host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(GameTime.DefaultFixedDeltaTime) });
        var config = new Config();
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json"));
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
        var park = data.progress.currentParkData ?? throw new InvalidOperationException("no main park data");
        park.FillConfigBuildings(config);
        Player.Instance = new Player();
        Player.PlayerData = data;
        var player = new BenchPlayerService(data);
        var wallet = new PlayerCurrencyManager(player, new BenchPark(config.Data!.parks[0]));
        var emotions = new EmotionManager();
        emotions.Construct(config, player, null);
        emotions.Initialize();
        emotions.ProcessConfig();

        var list = RideTemplates.CreateList();
        var rideIds = list.m_leftSide.Select(i => i.id!).ToList();
        foreach (var id in rideIds)
        {
            var record = park.GetBuildingData(id) ?? throw new InvalidOperationException($"no record for the ride {id}");
            record.locked = false;
            record.building = false;
            record.evolving = false;
            record.opened = true;
            record.reopened = true;
        }

        var layout = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Parks", "MainPark.json"));
        var scenes = m_host.Runtime.SceneService;
        scenes.Register("RidesBenchmark", scene =>
        {
            scene.AddRoot(new SceneObject("Rides"));
            scene.AddRoot(new SceneObject("Visitors"));
        }, (_, c) =>
        {
            c.Bind<Config>().FromInstance(config);
            c.Bind<IPlayerService>().FromInstance(player);
            c.Bind<IPlayerCurrencyManager>().FromInstance(wallet);
        });
        Exception? failure = null;
        scenes.SceneLoadFailed += (_, e) => failure = e;
        var quiet = Log.Listen(QuietLog.Sink, muteConsole: true);
        var load = scenes.LoadAsync("RidesBenchmark");
        m_host.StepUntil(() => load.IsDone, 20);
        var sceneLoaded = load.Scene ?? throw new InvalidOperationException("the benchmark park did not load", failure);
        scenes.ActiveScene = sceneLoaded;
        VisitorContent.Register(m_host.Runtime);
        var container = scenes.ContainerFor(sceneLoaded)!;
        AddPark(sceneLoaded, layout);
        m_host.Step();

        // The park's slots first, on their own sides, then places beside the roads on a grid over the grounds.
        // Every area of the park counts as bought: the rides stand in one active group of their own.
        var places = new List<(Vector3 position, bool left)>();
        foreach (var slot in sceneLoaded.FindComponents<Slot>(includeInactive: true)) places.Add((slot.SceneObject.Position, slot.IsLeft));
        var rides = sceneLoaded.FindRoot("Rides")!;
        for (var y = South + 1f; y <= North - 1f && places.Count < Rides; y += SpacingY)
            for (var x = West + 2f; x <= East && places.Count < Rides; x += SpacingX)
            {
                var p = new Vector3(x, y, 0);
                if (places.All(q => MathF.Abs(q.position.X - x) >= SpacingX || MathF.Abs(q.position.Y - y) >= SpacingY))
                    places.Add((p, places.Count % 2 == 0));
            }
        if (places.Count < Rides) throw new InvalidOperationException($"only {places.Count} places for rides");
        for (var i = 0; i < Rides; i++)
        {
            var (position, left) = places[i];
            var info = list.GetBuildingInfo(rideIds[i % rideIds.Count], left)!;
            var obj = container.Instantiate(info.template!, rides);
            obj.Position = position + info.offset;
            m_rides.Add(obj.GetComponentInChildren<Attraction>() ?? throw new InvalidOperationException($"the ride {info.id} has no attraction"));
        }

        m_crowd = sceneLoaded.FindRoot("Visitors")!;
        var template = m_host.Runtime.Templates.Get(VisitorContent.VisitorTemplate);
        var random = new Random(5);
        for (var i = 0; i < Visitors; i++)
        {
            var visitor = ObjectPool.Get<Visitor>(template, m_crowd, false);
            var at = new Vector3(West + random.NextSingle() * (East - West), South + random.NextSingle() * (North - South), 0);
            visitor.Initialize(at, 0f, Vector3.Zero);
            visitor.GetMood().SetValue(MoodComponent.Fun, random.Next(0, 90), true);
        }
        // Long enough for the lines to fill and every ride to go through its cycle a few times.
        m_host.StepSeconds(40);
        quiet.Dispose();
        var working = m_rides.Count(r => r.IsWorking());
        if (working != Rides) throw new InvalidOperationException($"only {working} of {Rides} rides work");
        Console.WriteLine($"// rides {m_rides.Count}, riding {m_rides.Sum(r => r.Load)}, serving {m_rides.Count(r => r.State == AttractionState.Service)}, " +
            $"waiting {m_rides.Sum(r => r.BuildingModule?.queueController?.Elements.Count ?? 0)}, visitors {m_crowd.ChildCount}, " +
            $"contacts {PhysicsWorld.For(m_host.Runtime).ContactCount}");
    }

    [Benchmark]
    public void FrameWithPhysicsStep() => m_host.Step();

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// after: riding {m_rides.Sum(r => r.Load)}, visitors {m_crowd.ChildCount}");

    /// <summary>
    /// The main park's grounds with their slots, and its navigation, as read from its layout file; without the
    /// park's services, its spawner or its exit, so the crowd stays the same.
    /// </summary>
    private static void AddPark(Scene scene, string layout)
    {
        var file = ParkLayoutLoader.Read("MainPark.json", layout);
        var park = file.Objects["Park"];
        var navigation = file.Objects["Navigation"];
        navigation.GetComponent<TileFlowController>()!.Construct(park.GetComponent<ObstaclesManager>()!);
        scene.AddRoot(park);
        scene.AddRoot(navigation);
    }

    private sealed class BenchPark(Parks park) : ICurrentParkProvider
    {
        public Parks? CurrentPark { get; } = park;
    }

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
        public void Save() { }
        public void SetCurrentPark(string parkId) => data.progress.SetCurrentPark(parkId);
    }
}
