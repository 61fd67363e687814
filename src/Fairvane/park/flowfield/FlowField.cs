using System.Numerics;
using Fairvane.Engine.Tilemaps;

namespace Fairvane.Park;

/// <summary>
/// A grid of cells that flows to one destination: a breadth-first integration of the costs over the four
/// cardinal neighbours, then each cell steps to its cheapest of the eight neighbours (ties to the earlier
/// direction of <see cref="GridDirection.AllDirections"/>). The neighbour list is shared scratch, so
/// neighbour queries must not nest. Main thread only.
/// </summary>
public class FlowField
{
    public Cell[,] grid { get; }
    public Vector2Int gridSize { get; }
    public float cellRadius { get; }
    /// <summary>World position of the grid's lower-left corner.</summary>
    public Vector3 startOffset { get; }
    public Cell? destinationCell;

    protected readonly float m_cellDiameter;
    private readonly List<Cell> m_neighborCells = new(8);
    private readonly Queue<Cell> m_cellsToCheck = new();

    public FlowField(float cellRadius, Vector2Int gridSize, Vector3 startOffset)
    {
        this.cellRadius = cellRadius;
        this.gridSize = new Vector2Int(Math.Max(0, gridSize.X), Math.Max(0, gridSize.Y));
        this.startOffset = startOffset;
        m_cellDiameter = cellRadius * 2;
        grid = new Cell[this.gridSize.X, this.gridSize.Y];
        for (var x = 0; x < this.gridSize.X; x++)
            for (var y = 0; y < this.gridSize.Y; y++)
                grid[x, y] = new Cell(startOffset + new Vector3(cellRadius + m_cellDiameter * x, cellRadius + m_cellDiameter * y, 0), new Vector2Int(x, y));
    }

    public bool IsEmpty => gridSize.X == 0 || gridSize.Y == 0;

    public void ResetField()
    {
        foreach (var cell in grid) cell.Reset();
    }

    public virtual void CreateCostField() { }

    public void CreateIntegrationField(Cell destination)
    {
        destinationCell = destination;
        destination.cost = 0;
        destination.bestCost = 0;
        m_cellsToCheck.Clear();
        m_cellsToCheck.Enqueue(destination);
        while (m_cellsToCheck.Count > 0)
        {
            var cell = m_cellsToCheck.Dequeue();
            var neighbours = GetNeighborCells(cell.gridIndex, GridDirection.CardinalDirections);
            for (var i = 0; i < neighbours.Count; i++)
            {
                var n = neighbours[i];
                if (n.cost == Cell.Impassable) continue;
                var total = cell.bestCost + n.cost;
                if (total < n.bestCost)
                {
                    // Costs cannot overflow past the unreached mark on any grid that fits in memory, but a
                    // sum that would saturates there and is no improvement.
                    n.bestCost = (ushort)Math.Min(total, Cell.Unreached);
                    m_cellsToCheck.Enqueue(n);
                }
            }
        }
    }

    public virtual void CreateFlowField()
    {
        for (var x = 0; x < gridSize.X; x++)
            for (var y = 0; y < gridSize.Y; y++)
            {
                var cell = grid[x, y];
                // A repeated pass starts afresh, so a cell that has lost its cheaper neighbour goes back to no step.
                cell.bestDirection = GridDirection.None;
                int best = cell.bestCost;
                var neighbours = GetNeighborCells(cell.gridIndex, GridDirection.AllDirections);
                for (var i = 0; i < neighbours.Count; i++)
                {
                    var n = neighbours[i];
                    if (n.bestCost >= best) continue;
                    best = n.bestCost;
                    cell.bestDirection = GridDirection.GetDirectionFromV2I(n.gridIndex - cell.gridIndex);
                }
            }
    }

    /// <summary>The shared list, refilled with the neighbours in the given directions that lie inside the grid.</summary>
    public List<Cell> GetNeighborCells(Vector2Int index, IReadOnlyList<GridDirection> directions)
    {
        m_neighborCells.Clear();
        for (var i = 0; i < directions.Count; i++)
        {
            var cell = GetCellAtRelativePos(index, directions[i].Vector);
            if (cell != null) m_neighborCells.Add(cell);
        }
        return m_neighborCells;
    }

    public Cell? GetCellAtRelativePos(Vector2Int origin, Vector2Int offset)
    {
        var p = origin + offset;
        return p.X < 0 || p.Y < 0 || p.X >= gridSize.X || p.Y >= gridSize.Y ? null : grid[p.X, p.Y];
    }

    /// <summary>The cell holding the position; outside the grid, the nearest border cell. Needs a grid with cells.</summary>
    public Cell GetCellFromWorldPos(Vector3 pos)
    {
        if (IsEmpty) throw new InvalidOperationException("the flow field has no cells");
        var p = pos - startOffset;
        var px = Clamp01(p.X / (gridSize.X * m_cellDiameter));
        var py = Clamp01(p.Y / (gridSize.Y * m_cellDiameter));
        var x = Math.Clamp((int)MathF.Floor(px * gridSize.X), 0, gridSize.X - 1);
        var y = Math.Clamp((int)MathF.Floor(py * gridSize.Y), 0, gridSize.Y - 1);
        return grid[x, y];
    }

    private static float Clamp01(float v) => v >= 0 ? (v <= 1 ? v : 1) : 0;
}
