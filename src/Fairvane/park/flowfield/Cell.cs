using System.Numerics;
using Fairvane.Engine.Tilemaps;

namespace Fairvane.Park;

/// <summary>One cell of the classic flow field: what entering it costs, how far it is from the destination, and its step.</summary>
public sealed class Cell
{
    public const byte Impassable = 255;
    public const ushort Unreached = ushort.MaxValue;

    public Vector3 worldPos;
    public Vector2Int gridIndex;
    public byte cost;
    public ushort bestCost;
    public GridDirection bestDirection = GridDirection.None;
    /// <summary>Length of the horizontal (x) and vertical (y) run of cheap cells the cell belongs to.</summary>
    public Vector2Int groupSize;

    public Cell(Vector3 worldPos, Vector2Int gridIndex)
    {
        this.worldPos = worldPos;
        this.gridIndex = gridIndex;
        Reset();
    }

    public void Reset()
    {
        bestCost = Unreached;
        cost = 1;
        bestDirection = GridDirection.None;
    }

    public void IncreaseCost(int amount)
    {
        if (cost == Impassable) return;
        cost = (byte)Math.Clamp(cost + amount, 0, Impassable);
    }
}
