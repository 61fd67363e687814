/*
 * Checks how RenderBatcher turns a RenderList into vertices, text runs and a list of commands. A
 * test fills a list, calls Build for a 1280 by 720 screen and reads the results from the batcher.
 * Triangle commands count in vertices, six for a sprite, and text commands count in text runs, so
 * their start values belong to different buffers. The last two tests build repeatedly with one
 * batcher, to see that text laid out earlier is not reused once it is out of date.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.Tests.Rendering;

public class RenderBatcherTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// A new batcher for each call, with one white 8 by 8 sprite named "box" in its atlas, so
    /// nothing laid out for one test can help another.
    /// </summary>
    private static RenderBatcher Batcher()
    {
        var catalog = new SpriteCatalog();
        catalog.Add(new SpriteRecipe("box", 8, 8).Add(SpriteShape.Rect(0, 0, 8, 8, Color32.White)));
        return new RenderBatcher(SpriteAtlas.Build(catalog), ApproximateFontMetrics.Instance);
    }

    [Fact]
    public void SpritesGoThroughTheCameraIntoOneBatchAndOffScreenOnesAreLeftOut()
    {
        var batcher = Batcher();
        // Size 5 shows 10 units over 720 pixels and about 8.9 units to each side. The hundred
        // boxes at the camera's centre give 600 vertices, and the one 90 units to the right gives
        // none.
        var list = new RenderList { View = new CameraView(new Vector2(10, 0), 5) };
        for (var i = 0; i < 100; i++) list.AddSprite("box", new Vector2(10, 0), Vector2.One, Color32.White);
        list.AddSprite("box", new Vector2(100, 0), Vector2.One, Color32.White);
        batcher.Build(list, Screen);

        var command = Assert.Single(batcher.Commands);
        Assert.Equal((RenderCommandKind.Triangles, 0, 600), (command.Kind, command.Start, command.Count));
        // One unit is 72 pixels; the sprite sits at the centre of the screen.
        var xs = batcher.Vertices[..6].ToArray().Select(v => v.Position.X).ToArray();
        var ys = batcher.Vertices[..6].ToArray().Select(v => v.Position.Y).ToArray();
        Assert.Equal((604f, 676f, 324f, 396f), (xs.Min(), xs.Max(), ys.Min(), ys.Max()));
    }

    [Fact]
    public void FlipSwapsTheTextureCoordinates()
    {
        var batcher = Batcher();
        var list = new RenderList();
        list.AddSprite("box", Vector2.Zero, Vector2.One, Color32.White);
        list.AddSprite("box", Vector2.Zero, Vector2.One, Color32.White, flipX: true);
        batcher.Build(list, Screen);
        var v = batcher.Vertices;
        // The second quad starts at vertex 6. Its first two corners must carry the first quad's U
        // values the other way round.
        Assert.Equal(v[0].Uv.X, v[7].Uv.X);
        Assert.Equal(v[1].Uv.X, v[6].Uv.X);
        // Without this the two checks above would also pass if both corners had the same U.
        Assert.NotEqual(v[0].Uv.X, v[1].Uv.X);
    }

    [Fact]
    public void UiFollowsTheWorldAndClipChangesSplitTheBatch()
    {
        var batcher = Batcher();
        var list = new RenderList();
        list.AddSprite("box", Vector2.Zero, Vector2.One, Color32.White);
        var clip = new RectF(0, 0, 100, 100);
        list.AddUi(new DrawItem { Kind = DrawKind.Sprite, Sprite = "box", Position = new Vector2(50, 50), Size = new Vector2(20, 20), Color = Color32.White, Clip = clip });
        // Lies wholly outside its clip of 100 by 100, so it adds no vertices; the second triangle
        // command below holds six, those of the box at (50, 50).
        list.AddUi(new DrawItem { Kind = DrawKind.Sprite, Sprite = "box", Position = new Vector2(300, 300), Size = new Vector2(20, 20), Color = Color32.White, Clip = clip });
        list.AddUi(new DrawItem { Kind = DrawKind.Text, Position = new Vector2(200, 200), Color = Color32.White, Payload = new TextPayload { Text = "<b>hi</b>" } });
        batcher.Build(list, Screen);

        // World box, clip on, clipped box, clip off, text. The text has no clip of its own, so the
        // earlier one must be lifted before it is drawn.
        Assert.Equal(
        [
            new RenderCommand(RenderCommandKind.Triangles, 0, 6),
            new RenderCommand(RenderCommandKind.Clip, 0, 0, clip),
            new RenderCommand(RenderCommandKind.Triangles, 6, 6),
            new RenderCommand(RenderCommandKind.Clip, 0, 0, null),
            new RenderCommand(RenderCommandKind.Text, 0, 1),
        ], batcher.Commands);
        Assert.True(batcher.TextRuns[0].Bold);
    }

    [Fact]
    public void LaidOutRunsDrawWhereTheyStandAndInlineSpritesJoinTheTriangles()
    {
        var batcher = Batcher();
        var list = new RenderList();
        // Once a payload has placed runs, they are used as they stand and Text is not read. The
        // item has no position for the same reason: the run brings its own.
        var placed = new TextPayload { Text = "ignored" };
        placed.Placed.Add(new PlacedRun("Hi", new Vector2(10, 20), 30, 16, new Color32(1, 2, 3), true, null));
        list.AddUi(new DrawItem { Kind = DrawKind.Text, Color = Color32.White, Payload = placed });
        list.AddUi(new DrawItem { Kind = DrawKind.Text, Position = new Vector2(400, 300), Color = Color32.White, Payload = new TextPayload { Text = "<sprite=box> coins", FontSize = 20 } });
        batcher.Build(list, Screen);

        Assert.Equal(new PlacedRun("Hi", new Vector2(10, 20), 30, 16, new Color32(1, 2, 3), true, null), batcher.TextRuns[0]);
        Assert.Equal(" coins", batcher.TextRuns[1].Text);
        // The inline sprite stands between the two runs, so it splits the text into two commands.
        // Merging them would change the drawing order.
        Assert.Equal(
        [
            new RenderCommand(RenderCommandKind.Text, 0, 1),
            new RenderCommand(RenderCommandKind.Triangles, 0, 6),
            new RenderCommand(RenderCommandKind.Text, 1, 1),
        ], batcher.Commands);
        // The sprite is a square one font size wide, just left of the text.
        var xs = batcher.Vertices[..6].ToArray().Select(v => v.Position.X).ToArray();
        Assert.Equal(20f, xs.Max() - xs.Min(), 3);
        Assert.Equal(batcher.TextRuns[1].Position.X, xs.Max(), 3);
    }

    [Fact]
    public void MeshesKeepTheirColoursAndTileLayersDrawOnlyTheirVisibleCells()
    {
        var batcher = Batcher();
        var list = new RenderList();
        var mesh = new MeshPayload();
        mesh.Vertices.AddRange([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)]);
        mesh.Colors.AddRange([new Color32(255, 0, 0), new Color32(0, 255, 0), new Color32(0, 0, 255)]);
        // The second triangle names vertex 99 of a mesh that has three, and Build must get past it
        // without throwing.
        mesh.Indices.AddRange([0, 1, 2, 0, 1, 99]);
        list.AddWorld(new DrawItem { Kind = DrawKind.Mesh, Color = Color32.White, Payload = mesh });
        // The layer spans -50 to 50 both ways, so only around 200 of its 10,000 cells are in view.
        var tiles = new TileLayerPayload { Origin = new Vector2(-50, -50), Width = 100, Height = 100, Tiles = Enumerable.Repeat<string?>("box", 10_000).ToArray() };
        list.AddWorld(new DrawItem { Kind = DrawKind.TileLayer, Payload = tiles });
        batcher.Build(list, Screen);

        Assert.Equal([new Color32(255, 0, 0), new Color32(0, 255, 0), new Color32(0, 0, 255)], batcher.Vertices[..3].ToArray().Select(v => v.Color));
        // The mesh was added first and takes the first three vertices; what follows is tiles at
        // six vertices each.
        var tileQuads = (batcher.VertexCount - 3) / 6;
        // 10 units high and about 17.8 wide are visible: 11 by 19 cells, give or take the edges.
        Assert.InRange(tileQuads, 10 * 18, 12 * 20);
    }

    [Fact]
    public void AWorldTextWrittenAgainInItsOwnBufferIsLaidOutAgain()
    {
        var batcher = Batcher();
        var chars = "12".ToCharArray();
        // The slice looks into the array, so writing to the array changes the text while the
        // payload stays the same object. A batcher that only compared references would go on
        // showing "12".
        var payload = new TextPayload { Text = new TextSlice(chars), FontSize = 0.5f };
        var list = new RenderList { View = new CameraView(Vector2.Zero, 5) };
        string Draw()
        {
            list.Clear();
            list.AddWorld(new DrawItem { Kind = DrawKind.Text, Position = new Vector2(1, 1), Color = Color32.White, Payload = payload });
            batcher.Build(list, Screen);
            return string.Concat(batcher.TextRuns.Select(r => r.Text));
        }

        Assert.Equal("12", Draw());
        "34".CopyTo(chars);
        Assert.Equal("34", Draw());
    }

    [Fact]
    public void AWorldTextIsLaidOutAgainWhenItsTextColourSizeOrPlaceOnScreenChanges()
    {
        var batcher = Batcher();
        var payload = new TextPayload { Text = "hello world", FontSize = 0.5f };
        var list = new RenderList { View = new CameraView(Vector2.Zero, 5) };
        PlacedRun[] Draw(Color32 colour)
        {
            list.Clear();
            list.AddWorld(new DrawItem { Kind = DrawKind.Text, Position = new Vector2(1, 1), Color = colour, Payload = payload });
            batcher.Build(list, Screen);
            return [.. batcher.TextRuns];
        }
        // The expected result: a new batcher and a copied payload, so no earlier layout can be
        // reused. It reads the payload and the view at the time of the call, so a change must be
        // made before it.
        PlacedRun[] Fresh(Color32 colour)
        {
            var other = Batcher();
            var copy = new TextPayload { Text = payload.Text, FontSize = payload.FontSize };
            var fresh = new RenderList { View = list.View };
            fresh.AddWorld(new DrawItem { Kind = DrawKind.Text, Position = new Vector2(1, 1), Color = colour, Payload = copy });
            other.Build(fresh, Screen);
            return [.. other.TextRuns];
        }

        var first = Draw(Color32.White);
        // Nothing has changed, so this draw may reuse the layout but must give the same runs.
        Assert.Equal(first, Draw(Color32.White));
        Assert.Equal("hello world", string.Concat(first.Select(r => r.Text)));

        // From here the changes pile up: text, then colour, then font size, then camera, each
        // drawn by the batcher that still holds the layout before it.
        payload.Text = "<b>bye</b>";
        Assert.Equal(Fresh(Color32.White), Draw(Color32.White));
        Assert.True(batcher.TextRuns[0].Bold);
        Assert.Equal(Fresh(new Color32(1, 2, 3)), Draw(new Color32(1, 2, 3)));
        payload.FontSize = 1f;
        Assert.Equal(Fresh(new Color32(1, 2, 3)), Draw(new Color32(1, 2, 3)));
        // Moves the text's anchor from (712, 432) to (550, 450) on screen and raises the scale
        // from 72 to 90 pixels a unit, though neither the item nor its payload changes.
        list.View = new CameraView(new Vector2(2, 0), 4);
        Assert.Equal(Fresh(new Color32(1, 2, 3)), Draw(new Color32(1, 2, 3)));
    }
}
