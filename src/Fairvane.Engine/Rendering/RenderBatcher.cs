/*
 * Builds one vertex array, one list of text runs and one command list that refers to ranges of
 * both. Build resets them, sends the world items and then the UI items through AddItem, and each
 * Add method ends in Reserve and Emit for triangles or AddTextCommand for text. Triangles gather
 * in an open batch that becomes a command only in CloseBatch, so it must be closed before a text
 * or clip command is added, or the drawing order would change. Results stay valid until the next
 * Build, and since all the working buffers are shared fields, one instance handles one frame at a
 * time.
 */
using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Turns a frame's render list into what a graphics device draws: triangles in screen pixels (y up) that all
/// sample the one sprite atlas, broken only where text or a change of clipping comes between, so a frame of
/// sprites is one batch. The world goes through the list's camera view in its sorted order, items off screen
/// left out; the UI pass follows in its own order. A name missing from the atlas draws the placeholder and,
/// when there is room, the name over it. The buffers are reused from frame to frame.
/// </summary>
public sealed class RenderBatcher(SpriteAtlas atlas, IFontMetrics metrics)
{
    /// <summary>Placeholders smaller than this many pixels high leave their name out.</summary>
    public const float PlaceholderNameMinHeight = 24f;

    private RenderVertex[] m_vertices = new RenderVertex[6 * 1024];
    private int m_vertexCount;
    /// <summary>
    /// First vertex of the open batch, or -1 when none is open.
    /// </summary>
    private int m_batchStart = -1;
    private readonly List<RenderCommand> m_commands = [];
    /// <summary>
    /// Runs for the whole frame; text commands refer to them by start and count.
    /// </summary>
    private readonly List<PlacedRun> m_text = [];
    private readonly List<TextRun> m_runs = [];
    private readonly RichText.Parser m_parser = new();
    /// <summary>
    /// Scratch list for the text being added, refilled by each AddText call.
    /// </summary>
    private readonly List<PlacedRun> m_placed = [];
    private readonly TextLayout m_layout = new();
    private RectF? m_clip;
    /// <summary>
    /// The pixel area sprites are culled against: the whole screen for the world, and the clip cut
    /// to the screen for the UI.
    /// </summary>
    private RectF m_cull;
    /// <summary>
    /// The last lookup is remembered, so a row of items with the same sprite asks the atlas once.
    /// </summary>
    private string? m_lastSprite;
    private AtlasRegion m_lastRegion;
    private bool m_lastMissing;

    public SpriteAtlas Atlas { get; } = atlas;
    public IFontMetrics Metrics { get; } = metrics;

    public ReadOnlySpan<RenderVertex> Vertices => m_vertices.AsSpan(0, m_vertexCount);
    public int VertexCount => m_vertexCount;
    public IReadOnlyList<RenderCommand> Commands => m_commands;
    public IReadOnlyList<PlacedRun> TextRuns => m_text;

    /// <summary>The vertex array itself (valid up to <see cref="VertexCount"/>), for hosts that upload it whole.</summary>
    public RenderVertex[] VertexBuffer => m_vertices;

    /// <summary>
    /// Maps item space to screen pixels by a scale and then an offset; the UI uses scale 1 and no
    /// offset.
    /// </summary>
    private readonly struct Xf(float scale, Vector2 offset)
    {
        public readonly float Scale = scale;
        public readonly Vector2 Offset = offset;
        public Vector2 Apply(Vector2 p) => p * Scale + Offset;
    }

