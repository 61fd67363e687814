/*
 * Checks a tilemap's cell storage, its conversions between cells and world units, and the layer it
 * hands to the renderer. Cells are addressed by whole numbers, negative ones included, inside a
 * rectangle that grows as tiles are painted and shrinks only when CompressBounds is called. The
 * same rectangle sets the enumeration order, the local bounds and the size of the drawn layer.
 */
using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tilemaps;

namespace Fairvane.Engine.Tests.Tilemaps;

public class TilemapTests
{
    /// <summary>
    /// Starts a new host for each map, so no test sees another's objects. The cell size is set only
    /// when one is given; otherwise the map keeps its default.
    /// </summary>
    private static Tilemap NewMap(Vector3 position = default, Vector2? cellSize = null)
    {
        _ = new EngineHost();
        var obj = SceneObject.Create("ground");
        obj.Position = position;
        var map = obj.AddComponent<Tilemap>();
        if (cellSize is { } size) map.CellSize = size;
        return map;
    }

    [Fact]
    public void BoundsGrowToHoldPaintedCellsAndCompressToThem()
    {
        var map = NewMap();
        map.SetTile(new(2, 1), "Grass");
        // The four numbers are the lowest x and y, then width and height, so one painted cell
        // gives a 1 by 1 rectangle.
        Assert.Equal(new CellBounds(2, 1, 1, 1), map.CellBounds);

        map.SetTile(new(-1, 3), "RoadTileset_2");
        map.SetTile(new(5, 5), null); // erasing outside paints nothing
        // Columns -1 to 2 make a width of 4 and rows 1 to 3 a height of 3. Had the erase at (5, 5)
        // counted, the rectangle would be 7 by 5.
        Assert.Equal(new CellBounds(-1, 1, 4, 3), map.CellBounds);
        Assert.Equal(new Vector2Int(4, 3), map.Size);
        Assert.Equal("RoadTileset_2", map.GetTile(new(-1, 3)));
        Assert.Equal("Grass", map.GetTile(new(2, 1)));
        // An unpainted cell inside the bounds and a cell far outside them both read as null, so
        // callers need no range check.
        Assert.Null(map.GetTile(new(0, 2)));
        Assert.Null(map.GetTile(new(40, 2)));

        map.SetTile(new(-1, 3), null);
        Assert.Equal(new CellBounds(-1, 1, 4, 3), map.CellBounds); // erasing keeps the bounds...
        map.CompressBounds();
        Assert.Equal(new CellBounds(2, 1, 1, 1), map.CellBounds); // ...until compressed
        Assert.Equal(1, map.TileCount);

        map.SetTile(new(2, 1), "");
        map.CompressBounds();
        Assert.True(map.CellBounds.IsEmpty);
    }

    [Fact]
    public void CellsAreEnumeratedRowByRowWithXFastest()
    {
        var map = NewMap();
        // The block starts at (1, -1) and is 3 wide, so the fourth entry, the null, lands on (1,
        // 0). That cell is still enumerated but does not count as a tile, hence six cells and a
        // TileCount of 5.
        map.SetTilesBlock(new CellBounds(1, -1, 3, 2), ["a", "b", "c", null, "e", "f"]);

        Assert.Equal([new(1, -1), new(2, -1), new(3, -1), new(1, 0), new(2, 0), new(3, 0)], map.Cells.ToList());
        Assert.Equal(["a", "b", "c", null, "e", "f"], map.Cells.Select(map.GetTile));
        Assert.Equal(5, map.TileCount);
    }

    public static TheoryData<float, float, float, int, int> Cells => new()
    {
        // object x, y, cell size, then cell x, y
        { 0, 0, 1, 0, 0 },
        { 0, 0, 1, -3, 7 },
        { 10.5f, -4, 1, 2, 2 },
        { -7.25f, 3.5f, 0.5f, -9, -1 },
        { 100, 100, 2, 31, -17 },
    };

