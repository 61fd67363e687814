/*
 * Checks how the navigation grid is worked out from painted arrows, intersections, forced areas
 * and obstacles, and when it is worked out again. The tests paint rows of arrows, top row first,
 * and start the fixture, which builds the first grid. Later events at most mark that grid as out
 * of date, so a test has to call Step before it reads new arrows through Row, DirectionAt or a
 * walker. Chunk and Chunks make the park areas whose open or closed state turns an intersection.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Park.Navigation;

public class NavigationRebuildTests
{
    private const string Plain = "vvvvvvvvvv";

    private static NavigationFixture TenColumns() => new NavigationFixture().Paint(Plain, Plain, Plain).Start();

    /// <summary>An obstacle over the given columns of row 1; its cells reach down to row 0.</summary>
    private static void Block(NavigationFixture f, int firstColumn, int lastColumn) =>
        f.Obstacle($"Rock{firstColumn}", new Vector2((firstColumn + lastColumn + 1) / 2f, 1.5f), new Vector2(lastColumn - firstColumn + 0.8f, 0.8f));

    /// <summary>
    /// The western half of a run points west, the rest east, and the free cell beyond either end
    /// north. Columns 3 to 6 make a run of four: 3 and 4 go west, 5 and 6 east, 2 and 7 north. For
    /// 3 to 5, half of three rounds down to one, so only column 3 goes west; by the same rounding a
    /// single cell goes east.
    /// </summary>
    [Theory]
    [InlineData(3, 6, "vv^<<>>^vv")]
    [InlineData(3, 5, "vv^<>>^vvv")] // an odd run gives the east side the extra cell
    [InlineData(0, 0, ">^vvvvvvvv")]
    [InlineData(6, 9, "vvvvv^<>>^")] // the last column is never counted in the run: it turns north
    [InlineData(9, 9, "vvvvvvvv^v")] // an obstacle in the last column alone keeps its painted arrow
    public void WalkersArePushedOutOfARunOfObstacleCellsAndNorthPastIt(int first, int last, string expected)
    {
        using var f = TenColumns();
        // For columns 3 to 6 the box is 3.8 wide around x = 5, so it spans 3.1 to 6.9 and touches
        // neither column 2 nor column 7.
        Block(f, first, last);

        f.Step();

        Assert.Equal(expected, f.Row(1));
        Assert.Equal(expected, f.Row(0)); // the obstacle reaches one unit further south
        Assert.Equal(Plain, f.Row(2));
    }

    [Fact]
    public void AnObstacleWhoseFootIsOnARowLineAlsoMarksTheRowBelow()
    {
        using var f = new NavigationFixture().Paint("vvv", "vvv", "vvv", "vvv", "vvv", "vvv", "vvv", "vvv").Start();
        // The box spans y 5.0 to 5.5, so its foot lies exactly on the line between rows 4 and 5,
        // and both rows are expected to be marked.
        f.Obstacle("Bench", new Vector2(1.5f, 5.25f), new Vector2(0.6f, 0.5f));

        f.Step();

        Assert.Equal([false, true, true, false], Enumerable.Range(3, 4).Select(y => f.Controller.IsObstacleCell(1, y)));
    }

    [Fact]
    public void ObstaclesOnOtherLayersOrSwitchedOffAreNotSteeredAround()
    {
        using var f = TenColumns();
        f.Obstacle("Flower", new Vector2(2.5f, 1.5f), new Vector2(0.8f, 0.8f), layer: 3);
        var hidden = f.Obstacle("Hidden", new Vector2(7.5f, 1.5f), new Vector2(0.8f, 0.8f));
        hidden.SceneObject.SetActive(false);

        f.Step();

        Assert.Equal(Plain, f.Row(1));
        // The list takes no obstacle of layer 3, so the one entry is the switched-off obstacle: it
        // is the rebuild that passes over it, not the list.
        Assert.Single(f.Obstacles.Obstacles);
    }

    [Fact]
    public void ARebuildWaitsForTheNextPhysicsStepAndServesEveryTriggerSinceTheLast()
    {
        using var f = TenColumns();
        var walker = f.Walker(4.5f, 1.5f);
        var rebuilds = f.Controller.RebuildCount;

        Block(f, 3, 6);
        EventManager.Instance.Raise(new ParkExpanded(2, "main_area_2"));

        Assert.Equal(Plain, f.Row(1)); // the triggers only mark the grid out of date
        f.Step();
        // The new obstacle and the expansion are two triggers, yet the count rises by one, and the
        // three idle steps further down add nothing to it.
        Assert.Equal(rebuilds + 1, f.Controller.RebuildCount);
        Assert.Equal(TileFlowController.West, walker.Last);
        f.Step(3);
        Assert.Equal(rebuilds + 1, f.Controller.RebuildCount);
    }

    [Fact]
    public void ARemovedObstacleStaysSteeredAroundUntilTheNextTrigger()
    {
        using var f = TenColumns();
        var rock = f.Obstacle("Rock", new Vector2(4.5f, 1.5f), new Vector2(0.8f, 0.8f));
        f.Step();
        Assert.Equal("vvv^>^vvvv", f.Row(1));

        // Destroying the object takes it out of the obstacle list but asks for no rebuild, so the
        // arrows around column 4 outlive it.
        f.Runtime.Destroy(rock.SceneObject);
        f.Step(2);
        Assert.Empty(f.Obstacles.Obstacles);
        Assert.Equal("vvv^>^vvvv", f.Row(1));

        EventManager.Instance.Raise(new ParkExpanded(2, "main_area_2"));
        f.Step();
        Assert.Equal(Plain, f.Row(1));
    }

    [Theory]
    [InlineData(true, true, "vvvv")]    // both neighbours open: the painted arrows stay
    [InlineData(false, true, ">>>>")]
    [InlineData(true, false, "<<<<")]
    [InlineData(false, false, "^^^^")]
    public void AnIntersectionTurnsWalkersTowardsTheOpenNeighbour(bool leftOpen, bool rightOpen, string expected)
    {
        using var f = new NavigationFixture().Paint("vvvvvvvv", "vvvvvvvv", "vvvvvvvv");
        var chunks = Chunks(f, leftOpen, rightOpen);
        // The corners lie just inside columns 2 to 5 and rows 0 to 1, so the cells around them and
        // row 2 keep their paint.
        var intersection = f.Marker("Junction", new Vector2(2.1f, 0.1f), new Vector2(5.9f, 1.9f), new Intersection { m_levelChunk = chunks.centre });
        intersection.m_collider = intersection.GetComponent<Fairvane.Engine.Physics.BoxCollider>();
        f.Start();

        Assert.Equal($"vv{expected}vv", f.Row(0));
        Assert.Equal($"vv{expected}vv", f.Row(1));
        Assert.Equal("vvvvvvvv", f.Row(2));
    }

    [Fact]
    public void APreviewedNeighbourIsNotOpenUntilItIsBought()
    {
        using var f = new NavigationFixture().Paint("vvvv");
        var (left, centre, _) = Chunks(f, leftOpen: true, rightOpen: false);
        var intersection = f.Marker("Junction", new Vector2(1.1f, 0.1f), new Vector2(2.9f, 0.9f), new Intersection { m_levelChunk = centre });
        intersection.m_collider = intersection.GetComponent<Fairvane.Engine.Physics.BoxCollider>();
        f.Start();
        Assert.Equal("v<<v", f.Row(0));

        // The right side is closed from the start, so the preview shuts the last way out and the
        // middle cells turn from west to north once the finished drag has triggered a rebuild.
        left.ShowPreview(true);
        EventManager.Instance.Raise(new DraggableDragFinished(new Draggable(), "decoration"));
        f.Step();
        Assert.Equal("v^^v", f.Row(0));
    }

    [Fact]
    public void AnIntersectionWhoseChunkLacksANeighbourIsReportedAndCountsThatSideClosed()
    {
        using var log = Log.Capture();
        using var f = new NavigationFixture().Paint("vvvv");
        var right = Chunk(f, "area_right", open: true);
        var lonely = Chunk(f, "area_centre", open: true);
        lonely.m_rightNextChunk = right;
        var intersection = f.Marker("GateJunction", new Vector2(1.1f, 0.1f), new Vector2(2.9f, 0.9f), new Intersection { m_levelChunk = lonely });
        intersection.m_collider = intersection.GetComponent<Fairvane.Engine.Physics.BoxCollider>();
        f.Start();
        var walker = f.Walker(1.5f, 0.5f);
        // Brings about a second build over the same incomplete chunk, during which the warning
        // must not be repeated.
        EventManager.Instance.Raise(new ParkExpanded(2, "area_right"));
        f.Step();

        Assert.Equal("v>>v", f.Row(0));
        Assert.Equal(TileFlowController.East, walker.Last);
        Assert.Empty(log.Errors);
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'GateJunction'", warning.Message);
        Assert.Contains("no left neighbour", warning.Message);
    }

    /// <summary>
    /// The intersection turns columns 0 to 9 north, the forced area takes 4 to 8 from it, and the
    /// stall in column 7 then turns 7 east and its neighbours 6 and 8 north. That leaves 4 and 5
    /// forced. The switched-off area over 0 and 1 changes nothing.
    /// </summary>
    [Fact]
    public void ForcedAreasWinOverIntersectionsAndObstaclesWinOverForcedAreas()
    {
        using var f = new NavigationFixture().Paint("vvvvvvvvvv", "vvvvvvvvvv");
        var (_, centre, _) = Chunks(f, leftOpen: false, rightOpen: false);
        var intersection = f.Marker("Junction", new Vector2(0.1f, 0.1f), new Vector2(9.9f, 1.9f), new Intersection { m_levelChunk = centre });
        intersection.m_collider = intersection.GetComponent<Fairvane.Engine.Physics.BoxCollider>();
        var forced = f.Marker("Forced", new Vector2(4.1f, 0.1f), new Vector2(8.9f, 1.9f), new ForcedNavigation { m_forcedDirection = new Vector3(2, 0.5f, 0) });
        forced.m_collider = forced.GetComponent<Fairvane.Engine.Physics.Collider>();
        var off = f.Marker("SwitchedOff", new Vector2(0.1f, 0.1f), new Vector2(1.9f, 1.9f), new ForcedNavigation { m_forcedDirection = new Vector3(-1, -1, 0) });
        off.m_collider = off.GetComponent<Fairvane.Engine.Physics.Collider>();
        off.SceneObject.SetActive(false);
        f.Start();
        f.Obstacle("Stall", new Vector2(7.5f, 1.5f), new Vector2(0.8f, 0.8f));
        f.Step();

        // The forced vector is handed on as authored; '*' marks it.
        Assert.Equal("^^^^**^>^^", f.Row(1));
        Assert.Equal(new Vector3(2, 0.5f, 0), f.Controller.DirectionAt(4, 1));
    }

    /// <summary>
    /// Open is expressed through the object's active state: an inactive chunk counts as a closed
    /// neighbour.
    /// </summary>
    private static LevelChunk Chunk(NavigationFixture f, string id, bool open)
    {
        var obj = new SceneObject(id);
        var chunk = obj.AddComponent<LevelChunk>();
        chunk.m_id = id;
        obj.SetActive(open);
        f.Scene.AddRoot(obj);
        return chunk;
    }

    private static (LevelChunk left, LevelChunk centre, LevelChunk right) Chunks(NavigationFixture f, bool leftOpen, bool rightOpen)
    {
        var left = Chunk(f, "area_left", leftOpen);
        var right = Chunk(f, "area_right", rightOpen);
        var centre = Chunk(f, "area_centre", open: true);
        centre.m_leftNextChunk = left;
        centre.m_rightNextChunk = right;
        return (left, centre, right);
    }
}
