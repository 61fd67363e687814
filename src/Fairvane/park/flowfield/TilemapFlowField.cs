/*
 * Derives cell costs from the tilemap and reshapes the directions that the base class computes
 * from them. GridController.PrepareField shows the order needed: ResetField, CreateCostField,
 * CreateIntegrationField, then CreateFlowField. The CreateFlowField override runs the base pass,
 * measures the runs of road, and then lets each further pass overwrite bestDirection in place, so
 * a later pass wins over an earlier one. Costs and distances are only read there, so the
 * directions can be made again without a new integration.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park.LayoutFiles;

namespace Fairvane.Park;

/// <summary>
/// The classic flow field over the park's ground tilemap: roads are cheap, other ground dear, and after the
/// basic pass the directions are straightened on narrow roads, turned aside around obstacles and kept from
/// meeting head-on. The neighbour list and the obstacle buffer are reused, so the passes allocate nothing per cell.
/// </summary>
public sealed class TilemapFlowField : FlowField
{
    public const int RoadWidth = 7;
    /// <summary>Physics layers 14 and 17.</summary>
    public const int ObstaclesMask = 0x24000;
    public const byte GroundCost = 100;
    /// <summary>
    /// Costs add up along a way: nine road cells at 1 each (9) still beat one painted cell (10).
    /// </summary>
    public const byte PaintedCost = 10;

    private readonly Tilemap m_tilemap;
    private readonly int m_roadWidth = RoadWidth;
    private readonly Collider[] m_obstacles = new Collider[10];
    private readonly int m_obstaclesMask = ObstaclesMask;
    private readonly byte m_groundCost = GroundCost;
    private readonly PhysicsWorld? m_world;

    public TilemapFlowField(Tilemap tilemap, PhysicsWorld? world = null)
        : base(0.5f * tilemap.CellSize.X, tilemap.Size, StartOffsetOf(tilemap))
    {
        m_tilemap = tilemap;
        m_world = world;
    }

    /// <summary>
    /// Static because it runs for the base constructor call, before the constructor body sets
    /// m_tilemap. With a lowest cell of (-10, -5) and cells of size 1, the grid starts at (-10, -5)
    /// plus the object's local position.
    /// </summary>
    private static Vector3 StartOffsetOf(Tilemap tilemap)
    {
        var min = tilemap.CellBounds.Min;
        var size = tilemap.CellSize;
        return new Vector3(min.X * size.X, min.Y * size.Y, 0) + tilemap.SceneObject.LocalPosition;
    }

    public override void CreateCostField()
    {
        for (var y = 0; y < gridSize.Y; y++)
            for (var x = 0; x < gridSize.X; x++)
            {
                var cell = grid[x, y];
                var tile = m_tilemap.GetTile(m_tilemap.WorldToCell(cell.worldPos));
                // Road tiles are not written here: they keep the 1 that ResetField gave, so the
                // reset has to come first.
                if (tile == null) cell.cost = m_groundCost;
                else if (tile != ParkTiles.Road) cell.cost = PaintedCost;
            }
    }

    public override void CreateFlowField()
    {
        base.CreateFlowField();
        ProcessGroups();
        StraigthenPath();
        ProcessObstacles();
    }

    /// <summary>Run lengths of cheap cells (road or destination), first along each row, then along each column.</summary>
    internal void ProcessGroups()
    {
        // This pass sets only X and the column pass only Y. Row costs 1, 1, 100, 1 give X lengths
        // 2, 2, untouched, 1. A dear cell may keep an old size, but StraigthenPath uses only the
        // sizes of cells that cost 1.
        for (var y = 0; y < gridSize.Y; y++)
        {
            var x = 0;
            while (x < gridSize.X)
            {
                var end = x;
                while (end < gridSize.X && grid[end, y].cost <= 1) end++;
                var length = end - x;
                if (length == 0)
                {
                    // Steps over the dear cell; without this the loop would stay on it for ever.
                    x++;
                    continue;
                }
                for (var k = x; k < end; k++) grid[k, y].groupSize = new Vector2Int(length, grid[k, y].groupSize.Y);
                x = end;
            }
        }
        for (var x = 0; x < gridSize.X; x++)
        {
            var y = 0;
            while (y < gridSize.Y)
            {
                var end = y;
                while (end < gridSize.Y && grid[x, end].cost <= 1) end++;
                var length = end - y;
                if (length == 0)
                {
                    y++;
                    continue;
                }
                for (var k = y; k < end; k++) grid[x, k].groupSize = new Vector2Int(grid[x, k].groupSize.X, length);
                y = end;
            }
        }
    }

    /// <summary>On a road narrower than the road width a diagonal step follows the road's longer run.</summary>
    internal void StraigthenPath()
    {
        foreach (var cell in grid)
        {
            var v = cell.bestDirection.Vector;
            // The destination costs 0 after the integration, so it is passed over along with the
            // dear ground.
            if (cell.cost != 1 || v.X == 0 || v.Y == 0) continue;
            var group = cell.groupSize;
            if (group.X >= m_roadWidth && group.Y >= m_roadWidth) continue;
            // Runs of 12 by 3 turn north-east into east, and 3 by 12 into north; equal runs keep
            // the diagonal.
            if (group.X > group.Y) v = new Vector2Int(v.X, 0);
            else if (group.X < group.Y) v = new Vector2Int(0, v.Y);
            cell.bestDirection = GridDirection.GetDirectionFromV2I(v);
        }
    }

    internal void ProcessObstacles()
    {
        // With no world at all the obstacle pass is skipped, but head-on steps are still resolved.
        var world = m_world ?? (m_tilemap.SceneObject.Runtime is { } runtime ? PhysicsWorld.For(runtime) : null);
        if (world != null)
        {
            var size = new Vector2(3 * cellRadius, 3 * cellRadius);
            for (var y = 0; y < gridSize.Y; y++)
                for (var x = 0; x < gridSize.X; x++)
                {
                    var cell = grid[x, y];
                    var found = world.OverlapBox(new Vector2(cell.worldPos.X, cell.worldPos.Y), size, 0, m_obstacles, m_obstaclesMask);
                    if (found == 0) continue;
                    // Only the first collider found decides. The filled slots are then cleared, so
                    // the reused buffer holds no collider after the cell is done.
                    var centre = m_obstacles[0].Bounds.Center;
                    Array.Clear(m_obstacles, 0, found);
                    var d = new Vector2(cell.worldPos.X - centre.X, cell.worldPos.Y - centre.Y);
                    // With a radius of 0.5 the limit is -1: a cell above the centre, or less than
                    // 1 below it, goes north; one 1.5 below goes sideways, away from the centre.
                    // Exactly beneath it (d.X of 0) the step is west.
                    if (d.Y > -2 * cellRadius) cell.bestDirection = GridDirection.North;
                    else cell.bestDirection = d.X > 0 ? GridDirection.East : GridDirection.West;
                }
        }
        // Has to follow the obstacle pass, which can itself put an east step beside a west one.
        FixHeadOnMeetings();
    }

    /// <summary>Where an east step meets a west step, the whole stretch turns west on the left and east on the right, and bends north at its ends.</summary>
    internal void FixHeadOnMeetings()
    {
        var columns = gridSize.X;
        for (var y = 0; y < gridSize.Y; y++)
            for (var j = 0; j < columns - 1; j++)
            {
                if (grid[j, y].bestDirection != GridDirection.East || grid[j + 1, y].bestDirection != GridDirection.West) continue;
                // In a row of seven, N E E W W N N meets at columns 2 and 3 and becomes NW W W E E
                // NE N. The two sides now part, so the scan can carry on along the row.
                for (var k = j; k >= 0; k--)
                {
                    var cell = grid[k, y];
                    if (cell.bestDirection == GridDirection.East || cell.bestDirection == GridDirection.West) cell.bestDirection = GridDirection.West;
                    else
                    {
                        cell.bestDirection = GridDirection.NorthWest;
                        break;
                    }
                }
                for (var k = j + 1; k < columns - 1; k++)
                {
                    var cell = grid[k, y];
                    if (cell.bestDirection == GridDirection.West || cell.bestDirection == GridDirection.East) cell.bestDirection = GridDirection.East;
                    else
                    {
                        cell.bestDirection = GridDirection.NorthEast;
                        break;
                    }
                }
            }
    }
}