    /// <summary>Builds the frame; the world list is drawn in the order it holds (the render system sorts it).</summary>
    public void Build(RenderList list, Vector2 screenSize)
    {
        m_vertexCount = 0;
        m_batchStart = -1;
        m_commands.Clear();
        m_text.Clear();
        m_clip = null;
        // Forgetting the last sprite makes the first lookup of each frame go to the atlas.
        m_lastSprite = null;
        m_cull = new RectF(0, 0, screenSize.X, screenSize.Y);

        var view = list.View;
        var ppu = view.PixelsPerUnit(screenSize);
        // Folds the camera's subtraction into one offset. On an 800 by 600 screen with half height
        // 5, ppu is 60; a camera at (2, 0) gives offset (280, 300), so world point (2, 0) lands on
        // the centre (400, 300).
        var world = new Xf(ppu, screenSize * 0.5f - view.Position * ppu);
        // The span reads the list's own storage, so items are not copied, but nothing may be added
        // to the list during the loop.
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.World);
        for (var i = 0; i < items.Length; i++) AddItem(in items[i], world, view, screenSize);

        var identity = new Xf(1, Vector2.Zero);
        var ui = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Ui);
        for (var i = 0; i < ui.Length; i++)
        {
            ref readonly var item = ref ui[i];
            if (item.Clip != m_clip)
            {
                // Triangles gathered under the old clip must become a command before the new clip
                // takes effect.
                CloseBatch();
                m_clip = item.Clip;
                m_commands.Add(new RenderCommand(RenderCommandKind.Clip, 0, 0, m_clip));
                m_cull = m_clip is { } c ? c.Intersect(new RectF(0, 0, screenSize.X, screenSize.Y)) : new RectF(0, 0, screenSize.X, screenSize.Y);
            }
            AddItem(in item, identity, view, screenSize);
        }
        CloseBatch();
        // Leaves the device unclipped after the last item.
        if (m_clip != null) m_commands.Add(new RenderCommand(RenderCommandKind.Clip, 0, 0, null));
    }

    private void AddItem(in DrawItem item, Xf xf, CameraView view, Vector2 screenSize)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite: AddSprite(in item, xf); break;
            case DrawKind.Mesh: if (item.Payload is MeshPayload mesh) AddMesh(in item, mesh, xf); break;
            case DrawKind.Text: if (item.Payload is TextPayload text) AddText(in item, text, xf); break;
            case DrawKind.Shape: if (item.Payload is ShapePayload shape) AddShape(in item, shape, xf); break;
            // At a scale of exactly 1, as in the UI, no visible area is passed and AddTiles goes
            // through the whole grid.
            case DrawKind.TileLayer: if (item.Payload is TileLayerPayload tiles) AddTiles(tiles, xf, xf.Scale == 1 ? null : view.VisibleWorldRect(screenSize)); break;
        }
    }

    // ---- sprites and tiles ----

    private void AddSprite(in DrawItem item, Xf xf)
    {
        if (item.Color.A == 0) return;
        var w = item.Size.X * xf.Scale;
        var h = item.Size.Y * xf.Scale;
        var centre = xf.Apply(item.Position);
        var left = -item.Pivot.X * w;
        var bottom = -item.Pivot.Y * h;
        // The larger horizontal extent plus the larger vertical one is at least the distance to
        // the furthest corner, so the test holds at any rotation without computing corners. A
        // centred 100 by 50 sprite gets 75, while its corners are about 56 away.
        var reach = MathF.Max(MathF.Abs(left), MathF.Abs(left + w)) + MathF.Max(MathF.Abs(bottom), MathF.Abs(bottom + h));
        if (centre.X + reach < m_cull.X || centre.X - reach > m_cull.XMax || centre.Y + reach < m_cull.Y || centre.Y - reach > m_cull.YMax) return;

        var region = Region(item.Sprite, out var missing);
        var (bl, br, tr, tl) = Corners(centre, left, bottom, w, h, item.Rotation);
        // Flipping swaps the texture ends and leaves the corners alone, so the pivot and outline
        // do not move.
        var u0 = item.FlipX ? region.U1 : region.U0;
        var u1 = item.FlipX ? region.U0 : region.U1;
        var vTop = item.FlipY ? region.V1 : region.V0;
        var vBottom = item.FlipY ? region.V0 : region.V1;
        Quad(bl, br, tr, tl, new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), new Vector2(u0, vTop), item.Color);
        if (missing) PlaceholderName(item.Sprite, (bl + tr) / 2, MathF.Abs(w), MathF.Abs(h));
    }

    private void AddTiles(TileLayerPayload tiles, Xf xf, RectF? visible)
    {
        if (tiles.Width <= 0 || tiles.Height <= 0 || tiles.Tint.A == 0) return;
        int x0 = 0, y0 = 0, x1 = tiles.Width - 1, y1 = tiles.Height - 1;
        var cell = tiles.CellSize;
        // Limits the loops to cells in view. With origin 0, cell width 1 and a view from 2.5 to
        // 6.2, columns 2 to 6 are drawn, cut to the grid. Cell sizes of zero or less skip this, as
        // they cannot be divided into a range.
        if (visible is { } v && cell.X > 0 && cell.Y > 0)
        {
            x0 = Math.Max(x0, (int)MathF.Floor((v.X - tiles.Origin.X) / cell.X));
            y0 = Math.Max(y0, (int)MathF.Floor((v.Y - tiles.Origin.Y) / cell.Y));
            x1 = Math.Min(x1, (int)MathF.Floor((v.XMax - tiles.Origin.X) / cell.X));
            y1 = Math.Min(y1, (int)MathF.Floor((v.YMax - tiles.Origin.Y) / cell.Y));
        }
        var size = cell * xf.Scale;
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var index = y * tiles.Width + x;
            // Indices only grow from here on, so the first one past the array ends the layer.
            if (index >= tiles.Tiles.Length) return;
            var name = tiles.Tiles[index];
            if (name == null) continue;
            var region = Region(name, out var missing);
            var bl = xf.Apply(tiles.Origin + new Vector2(x * cell.X, y * cell.Y));
            var tr = bl + size;
            RegionQuad(bl, tr, region, tiles.Tint);
            if (missing) PlaceholderName(name, (bl + tr) / 2, size.X, size.Y);
        }
    }

    private AtlasRegion Region(string? name, out bool missing)
    {
        // Compares references, not characters. Equal names in different string objects merely cost
        // another lookup.
        if (name != null && ReferenceEquals(name, m_lastSprite))
        {
            missing = m_lastMissing;
            return m_lastRegion;
        }
        m_lastRegion = Atlas.Resolve(name, out missing);
        m_lastMissing = missing;
        m_lastSprite = name;
        return m_lastRegion;
    }

    private void PlaceholderName(string? name, Vector2 centre, float width, float height)
    {
        if (height < PlaceholderNameMinHeight || string.IsNullOrEmpty(name)) return;
        // The name is a fifth of the placeholder's height, kept within 10 to 18 pixels, then
        // shrunk if wider than one and a half times the placeholder. At height 64 the size is
        // 12.8; a name 120 wide over a 40 wide box is halved to 6.4.
        var size = Math.Clamp(height * 0.2f, 10f, 18f);
        var textWidth = Metrics.MeasureWidth(name, size);
        if (textWidth > width * 1.5f) size *= width * 1.5f / textWidth;
        // Closing the batch puts the placeholder's triangles ahead of its name, so the name is
        // drawn on top.
        CloseBatch();
        m_text.Add(new PlacedRun(name, centre - new Vector2(Metrics.MeasureWidth(name, size) / 2, size / 2), Metrics.MeasureWidth(name, size), size, Color32.White, true, null));
        AddTextCommand(m_text.Count - 1, 1);
    }

    // ---- meshes and shapes ----

    private void AddMesh(in DrawItem item, MeshPayload mesh, Xf xf)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (vertices.Count == 0 || indices.Count < 3) return;
        var region = mesh.Texture == null ? Atlas.White : Region(mesh.Texture, out _);
        // Vertex colours and texture coordinates are used only when there is one for each vertex;
        // otherwise the item's colour and the white texel stand in.
        var perVertexColour = mesh.Colors.Count == vertices.Count;
        var hasUv = mesh.Uvs.Count == vertices.Count;
        var whiteUv = WhiteUv;
        var (sin, cos) = item.Rotation == 0 ? (0f, 1f) : MathF.SinCos(item.Rotation * (MathF.PI / 180f));
        var triangles = indices.Count / 3;
        // Reserves for the full index list; triangles skipped below just leave room unused.
        Reserve(triangles * 3);
        for (var t = 0; t < triangles; t++)
        {
            int a = indices[t * 3], b = indices[t * 3 + 1], c = indices[t * 3 + 2];
            // As unsigned numbers, negative indices become huge, so one comparison covers both
            // ends of the range. One bad index drops the whole triangle.
            if ((uint)a >= (uint)vertices.Count || (uint)b >= (uint)vertices.Count || (uint)c >= (uint)vertices.Count) continue;
            foreach (var k in (ReadOnlySpan<int>)[a, b, c])
            {
                var v = vertices[k];
                var p = xf.Apply(item.Position + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos));
                var uv = mesh.Texture != null && hasUv ? new Vector2(region.UAt(mesh.Uvs[k].X), region.VAt(mesh.Uvs[k].Y)) : whiteUv;
                Emit(p, uv, perVertexColour ? mesh.Colors[k] : item.Color);
            }
        }
    }

    /// <summary>
    /// Plain-colour triangles sample this point in the atlas, which lets them share a batch with
    /// sprites.
    /// </summary>
    private Vector2 WhiteUv => new((Atlas.White.U0 + Atlas.White.U1) / 2, (Atlas.White.V0 + Atlas.White.V1) / 2);

    private void AddShape(in DrawItem item, ShapePayload shape, Xf xf)
    {
        if (item.Color.A == 0) return;
        var uv = WhiteUv;
        var color = item.Color;
        var w = item.Size.X * xf.Scale;
        var h = item.Size.Y * xf.Scale;
        var origin = xf.Apply(item.Position);
        // Lines never get thinner than a pixel: 0.01 units at 60 pixels per unit would be 0.6 and
        // becomes 1.
        var thickness = Math.Max(1f, shape.Thickness * xf.Scale);
        var rotation = item.Rotation;
        switch (shape.Shape)
        {
            case ShapeKind.Rectangle:
            {
                var (bl, br, tr, tl) = Corners(origin, -item.Pivot.X * w, -item.Pivot.Y * h, w, h, item.Rotation);
                Quad(bl, br, tr, tl, uv, uv, uv, uv, color);
                break;
            }
            case ShapeKind.RectangleOutline:
            {
                var (bl, br, tr, tl) = Corners(origin, -item.Pivot.X * w, -item.Pivot.Y * h, w, h, item.Rotation);
                Segment(bl, br, thickness, uv, color);
                Segment(br, tr, thickness, uv, color);
                Segment(tr, tl, thickness, uv, color);
                Segment(tl, bl, thickness, uv, color);
                break;
            }
            case ShapeKind.Circle:
            case ShapeKind.CircleOutline:
            {
                // Moves from the pivot to the middle: an 80 by 40 shape with pivot (0, 0) has its
                // centre at (40, 20) from its position before rotation.
                var centre = origin + Rotate(new Vector2((0.5f - item.Pivot.X) * w, (0.5f - item.Pivot.Y) * h), item.Rotation);
                var radii = new Vector2(MathF.Abs(w), MathF.Abs(h)) / 2;
                // One segment for every two pixels of radius, within limits: radius 20 gives 16,
                // radius 100 gives 50 and radius 300 gives 96.
                var segments = Math.Clamp((int)(MathF.Max(radii.X, radii.Y) / 2), 16, 96);
                var previous = centre + new Vector2(radii.X, 0);
                for (var s = 1; s <= segments; s++)
                {
                    var (sin, cos) = MathF.SinCos(s * MathF.Tau / segments);
                    var next = centre + new Vector2(radii.X * cos, radii.Y * sin);
                    if (shape.Shape == ShapeKind.Circle) Triangle(centre, previous, next, uv, color);
                    else Segment(previous, next, thickness, uv, color);
                    previous = next;
                }
                break;
            }
            case ShapeKind.Line:
                // Joins consecutive points without closing the loop; fewer than two points draw
                // nothing.
                for (var i = 1; i < shape.Points.Count; i++)
                    Segment(Point(shape.Points[i - 1]), Point(shape.Points[i]), thickness, uv, color);
                break;
            case ShapeKind.Polygon:
                // A fan from the first corner: convex polygons.
                for (var i = 2; i < shape.Points.Count; i++)
                    Triangle(Point(shape.Points[0]), Point(shape.Points[i - 1]), Point(shape.Points[i]), uv, color);
                break;
        }

        // Points are relative to the item's position and turn about it.
        Vector2 Point(Vector2 p) => origin + Rotate(p * xf.Scale, rotation);
    }

    private void Segment(Vector2 a, Vector2 b, float thickness, Vector2 uv, Color32 color)
    {
        var d = b - a;
        var length = d.Length();
        // Coincident ends have no direction, and the division below would fail to give one.
        if (length <= 0) return;
        // Half the thickness at right angles to the line. From (0, 0) to (10, 0) with thickness 2,
        // this is (0, 1), and the quad spans y from -1 to 1.
        var n = new Vector2(-d.Y, d.X) / length * (thickness / 2);
        Quad(a - n, b - n, b + n, a + n, uv, uv, uv, uv, color);
    }

    // ---- text ----

    private void AddText(in DrawItem item, TextPayload payload, Xf xf)
    {
        m_placed.Clear();
        if (payload.Placed.Count > 0)
        {
            // Runs already placed need only scaling and shifting, so layout and its cache are
            // skipped.
            foreach (var run in payload.Placed)
                m_placed.Add(run with { Position = xf.Apply(run.Position), Width = run.Width * xf.Scale, FontSize = run.FontSize * xf.Scale });
        }
        else
        {
            if (payload.Text.IsEmpty || item.Color.A == 0) return;
            var size = payload.FontSize * xf.Scale;
            if (size < 1f) return;
            RectF? box = null;
            if (payload.Box is { } b)
            {
                var corner = xf.Apply(new Vector2(b.X, b.Y));
                box = new RectF(corner.X, corner.Y, b.Width * xf.Scale, b.Height * xf.Scale);
            }
            var settings = new TextLayoutSettings(size, payload.Align, payload.VerticalAlign, payload.Wrap);
            // Box, anchor and size are in screen pixels, so moving or zooming the camera changes
            // the key and forces a new layout.
            var key = new LaidOutKey(payload.RichText, item.Color, settings, box, xf.Apply(item.Position));
            // A text that stands still on a still camera is laid out once, not every frame.
            if (payload.m_laidOut is { } kept && kept.Batcher == this && kept.Key == key && kept.Text.Content == payload.Text)
                m_placed.AddRange(kept.Runs);
            else
            {
                m_runs.Clear();
                RichText.Parse(m_parser, payload.Text, item.Color, m_runs, payload.RichText);
                m_layout.Place(m_runs, settings, box, key.Anchor, Metrics, m_placed);
                var laidOut = payload.m_laidOut ??= new LaidOutText();
                laidOut.Batcher = this;
                laidOut.Key = key;
                laidOut.Text.Set(payload.Text.Span);
                laidOut.Runs.Clear();
                // The runs are copied because m_placed is cleared for the next text.
                laidOut.Runs.AddRange(m_placed);
            }
        }

        // Inline sprites join the triangles; the glyphs follow them as one text command.
        var start = m_text.Count;
        foreach (var run in m_placed)
        {
            // Runs under one pixel high or fully transparent are dropped, including inline
            // sprites.
            if (run.FontSize < 1f || run.Color.A == 0) continue;
            if (run.Sprite == null)
            {
                m_text.Add(run);
                continue;
            }
            var region = Region(run.Sprite, out _);
            var bl = run.Position;
            var tr = bl + new Vector2(run.Width, run.FontSize);
            RegionQuad(bl, tr, region, run.SpriteColor);
        }
        if (m_text.Count > start)
        {
            // Inline sprites of this text and anything batched earlier go out first, so the glyphs
            // are drawn over them.
            CloseBatch();
            AddTextCommand(start, m_text.Count - start);
        }
    }

    private void AddTextCommand(int start, int count)
    {
        // Extends the previous command when it is text and its runs end where these begin: start
        // 3, count 2 followed by start 5, count 4 becomes start 3, count 6. Callers close the
        // batch first, so any triangles in between prevent the merge.
        if (m_commands.Count > 0 && m_commands[^1] is { Kind: RenderCommandKind.Text } last && last.Start + last.Count == start)
            m_commands[^1] = last with { Count = last.Count + count };
        else m_commands.Add(new RenderCommand(RenderCommandKind.Text, start, count));
    }

    // ---- vertices ----

    private static (Vector2, Vector2, Vector2, Vector2) Corners(Vector2 origin, float left, float bottom, float w, float h, float rotation)
    {
        // Corners are returned as bottom-left, bottom-right, top-right, top-left, measured from
        // the pivot at origin; unrotated items avoid the trigonometry.
        if (rotation == 0)
            return (origin + new Vector2(left, bottom), origin + new Vector2(left + w, bottom),
                origin + new Vector2(left + w, bottom + h), origin + new Vector2(left, bottom + h));
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        Vector2 R(float x, float y) => origin + new Vector2(x * cos - y * sin, x * sin + y * cos);
        return (R(left, bottom), R(left + w, bottom), R(left + w, bottom + h), R(left, bottom + h));
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private void Quad(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Vector2 uvTl, Color32 color)
    {
        // Two triangles share the diagonal from bl to tr. There is no index buffer, so those two
        // corners are written twice.
        Reserve(6);
        Emit(bl, uvBl, color); Emit(br, uvBr, color); Emit(tr, uvTr, color);
        Emit(bl, uvBl, color); Emit(tr, uvTr, color); Emit(tl, uvTl, color);
    }

    /// <summary>An upright quad from its lower-left to its upper-right corner showing a whole atlas region.</summary>
    private void RegionQuad(Vector2 bl, Vector2 tr, AtlasRegion region, Color32 color) =>
        Quad(bl, new Vector2(tr.X, bl.Y), tr, new Vector2(bl.X, tr.Y), new Vector2(region.U0, region.V1),
            new Vector2(region.U1, region.V1), new Vector2(region.U1, region.V0), new Vector2(region.U0, region.V0), color);

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uv, Color32 color)
    {
        Reserve(3);
        Emit(a, uv, color); Emit(b, uv, color); Emit(c, uv, color);
    }

    private void Reserve(int count)
    {
        // Opens a batch if none is open. It must run before Emit, which neither opens a batch nor
        // checks capacity.
        if (m_batchStart < 0) m_batchStart = m_vertexCount;
        // At least doubling keeps growth rare. Resizing replaces the array, so a reference taken
        // from VertexBuffer earlier no longer sees new vertices.
        if (m_vertexCount + count > m_vertices.Length)
            Array.Resize(ref m_vertices, Math.Max(m_vertices.Length * 2, m_vertexCount + count));
    }

    private void Emit(Vector2 p, Vector2 uv, Color32 color) => m_vertices[m_vertexCount++] = new RenderVertex(p, uv, color);

    private void CloseBatch()
    {
        // A batch that was opened but received no vertices, such as a mesh with only bad indices,
        // adds no command, and closing twice has no effect.
        if (m_batchStart >= 0 && m_vertexCount > m_batchStart)
            m_commands.Add(new RenderCommand(RenderCommandKind.Triangles, m_batchStart, m_vertexCount - m_batchStart));
        m_batchStart = -1;
    }
}
