/*
 * Describes a rectangular block of grid cells and walks through it. Corner and size are stored and
 * the exclusive maximum is derived from them. Growing returns a new block, which Tilemap uses to
 * size its tile array, and the enumerator visits cells in the same row order as that array.
 */
using System.Collections;

namespace Fairvane.Engine.Tilemaps;

/// <summary>A block of cells: from (XMin, YMin) included to (XMax, YMax) excluded.</summary>
public readonly record struct CellBounds(int XMin, int YMin, int Width, int Height)
{
    public static readonly CellBounds Empty = new(0, 0, 0, 0);

    public int XMax => XMin + Width;
    public int YMax => YMin + Height;
    public Vector2Int Min => new(XMin, YMin);
    public Vector2Int Size => new(Width, Height);
    public int CellCount => Width * Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>
    /// A maximum below the minimum gives size 0 on that axis, not a negative size.
    /// </summary>
    public static CellBounds FromMinMax(Vector2Int min, Vector2Int maxExclusive) =>
        new(min.X, min.Y, Math.Max(0, maxExclusive.X - min.X), Math.Max(0, maxExclusive.Y - min.Y));

    public bool Contains(Vector2Int cell) => cell.X >= XMin && cell.X < XMax && cell.Y >= YMin && cell.Y < YMax;

    /// <summary>The smallest block holding this one and the cell; an empty block becomes the cell alone.</summary>
    public CellBounds Encapsulate(Vector2Int cell) =>
        IsEmpty
            ? new CellBounds(cell.X, cell.Y, 1, 1)
            : FromMinMax(new Vector2Int(Math.Min(XMin, cell.X), Math.Min(YMin, cell.Y)), new Vector2Int(Math.Max(XMax, cell.X + 1), Math.Max(YMax, cell.Y + 1)));

    public CellBounds Encapsulate(CellBounds other)
    {
        // Empty blocks are skipped because their corner means nothing: merging Empty by
        // coordinates would stretch a block at (5, 5) back to (0, 0).
        if (other.IsEmpty) return this;
        if (IsEmpty) return other;
        return FromMinMax(new Vector2Int(Math.Min(XMin, other.XMin), Math.Min(YMin, other.YMin)), new Vector2Int(Math.Max(XMax, other.XMax), Math.Max(YMax, other.YMax)));
    }

    /// <summary>Every cell, row by row from the southernmost, x fastest. Allocation-free in a foreach.</summary>
    public CellEnumerable AllCells => new(this);

    public readonly struct CellEnumerable(CellBounds bounds) : IEnumerable<Vector2Int>
    {
        public CellEnumerator GetEnumerator() => new(bounds);
        IEnumerator<Vector2Int> IEnumerable<Vector2Int>.GetEnumerator() => GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public struct CellEnumerator(CellBounds bounds) : IEnumerator<Vector2Int>
    {
        private int m_index = -1;

        /// <summary>
        /// The remainder is the column and the quotient the row: with XMin -1, YMin 2 and Width 3,
        /// index 4 gives (-1 + 1, 2 + 1) = (0, 3).
        /// </summary>
        public readonly Vector2Int Current => new(bounds.XMin + m_index % bounds.Width, bounds.YMin + m_index / bounds.Width);
        readonly object IEnumerator.Current => Current;

        /// <summary>
        /// The IsEmpty test comes first because two negative sizes multiply to a positive
        /// CellCount.
        /// </summary>
        public bool MoveNext() => !bounds.IsEmpty && ++m_index < bounds.CellCount;
        public void Reset() => m_index = -1;
        public readonly void Dispose() { }
    }
}
