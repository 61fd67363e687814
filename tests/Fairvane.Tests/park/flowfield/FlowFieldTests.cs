/*
 * Tests how walkers find their way over a tilemap: each cell gets a cost, a total cost to the
 * destination and a best direction, and later passes adjust those directions. Some tests run the
 * entire pipeline by letting SnapGrid put a grid controller into a scene and reading curFlowField.
 * Others create a field directly, set costs or directions by hand and call a single pass, so that
 * pass is checked on its own. Ground draws the maps from text rows, and cells are indexed [x, y]
 * with y growing northwards.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park;
using Fairvane.Tests.Park.Navigation;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Park.FlowField;

public class FlowFieldTests
{
    /// <summary>
    /// The tile that makes a cell road; the tests expect it to cost 1, against 10 for grass and 100
    /// for a cell without a tile.
    /// </summary>
    private const string Road = "RoadTileset_2";

    /// <summary>A ground tilemap from rows, northernmost first: '#' road, '.' grass, ' ' nothing.</summary>
    private static Tilemap Ground(SceneObject obj, Vector2Int origin, params string[] rows)
    {
        var tilemap = obj.AddComponent<Tilemap>();
        for (var i = 0; i < rows.Length; i++)
            for (var x = 0; x < rows[i].Length; x++)
            {
                var tile = rows[i][x] switch { '#' => Road, '.' => "Grass", _ => null };
                // The first row gets the highest y. With three rows and an origin at y = -1, row 0
                // lands on y = 1 and row 2 on y = -1. Blanks set no tile but still take up a
                // column.
                if (tile != null) tilemap.SetTile(new Vector2Int(origin.X + x, origin.Y + rows.Length - 1 - i), tile);
            }
        return tilemap;
    }

    /// <summary>
    /// Builds the grid object completely before adding it to the scene, so the controller finds its
    /// tilemap, destination and debug object when it wakes. The debug object starts inactive, and
    /// it stays so until an event switches it on.
    /// </summary>
    private static (TilemapGridController grid, GridDebug debug) SnapGrid(NavigationFixture f, Vector2Int origin, Vector2 destination, params string[] rows)
    {
        var obj = new SceneObject("SnapGrid");
        Ground(obj, origin, rows);
        var target = new SceneObject("Destination") { Position = new Vector3(destination, 0) };
        var debugObject = new SceneObject("GridDebug");
        debugObject.SetActive(false);
        debugObject.SetParent(obj, false);
        var debug = debugObject.AddComponent<GridDebug>();
        var grid = new TilemapGridController { m_destination = target, m_gridDebug = debugObject };
        obj.AddComponent(grid);
        debug.gridController = grid;
        f.Scene.AddRoot(target);
        f.Scene.AddRoot(obj);
        f.Step(2); // prepared one frame after it wakes
        return (grid, debug);
    }

    /// <summary>
    /// The map covers x from -2 to 2 and y from -1 to 1 in cells of size 1. The point (0.2, 0.7)
    /// lies in cell (0, 0) with centre (0.5, 0.5), while (40, 40) is clamped to cell (2, 1) with
    /// centre (2.5, 1.5).
    /// </summary>
    [Fact]
    public void TheSnapGridGivesTheCentreOfTheCellHoldingAPointAndTheNearestBorderCellOutside()
    {
        using var f = new NavigationFixture();
        var (grid, _) = SnapGrid(f, new Vector2Int(-2, -1), new Vector2(0, 0), ".....", "..#..", ".....");

        Assert.Equal(new Vector3(0.5f, 0.5f, 0), grid.GetCellPosFromWorld(new Vector3(0.2f, 0.7f, 0)));
        Assert.Equal(new Vector3(-1.5f, -0.5f, 0), grid.GetCellPosFromWorld(new Vector3(-1.5f, -0.9f, 0)));
        Assert.Equal(new Vector3(2.5f, 1.5f, 0), grid.GetCellPosFromWorld(new Vector3(40, 40, 0)));
        Assert.Equal(new Vector3(-1.5f, -0.5f, 0), grid.GetCellPosFromWorld(new Vector3(-40, -40, 0)));
    }

    [Fact]
    public void RoadsAreCheapAndTheFieldFlowsToTheDestination()
    {
        using var f = new NavigationFixture();
        var (grid, _) = SnapGrid(f, Vector2Int.Zero, new Vector2(0.5f, 2.5f),
            "#####",
            ".   #",
            "#####");
        var field = grid.curFlowField!;

        // The destination is the top left cell, and its own cost is 0 although it is a road tile.
        Assert.Equal([0, 1, 1, 1, 1], Enumerable.Range(0, 5).Select(x => (int)field.grid[x, 2].cost));
        Assert.Equal([10, 100, 100, 100, 1], Enumerable.Range(0, 5).Select(x => (int)field.grid[x, 1].cost));
        Assert.Same(GridDirection.West, field.grid[3, 2].bestDirection);
        // The cheapest neighbour of (4, 1) is the diagonal (3, 2), one step nearer than (4, 2).
        // The road there is one cell wide and three high, so the diagonal is turned to follow it
        // north.
        Assert.Same(GridDirection.North, field.grid[4, 1].bestDirection);
        Assert.Same(GridDirection.NorthWest, field.grid[1, 1].bestDirection); // off the road diagonals stay
        // Going east around the loop stays on road, while the shorter way west crosses the grass
        // cell at (0, 1), which costs 10.
        Assert.Same(GridDirection.East, field.grid[3, 0].bestDirection); // on a one-cell road the diagonal to (4, 1) follows the road
    }

    [Fact]
    public void ADestinationEnclosedByImpassableCellsIsReachedByNothingOutside()
    {
        var field = new Fairvane.Park.FlowField(0.5f, new Vector2Int(5, 5), Vector3.Zero);
        // Makes the eight cells around (2, 2) impassable and leaves the centre itself open as the
        // destination.
        foreach (var cell in field.grid)
            if (Math.Abs(cell.gridIndex.X - 2) <= 1 && Math.Abs(cell.gridIndex.Y - 2) <= 1 && cell.gridIndex != new Vector2Int(2, 2)) cell.cost = Cell.Impassable;

        field.CreateIntegrationField(field.grid[2, 2]);
        field.CreateFlowField();

        Assert.Equal(0, field.grid[2, 2].bestCost);
        Assert.Equal(Cell.Unreached, field.grid[0, 0].bestCost);
        // Every neighbour of this corner is unreached as well, so there is no cheaper cell to
        // point at.
        Assert.Same(GridDirection.None, field.grid[0, 4].bestDirection);
        Assert.Equal(Cell.Unreached, field.grid[1, 1].bestCost);
        // An impassable cell keeps the unreached cost but still gets a direction, because
        // directions look only at the neighbours' costs, and its neighbour (2, 2) has cost 0.
        Assert.Same(GridDirection.NorthEast, field.grid[1, 1].bestDirection);
        Assert.Same(GridDirection.West, field.grid[3, 2].bestDirection);
    }

    /// <summary>
    /// The costs are set by hand, so no integration pass runs. North and east of (0, 0) both cost 5
    /// and the diagonal costs 9; north wins the tie because it comes before east in the order of
    /// directions.
    /// </summary>
    [Fact]
    public void EqualCheapestNeighboursGoToTheEarlierDirection()
    {
        var field = new Fairvane.Park.FlowField(0.5f, new Vector2Int(2, 2), Vector3.Zero);
        field.grid[0, 0].bestCost = 10;
        field.grid[0, 1].bestCost = 5;
        field.grid[1, 0].bestCost = 5;
        field.grid[1, 1].bestCost = 9;

        field.CreateFlowField();

        Assert.Same(GridDirection.North, field.grid[0, 0].bestDirection);
    }

    [Theory]
    [InlineData(10, 3, 1, 0)] // a wide, low road: the diagonal follows the row
    [InlineData(3, 10, 0, 1)]
    [InlineData(7, 7, 1, 1)]  // wide enough both ways: the diagonal stays
    [InlineData(5, 5, 1, 1)]  // narrow but square: no longer run to follow
    public void DiagonalsOnNarrowRoadsFollowTheLongerRun(int width, int height, int x, int y)
    {
        using var f = new NavigationFixture();
        var rows = Enumerable.Range(0, height).Select(_ => new string('#', width)).ToArray();
        var field = new TilemapFlowField(Ground(new SceneObject("Ground"), Vector2Int.Zero, rows));
        var cell = field.grid[1, 1];
        cell.bestDirection = GridDirection.NorthEast;

        // Straightening depends on the run lengths in groupSize, so the groups have to be
        // processed first.
        field.ProcessGroups();
        field.StraigthenPath();

        Assert.Equal(new Vector2Int(width, height), cell.groupSize);
        Assert.Equal(new Vector2Int(x, y), cell.bestDirection.Vector);
    }

    /// <summary>
    /// Each road cell holds the length of the whole run it belongs to, not its place in it: the
    /// four road cells of the upper row all hold 4, and grass holds 0. Both runs touch the map's
    /// edge, so counting must stop there.
    /// </summary>
    [Fact]
    public void ARunOfRoadReachingTheLastColumnEndsThere()
    {
        using var f = new NavigationFixture();
        var field = new TilemapFlowField(Ground(new SceneObject("Ground"), Vector2Int.Zero, "..####", "######"));

        field.CreateCostField();
        field.ProcessGroups();

        Assert.Equal([0, 0, 4, 4, 4, 4], Enumerable.Range(0, 6).Select(x => field.grid[x, 1].groupSize.X));
        Assert.Equal(6, field.grid[0, 0].groupSize.X);
    }

    /// <summary>
    /// The offset is measured from the centre of cell (2, 1) to the rock. A rock to the west (-0.3)
    /// sends walkers east and one to the east (0.3) sends them west, so they turn away from it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f, "W")]   // exactly two radii below the obstacle's centre: sideways, and d.x = 0 is west
    [InlineData(-0.3f, 1.0f, "E")]
    [InlineData(0.3f, 1.0f, "W")]
    [InlineData(0f, 0.95f, "N")]  // less than two radii below: north past it
    public void CellsNearAnObstacleTurnAsideOrNorth(float dx, float dy, string expected)
    {
        using var f = new NavigationFixture();
        var ground = Ground(new SceneObject("Ground"), Vector2Int.Zero, ".....", ".....", ".....", ".....", ".....");
        f.Scene.AddRoot(ground.SceneObject);
        var rock = new SceneObject("Rock") { Layer = 17, Position = new Vector3(2.5f + dx, 1.5f + dy, 0) };
        rock.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 0.6f);
        // The rock must be in the scene before ProcessObstacles runs, as its collider is what the
        // pass has to find.
        f.Scene.AddRoot(rock);
        var field = new TilemapFlowField(ground);

        field.ProcessObstacles();

        var direction = field.grid[2, 1].bestDirection;
        // A direction other than these three becomes "?", so it fails the comparison instead of
        // passing unnoticed.
        Assert.Equal(expected, direction == GridDirection.North ? "N" : direction == GridDirection.East ? "E" : direction == GridDirection.West ? "W" : "?");
    }

    /// <summary>
    /// Cells 4 (east) and 5 (west) face each other. The eastward run 2 to 4 is turned west and the
    /// westward run, cell 5 alone, is turned east. The first cell past each run, 1 and 6, then
    /// leads off to the north-west and north-east.
    /// </summary>
    [Fact]
    public void WalkersMeetingHeadOnAreSentApartAndNorth()
    {
        using var f = new NavigationFixture();
        var field = new TilemapFlowField(Ground(new SceneObject("Ground"), Vector2Int.Zero, ".........."));
        GridDirection[] row = [GridDirection.None, GridDirection.None, GridDirection.East, GridDirection.East, GridDirection.East, GridDirection.West, GridDirection.None, GridDirection.None, GridDirection.None, GridDirection.None];
        for (var x = 0; x < row.Length; x++) field.grid[x, 0].bestDirection = row[x];

        field.FixHeadOnMeetings();

        GridDirection[] expected = [GridDirection.None, GridDirection.NorthWest, GridDirection.West, GridDirection.West, GridDirection.West, GridDirection.East, GridDirection.NorthEast, GridDirection.None, GridDirection.None, GridDirection.None];
        Assert.Equal(expected, Enumerable.Range(0, 10).Select(x => field.grid[x, 0].bestDirection));
    }

    [Fact]
    public void OnlyADecorationDraggedSomewhereElseRecomputesTheDirections()
    {
        using var f = new NavigationFixture();
        var (grid, _) = SnapGrid(f, Vector2Int.Zero, new Vector2(0.5f, 0.5f), "#####");
        var marked = grid.curFlowField!.grid[4, 0];
        var decoration = new SceneObject("Bench") { Layer = 14, Position = new Vector3(2, 2, 0) };
        var draggable = decoration.AddComponent<Draggable>();
        f.Scene.AddRoot(decoration);

        void Drag(Vector3 to)
        {
            // South-east is a marker that a real computation would not give here, since the road
            // leads west to the destination. If it survives the drag, nothing was recomputed.
            marked.bestDirection = GridDirection.SouthEast;
            EventManager.Instance.Raise(new DraggableDragStarted(draggable));
            // The position changes between the two events, so the start of the drag can be
            // compared with its end.
            decoration.Position = to;
            EventManager.Instance.Raise(new DraggableDragFinished(draggable, "decoration"));
        }

        Drag(new Vector3(2, 2, 0));
        Assert.Same(GridDirection.SouthEast, marked.bestDirection);
        // This drag does move the object, but on another layer, so the directions must stay. It
        // also leaves the bench at (3, 2), which makes the last drag back to (2, 2) a real move.
        decoration.Layer = 16;
        Drag(new Vector3(3, 2, 0));
        Assert.Same(GridDirection.SouthEast, marked.bestDirection);
        decoration.Layer = 14;
        Drag(new Vector3(2, 2, 0));
        Assert.Same(GridDirection.West, marked.bestDirection);
    }

    [Fact]
    public void TheDebugViewDrawsEveryCellsStepWhileSwitchedOn()
    {
        using var f = new NavigationFixture();
        var (_, debug) = SnapGrid(f, Vector2Int.Zero, new Vector2(0.5f, 0.5f), "#..", "## ");

        EventManager.Instance.Raise(new EnableGridDebugEvent(true));
        f.Step();
        var drawn = Icons(f);

        Assert.True(debug.SceneObject.ActiveSelf);
        // Three columns by two rows: the cell without a tile gets an icon too.
        Assert.Equal(6, drawn.Count);
        Assert.Equal(("FFicons_Destination", 0f), drawn[new Vector2(0.5f, 0.5f)]);
        // Rotations run counter-clockwise from an arrow that points north, so 90 is west and 180
        // is south. The diagonal icon starts at north-east, which makes 180 south-west.
        Assert.Equal(("FFicons_Arrow", 90f), drawn[new Vector2(1.5f, 0.5f)]);   // west
        Assert.Equal(("FFicons_Arrow", 180f), drawn[new Vector2(0.5f, 1.5f)]);  // south
        Assert.Equal(("FFicons_Diagonal", 180f), drawn[new Vector2(1.5f, 1.5f)]); // south-west

        EventManager.Instance.Raise(new EnableGridDebugEvent(false));
        f.Step();
        Assert.Empty(Icons(f));
    }

    /// <summary>
    /// Picks the debug icons out of everything the runtime would draw and keys them by position.
    /// ToDictionary throws on a duplicate key, so two icons on one cell would fail the test.
    /// </summary>
    private static Dictionary<Vector2, (string, float)> Icons(NavigationFixture f)
    {
        var list = new RenderList();
        f.Runtime.CollectRenderables(list);
        return list.World.Where(i => i.Sprite?.StartsWith("FFicons_", StringComparison.Ordinal) == true)
            .ToDictionary(i => i.Position, i => (i.Sprite!, i.Rotation));
    }
}
