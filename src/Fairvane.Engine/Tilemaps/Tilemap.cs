using System.Numerics;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tilemaps;

/// <summary>
/// A grid of named tiles on its object's plane: cell (x, y) covers the local square from (x, y) × cell size
/// to (x + 1, y + 1) × cell size, so <see cref="CellToWorld"/> is the cell's lower-left corner and
/// <see cref="WorldToCell"/> rounds down. The cell bounds grow to hold every painted cell and shrink only on
/// <see cref="CompressBounds"/>. Drawn as one tile layer (the tile names are sprites) while <see cref="Visible"/>;
/// the data works whether it is drawn or not. The object's rotation is not drawn.
/// </summary>
public sealed class Tilemap : Component, IRenderable
{
    private string?[] m_tiles = [];
    private CellBounds m_bounds = CellBounds.Empty;
    private Vector2 m_cellSize = Vector2.One;
    private int m_tileCount;
    private readonly TileLayerPayload m_payload = new();

    /// <summary>World units per cell along x and y, in the object's local space.</summary>
    public Vector2 CellSize
    {
        get => m_cellSize;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "cell size must be above 0");
            m_cellSize = value;
        }
    }

    /// <summary>Tint of every tile.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Whether the tiles are drawn (the renderer switched on or off).</summary>
    public bool Visible { get; set; } = true;

    public int SortingLayer { get; set; }
    public int Order { get; set; }

    public CellBounds CellBounds => m_bounds;
    public Vector2Int Size => m_bounds.Size;
    public int TileCount => m_tileCount;

    /// <summary>The cell bounds as a box in the object's local space.</summary>
    public Bounds2D LocalBounds => new(CellToLocal(m_bounds.Min), CellToLocal(new Vector2Int(m_bounds.XMax, m_bounds.YMax)));

    /// <summary>Every cell of the bounds, painted or not, row by row from the south, x fastest.</summary>
    public CellBounds.CellEnumerable Cells => m_bounds.AllCells;

    // ---- tiles ----

    /// <summary>The tile name at the cell; null for an empty cell or one outside the bounds.</summary>
    public string? GetTile(Vector2Int cell) => m_bounds.Contains(cell) ? m_tiles[IndexOf(cell)] : null;

    public bool HasTile(Vector2Int cell) => GetTile(cell) != null;

    /// <summary>Paints the cell (growing the bounds when needed); null or "" empties it.</summary>
    public void SetTile(Vector2Int cell, string? tile)
    {
        if (string.IsNullOrEmpty(tile)) tile = null;
        if (!m_bounds.Contains(cell))
        {
            if (tile == null) return;
            Resize(m_bounds.Encapsulate(cell));
        }
        Store(IndexOf(cell), tile);
    }

    /// <summary>Paints a block at once, row by row from the south, x fastest; the bounds grow once.</summary>
    public void SetTilesBlock(CellBounds block, ReadOnlySpan<string?> tiles)
    {
        if (tiles.Length != block.CellCount)
            throw new ArgumentException($"a block of {block.Width} × {block.Height} cells needs {block.CellCount} tiles, got {tiles.Length}", nameof(tiles));
        if (block.IsEmpty) return;
        var grown = m_bounds.Encapsulate(block);
        if (grown != m_bounds) Resize(grown);
        var i = 0;
        foreach (var cell in block.AllCells)
        {
            var tile = tiles[i++];
            Store(IndexOf(cell), string.IsNullOrEmpty(tile) ? null : tile);
        }
    }

    public void ClearAllTiles()
    {
        m_tiles = [];
        m_bounds = CellBounds.Empty;
        m_tileCount = 0;
    }

    /// <summary>Shrinks the bounds to the painted cells (to nothing at the origin when none is painted).</summary>
    public void CompressBounds()
    {
        if (m_tileCount == 0)
        {
            ClearAllTiles();
            return;
        }
        var painted = CellBounds.Empty;
        foreach (var cell in m_bounds.AllCells)
            if (m_tiles[IndexOf(cell)] != null) painted = painted.Encapsulate(cell);
        if (painted != m_bounds) Resize(painted);
    }

    private void Store(int index, string? tile)
    {
        var old = m_tiles[index];
        if (old == null && tile != null) m_tileCount++;
        else if (old != null && tile == null) m_tileCount--;
        m_tiles[index] = tile;
    }

    private int IndexOf(Vector2Int cell) => (cell.Y - m_bounds.YMin) * m_bounds.Width + (cell.X - m_bounds.XMin);

    private void Resize(CellBounds bounds)
    {
        var tiles = new string?[bounds.CellCount];
        if (!m_bounds.IsEmpty)
        {
            foreach (var cell in m_bounds.AllCells)
            {
                if (!bounds.Contains(cell)) continue;
                tiles[(cell.Y - bounds.YMin) * bounds.Width + (cell.X - bounds.XMin)] = m_tiles[IndexOf(cell)];
            }
        }
        m_tiles = tiles;
        m_bounds = bounds;
    }

    // ---- coordinates ----

    public Vector2 CellToLocal(Vector2Int cell) => new(cell.X * m_cellSize.X, cell.Y * m_cellSize.Y);

    /// <summary>The world position of the cell's lower-left corner.</summary>
    public Vector3 CellToWorld(Vector2Int cell) => LocalToWorld(new Vector3(CellToLocal(cell), 0));

    public Vector3 GetCellCenterWorld(Vector2Int cell) =>
        LocalToWorld(new Vector3((cell.X + 0.5f) * m_cellSize.X, (cell.Y + 0.5f) * m_cellSize.Y, 0));

    /// <summary>The cell holding the world position (rounded down, so a corner belongs to the cell above and right).</summary>
    public Vector2Int WorldToCell(Vector3 world)
    {
        var local = WorldToLocal(world);
        return LocalToCell(new Vector2(local.X, local.Y));
    }

    // A hair of tolerance, so that a corner read back through the object's transform lands in its own cell.
    public Vector2Int LocalToCell(Vector2 local) =>
        new((int)MathF.Floor(local.X / m_cellSize.X + 1e-5f), (int)MathF.Floor(local.Y / m_cellSize.Y + 1e-5f));

    public Vector3 LocalToWorld(Vector3 local) => SceneObject.TransformPoint(local);

    public Vector3 WorldToLocal(Vector3 world) => SceneObject.InverseTransformPoint(world);

    // ---- drawing ----

    public void Render(RenderList list)
    {
        if (!Visible || m_bounds.IsEmpty || m_tileCount == 0) return;
        var origin = CellToWorld(m_bounds.Min);
        var scale = SceneObject.LossyScale;
        var cellSize = new Vector2(m_cellSize.X * scale.X, m_cellSize.Y * scale.Y);
        m_payload.Origin = new Vector2(origin.X, origin.Y);
        m_payload.CellSize = cellSize;
        m_payload.Width = m_bounds.Width;
        m_payload.Height = m_bounds.Height;
        m_payload.Tiles = m_tiles;
        m_payload.Tint = Color;
        list.AddWorld(new DrawItem
        {
            Kind = DrawKind.TileLayer,
            SortingLayer = SortingLayer,
            Order = Order,
            Position = m_payload.Origin,
            Size = new Vector2(cellSize.X * m_bounds.Width, cellSize.Y * m_bounds.Height),
            Pivot = Vector2.Zero,
            Color = Color,
            Payload = m_payload,
        });
    }
}
