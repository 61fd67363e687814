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
public class MainParkNavigationTests
{
    private static ParkLayoutFile ReadPark(string name) =>
        ParkLayoutLoader.Read(name, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Parks", name)));

    /// <summary>The park in the scene (injected by hand: the test has no container); the first frame starts it.</summary>
    private static (NavigationFixture f, TileFlowController navigation, ParkLayoutFile file) Load(string name = "MainPark.json")
    {
        var f = new NavigationFixture();
        // The park's chunks and gates read the run's loaded progress: a fresh one, in which only the first area is open.
        Player.Instance = new Player();
        Player.PlayerData = new PlayerData { progress = new ProgressData { completedTutorials = [] } };
        var file = ReadPark(name);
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
        // The plaza's lower lane, where walkers from the entrance road come onto the cross road.
        var plaza = f.Walker(-0.5f, 12.5f);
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
        Assert.Equal(TileFlowController.North, navigation.WorldToDirection(new Vector3(-0.5f, 12.5f, 0)));
        f.Step();
        Assert.Equal(TileFlowController.West, plaza.Last);

        // With both neighbours open the painted arrows rule the plaza again.
        EventManager.Instance.Raise(new ParkExpanded(3, "main_area_3"));
        file.Objects["Park/main_area_2"].SetActive(true);
        file.Objects["Park/main_area_3"].SetActive(true);
        f.Step();
        Assert.Equal(TileFlowController.West, plaza.Last);
        Assert.Equal(TileFlowController.East, navigation.WorldToDirection(new Vector3(0.5f, 12.5f, 0)));
        // Its upper lane always leads on to the exit.
        Assert.Equal(TileFlowController.North, navigation.WorldToDirection(new Vector3(-0.5f, 13.5f, 0)));
    }

    // Each end of the cross road meets a side area. Its lower lane leads out: while that area is locked walkers
    // there turn back onto the upper lane (north, when neither side is open; towards the open side otherwise),
    // and once it is open they go on out along the painted arrows. The upper lane always leads back along the
    // road to the exit road, so nobody returns over the grass beside it.
    [Theory]
    [InlineData("MainPark.json", "main", false, false, '^', '^')]
    [InlineData("MainPark.json", "main", true, false, '<', '<')]
    [InlineData("MainPark.json", "main", false, true, '>', '>')]
    [InlineData("MainPark.json", "main", true, true, '<', '>')]
    [InlineData("SpookyPark.json", "spooky", false, false, '^', '^')]
    [InlineData("SpookyPark.json", "spooky", true, false, '<', '<')]
    [InlineData("SpookyPark.json", "spooky", false, true, '>', '>')]
    [InlineData("SpookyPark.json", "spooky", true, true, '<', '>')]
    public void TheCrossRoadsEndsTurnWalkersBackWhileTheirSideAreaIsLocked(string park, string prefix, bool west, bool east, char westEnd, char eastEnd)
    {
        var (f, navigation, file) = Load(park);
        using var _ = f;
        // The layout keeps the areas of the (empty) progress shut on each expansion, so the test opens them after.
        EventManager.Instance.Raise(new ParkExpanded(2, prefix + "_area_2"));
        Open(file, prefix + "_area_2", west);
        Open(file, prefix + "_area_3", east);
        f.Step();

        Assert.Equal(westEnd, NavigationFixture.CharOf(navigation.WorldToDirection(new Vector3(-8.5f, 12.5f, 0))));
        Assert.Equal(eastEnd, NavigationFixture.CharOf(navigation.WorldToDirection(new Vector3(8.5f, 12.5f, 0))));
        Assert.Equal('>', NavigationFixture.CharOf(navigation.WorldToDirection(new Vector3(-8.5f, 13.5f, 0))));
        Assert.Equal('<', NavigationFixture.CharOf(navigation.WorldToDirection(new Vector3(8.5f, 13.5f, 0))));
        Assert.Equal('^', NavigationFixture.CharOf(navigation.WorldToDirection(new Vector3(-0.5f, 13.5f, 0))));

        // From every cell of the cross road a walker following the arrows reaches the exit or an open side
        // area, and never sets foot in a locked one.
        var chunks = file.Objects.Values.Select(o => o.GetComponent<LevelChunk>()).OfType<LevelChunk>().ToList();
        var first = chunks.Single(c => c.Id == prefix + "_area_1");
        var exit = file.Objects[$"Park/{prefix}_area_1/ExitGate/ExitGroup/Exit"].GetComponent<BoxCollider>()!.Bounds;
        var ground = first.m_tilemap!;
        foreach (var cell in ground.Cells)
        {
            if (cell.Y is not (12 or 13) || ground.GetTile(cell) != ParkTiles.Road) continue;
            var at = new Vector2(cell.X + 0.5f, cell.Y + 0.5f);
            var trace = new List<Vector2> { at };
            string? reached = null;
            for (var step = 0; step < 200 && reached == null; step++)
            {
                var direction = navigation.WorldToDirection(new Vector3(at, 0));
                at += new Vector2(MathF.Sign(direction.X), MathF.Sign(direction.Y));
                trace.Add(at);
                var area = chunks.FirstOrDefault(c => Inside(c, at));
                if (area != null && !area.SceneObject.ActiveInHierarchy)
                    Assert.Fail($"a walker from {cell} walks into the locked area {area.Id}: {string.Join(" ", trace)}");
                if (exit.Contains(at)) reached = "exit";
                else if (area != null && area != first) reached = area.Id;
            }
            Assert.True(reached != null, $"a walker from {cell} never leaves the first area: {string.Join(" ", trace.Take(12))}");
        }
    }

    private static void Open(ParkLayoutFile file, string area, bool open)
    {
        var chunk = file.Objects.Values.Select(o => o.GetComponent<LevelChunk>()).OfType<LevelChunk>().Single(c => c.Id == area);
        chunk.SceneObject.SetActive(open);
    }

    private static bool Inside(LevelChunk chunk, Vector2 at)
    {
        var origin = new Vector2(chunk.SceneObject.Position.X, chunk.SceneObject.Position.Y);
        var min = chunk.Bounds.Min + origin;
        var max = chunk.Bounds.Max + origin;
        return at.X >= min.X && at.X < max.X && at.Y >= min.Y && at.Y < max.Y;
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
            // The park's own decorations are obstacles from the start; a new one joins them.
            var obstacles = park.FindComponent<ObstaclesManager>()!;
            var before = obstacles.Obstacles.ToList();
            var rock = new SceneObject("Rock") { Layer = ObstaclesManager.SceneryLayer };
            rock.AddComponent<BoxCollider>();
            rock.AddComponent<Obstacle>();
            park.AddRoot(rock);
            run.Host.Step();
            Assert.Equal([.. before, rock.GetComponent<BoxCollider>()!], obstacles.Obstacles);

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
