using Fairvane.Engine.Tilemaps;

namespace Fairvane.Park;

/// <summary>
/// The eight compass steps between neighbouring cells, and no step. Only the statics exist, so two directions
/// are the same exactly when they are the same instance.
/// </summary>
public sealed class GridDirection
{
    public readonly Vector2Int Vector;

    private GridDirection(int x, int y) => Vector = new Vector2Int(x, y);

    public static readonly GridDirection None = new(0, 0);
    public static readonly GridDirection North = new(0, 1);
    public static readonly GridDirection South = new(0, -1);
    public static readonly GridDirection East = new(1, 0);
    public static readonly GridDirection West = new(-1, 0);
    public static readonly GridDirection NorthEast = new(1, 1);
    public static readonly GridDirection NorthWest = new(-1, 1);
    public static readonly GridDirection SouthEast = new(1, -1);
    public static readonly GridDirection SouthWest = new(-1, -1);

    public static readonly IReadOnlyList<GridDirection> CardinalDirections = [North, East, South, West];

    public static readonly IReadOnlyList<GridDirection> AllDirections = [North, NorthEast, East, SouthEast, South, SouthWest, West, NorthWest];

    public static implicit operator Vector2Int(GridDirection direction) => direction.Vector;

    /// <summary>The direction of that step, or <see cref="None"/> when it is no single step.</summary>
    public static GridDirection GetDirectionFromV2I(Vector2Int vector)
    {
        for (var i = 0; i < AllDirections.Count; i++)
            if (AllDirections[i].Vector == vector) return AllDirections[i];
        return None;
    }

    public override string ToString() => $"GridDirection{Vector}";
}