    /// <summary>
    /// In the fourth row the object is at (-7.25, 3.5) with cells of 0.5, so cell (-9, -1) has its
    /// corner at (-7.25 - 4.5, 3.5 - 0.5) = (-11.75, 3).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cells))]
    public void CellToWorldIsTheLowerLeftCornerAndWorldToCellRoundsDown(float ox, float oy, float size, int x, int y)
    {
        var map = NewMap(new Vector3(ox, oy, 0), new Vector2(size));
        var cell = new Vector2Int(x, y);

        var corner = map.CellToWorld(cell);

        Assert.Equal(ox + x * size, corner.X, 4);
        Assert.Equal(oy + y * size, corner.Y, 4);
        Assert.Equal(cell, map.WorldToCell(corner));
        Assert.Equal(cell, map.WorldToCell(map.GetCellCenterWorld(cell)));
        Assert.Equal(cell, map.WorldToCell(corner + new Vector3(size * 0.999f, size * 0.999f, 0)));
        // Just below the corner lies the previous cell on both axes. For cell (0, 0) at the
        // origin, -0.01 must give -1; cutting off the fraction would wrongly give 0.
        Assert.Equal(cell - Vector2Int.One, map.WorldToCell(corner - new Vector3(size * 0.01f, size * 0.01f, 0)));
    }

    [Fact]
    public void LocalBoundsSpanTheCellBoundsInUnits()
    {
        var map = NewMap(cellSize: new Vector2(2, 0.5f));
        map.SetTile(new(-1, 2), "x");
        map.SetTile(new(1, 3), "x");

        // The upper edge is the far side of the last cell. Columns -1 to 1 span -1 to 2, times 2
        // gives -2 to 4; rows 2 to 3 span 2 to 4, times 0.5 gives 1 to 2.
        Assert.Equal(new Vector2(-2, 1), map.LocalBounds.Min);
        Assert.Equal(new Vector2(4, 2), map.LocalBounds.Max);
    }

    [Fact]
    public void DrawsOneTintedTileLayerWhileVisible()
    {
        var host = new EngineHost();
        var obj = SceneObject.Create("ground");
        obj.Position = new Vector3(3, 4, 0);
        var map = obj.AddComponent<Tilemap>();
        map.SetTile(new(0, 0), "a");
        map.SetTile(new(1, 1), "b");
        map.Color = new Color32(10, 20, 30);
        map.Order = 5;
        var list = new RenderList();

        host.Runtime.CollectRenderables(list);
        var item = Assert.Single(list.World);
        var layer = Assert.IsType<TileLayerPayload>(item.Payload);
        Assert.Equal(DrawKind.TileLayer, item.Kind);
        Assert.Equal(5, item.Order);
        Assert.Equal(new Vector2(3, 4), layer.Origin);
        Assert.Equal((2, 2), (layer.Width, layer.Height));
        // The layer covers the whole 2 by 2 bounds row by row from the lowest, so (0, 0) is index
        // 0, (1, 1) is index 3, and the gaps stay as nulls.
        Assert.Equal(new string?[] { "a", null, null, "b" }, layer.Tiles.AsEnumerable());
        Assert.Equal(new Color32(10, 20, 30), layer.Tint);

        map.Visible = false;
        // Without this, the item from the first pass could still be in the list and hide what the
        // second pass added.
        list.Clear();
        host.Runtime.CollectRenderables(list);
        Assert.Empty(list.World);
        Assert.Equal("b", map.GetTile(new(1, 1))); // the data works while hidden
    }

    [Fact]
    public void WrongBlockSizeAndBadCellSizeAreRefused()
    {
        var map = NewMap();
        // The bounds hold 4 cells but only one tile is given; the lengths must match.
        Assert.Throws<ArgumentException>(() => map.SetTilesBlock(new CellBounds(0, 0, 2, 2), ["a"]));
        // With a width of zero, no world position could be turned into a column.
        Assert.Throws<ArgumentOutOfRangeException>(() => map.CellSize = new Vector2(0, 1));
    }
}
