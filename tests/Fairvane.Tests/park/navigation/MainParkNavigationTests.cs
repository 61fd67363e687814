using System.Numerics;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park;
using Fairvane.Park.LayoutFiles;
using Fairvane.Progress;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Park.Navigation;

/// <summary>The direction tiles of the shipped main park, with its chunks, intersection and forced areas.</summary>
public class MainParkNavigationTests : IDisposable
{
    // The park's chunks and gates read the loaded progress: a fresh one, in which only the first area is open.
    public MainParkNavigationTests()
    {
        Player.Instance = new Player();
        Player.PlayerData = new PlayerData { progress = new ProgressData { completedTutorials = [] } };
    }

    public void Dispose() => Player.s_instance = null;

    private static ParkLayoutFile MainPark() =>
        ParkLayoutLoader.Read("MainPark.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Parks", "MainPark.json")));

    /// <summary>The park in the scene (injected by hand: the test has no container); the first frame starts it.</summary>
    private static (NavigationFixture f, TileFlowController navigation, ParkLayoutFile file) Load()
    {
        var f = new NavigationFixture();
        var file = MainPark();
        var manager = file.Objects["Park"].GetComponent<ObstaclesManager>()!;
        var navigation = file.Objects["Navigation"].GetComponent<TileFlowController>()!;
        navigation.Construct(manager);
        ParkLayoutLoader.AddTo(file, f.Scene);
        f.Step();
        return (f, navigation, file);
    }

    [Fact]
    public void TheMainParkSteersThroughItsForcedEntranceAndItsPlazaIntersection()
    {
        using var log = Log.Capture();
        var (f, navigation, file) = Load();
        using var _ = f;
        var entrance = f.Walker(-3, -2.5f);
        var plaza = f.Walker(-0.5f, 13);
        var road = f.Walker(-19.5f, 31.5f);

        f.Step();

        Assert.Equal(new Vector2Int(54, 39), navigation.GridSize);
        Assert.Equal(new Vector3(1, 1, 0), entrance.Last);
        Assert.Equal(TileFlowController.North, plaza.Last); // no neighbour of the first area is open yet
        Assert.Equal(TileFlowController.East, road.Last);
        // The gates miss the configuration's areas here; the navigation itself finds nothing to report.
        Assert.DoesNotContain(log.Entries, e => e.Tag == TileFlowController.LogTag || e.Message.Contains(nameof(TileFlowController)));

        // The left neighbour is bought: from the next step the plaza sends walkers west, towards it.
        // (Without its player service the layout cannot open the area itself, so the test opens it.)
        EventManager.Instance.Raise(new ParkExpanded(2, "main_area_2"));
        file.Objects["Park/main_area_2"].SetActive(true);
        Assert.Equal(TileFlowController.North, navigation.WorldToDirection(new Vector3(-0.5f, 13, 0)));
        f.Step();
        Assert.Equal(TileFlowController.West, plaza.Last);

        // With both neighbours open the painted arrows rule the plaza again.
        EventManager.Instance.Raise(new ParkExpanded(3, "main_area_3"));
        file.Objects["Park/main_area_2"].SetActive(true);
        file.Objects["Park/main_area_3"].SetActive(true);
        f.Step();
        Assert.Equal(TileFlowController.West, plaza.Last);
        Assert.Equal(TileFlowController.East, navigation.WorldToDirection(new Vector3(0.5f, 13, 0)));
    }

    [Fact]
    public void ADecorationPlacedOnTheMainRoadIsSteeredAroundFromTheNextStep()
    {
        var (f, navigation, _) = Load();
        using var _f = f;
        var walker = f.Walker(-0.5f, 5.5f);
        f.Step();
        var painted = walker.Last;

        var bench = new SceneObject("Bench") { Layer = ObstaclesManager.DecorationLayer, Position = new Vector3(-0.5f, 5.5f, 0) };
        bench.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
        f.Scene.AddRoot(bench);
        EventManager.Instance.Raise(new ObstacleAdded(bench.GetComponent<Collider>()!));
        f.Step();

        Assert.NotEqual(TileFlowController.East, painted);
        Assert.Equal(TileFlowController.East, walker.Last); // a single obstacle cell pushes walkers out east
        Assert.Equal(TileFlowController.North, navigation.WorldToDirection(new Vector3(0.5f, 5.5f, 0)));
        Assert.Equal(TileFlowController.North, navigation.WorldToDirection(new Vector3(-1.5f, 5.5f, 0)));
    }

    [Fact]
    public void TheRealStartSteersWalkersOfTheMainParkWithItsOwnObstacleList()
    {
        var data = Path.Combine(Path.GetTempPath(), "fairvane-navigation-" + Guid.NewGuid().ToString("N"));
        using var log = Log.Capture();
        var run = new Fairvane.Tests.Core.Composition.GameRun(data).Boot();
        try
        {
            Assert.DoesNotContain(log.Entries, e => e.Tag == TileFlowController.LogTag || e.Level == LogLevel.Error);
            var park = run.Host.Runtime.SceneService.GetScene(Fairvane.Core.Composition.GameScenes.MainPark)!;
            var navigation = park.FindComponent<TileFlowController>()!;
            var walker = new RecordingWalker(new Vector3(-3, -2.5f, 0));
            EventManager.Instance.Raise(new FlowableInstantiated(walker));
            run.Host.StepUntil(() => walker.received.Count > 0, 10);

            Assert.Equal(new Vector2Int(54, 39), navigation.GridSize);
            Assert.Equal(new Vector3(1, 1, 0), walker.Last);
            var rock = new SceneObject("Rock") { Layer = ObstaclesManager.SceneryLayer };
            rock.AddComponent<BoxCollider>();
            rock.AddComponent<Obstacle>();
            park.AddRoot(rock);
            run.Host.Step();
            Assert.Same(rock.GetComponent<BoxCollider>(), Assert.Single(park.FindComponent<ObstaclesManager>()!.Obstacles));

            // The layout snaps to the classic field's cells, whose debug view the developer tools switch on.
            Assert.Equal(new Vector3(3.5f, 7.5f, 0), park.FindComponent<ParkLayout>()!.GetCellPosFromWorld(new Vector3(3.2f, 7.9f, 0)));
            EventManager.Instance.Raise(new EnableGridDebugEvent(true));
            run.Host.Step();
            var list = new Fairvane.Engine.Rendering.RenderList();
            run.Host.Runtime.CollectRenderables(list);
            Assert.Equal(54 * 39, list.World.Count(i => i.Sprite?.StartsWith("FFicons_", StringComparison.Ordinal) == true));
            EventManager.Instance.Raise(new EnableGridDebugEvent(false));
        }
        finally
        {
            run.Quit();
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void TheNavigationComponentsReadFromAParkFile()
    {
        const string json = """
        {
          "park": "fixture",
          "legends": { "navigation": { "^": "N" } },
          "objects": [
            { "name": "Park", "components": [ { "type": "ObstaclesManager" } ] },
            { "name": "Navigation", "components": [
                { "type": "Tilemap", "legend": "navigation", "rows": [ "^^" ] },
                { "type": "TileFlowController", "cellDiameter": 2 } ] },
            { "name": "Rock", "layer": 17, "components": [ { "type": "BoxCollider" }, { "type": "Obstacle" } ] },
            { "name": "Ground", "components": [
                { "type": "Tilemap", "legend": "navigation", "rows": [ "^^" ] },
                { "type": "TilemapGridController", "destination": "@Ground/Target", "gridDebug": "@Ground/Debug" } ],
              "children": [
                { "name": "Target" },
                { "name": "Debug", "active": false, "components": [ { "type": "GridDebug", "display": "destination" } ] } ] },
            { "name": "Slope", "components": [ { "type": "ObjectAccelerator", "impulse": [ 0, 2 ], "randomImpulse": [ 0, 1, 0 ] } ] },
            { "name": "Exit", "components": [ { "type": "ObjectDestroyer" } ] }
          ]
        }
        """;

        var file = ParkLayoutReader.Read("Fixture.json", json);

        Assert.Equal(2f, file.Objects["Navigation"].GetComponent<TileFlowController>()!.m_cellDiameter);
        Assert.NotNull(file.Objects["Rock"].GetComponent<Obstacle>());
        var grid = file.Objects["Ground"].GetComponent<TilemapGridController>()!;
        Assert.Same(file.Objects["Ground/Target"], grid.m_destination);
        Assert.Same(file.Objects["Ground/Debug"], grid.m_gridDebug);
        Assert.Equal(FlowFieldDisplayType.DestinationIcon, file.Objects["Ground/Debug"].GetComponent<GridDebug>()!.curDisplayType);
        Assert.Equal(new Vector3(0, 1, 0), file.Objects["Slope"].GetComponent<ObjectAccelerator>()!.m_randomImpulse);
        Assert.NotNull(file.Objects["Exit"].GetComponent<ObjectDestroyer>());
    }

    [Fact]
    public void ASnapGridWithoutADestinationIsAFaultOfTheFile()
    {
        const string json = """
        { "park": "fixture", "objects": [ { "name": "Ground", "components": [ { "type": "TilemapGridController" } ] } ] }
        """;

        var fault = Assert.Throws<ParkLayoutException>(() => ParkLayoutReader.Read("Fixture.json", json));

        Assert.Contains("TilemapGridController.destination", fault.Message);
        Assert.Contains("Ground", fault.Message);
    }
}
