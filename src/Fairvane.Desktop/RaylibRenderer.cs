using System.Numerics;
using Fairvane.Engine.Rendering;
using Raylib_cs;

namespace Fairvane.Desktop;

/// <summary>
/// Draws a frame's render list: the engine's batcher turns it into triangles on the one atlas texture and
/// placed text; this uploads the triangles once a frame and draws each run of them in one call, the text
/// between through raylib (flipping y, the engine being y up and the window y down), and turns clip
/// rectangles into scissoring.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly DesktopFonts m_fonts;
    private readonly Texture2D m_atlas;

    public RaylibRenderer(SpriteAtlas atlas, DesktopFonts fonts)
    {
        m_fonts = fonts;
        Batcher = new RenderBatcher(atlas, fonts);
        fixed (byte* data = atlas.Image.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = atlas.Image.Width,
                Height = atlas.Image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            m_atlas = Raylib.LoadTextureFromImage(image);
        }
        if (m_atlas.Id == 0) throw new InvalidOperationException("the sprite atlas could not be uploaded to the GPU");
        Raylib.SetTextureFilter(m_atlas, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(m_atlas, TextureWrap.Clamp);
    }

    public RenderBatcher Batcher { get; }

    public void Draw(RenderList list, int width, int height)
    {
        Batcher.Build(list, new Vector2(width, height));
        var bg = list.Background;
        Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, (byte)255));
        Rlgl.DisableBackfaceCulling();
        Upload(Batcher.VertexBuffer, Batcher.VertexCount);
        var runs = Batcher.TextRuns;
        var clipped = false;
        var commands = Batcher.Commands;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var index = 0; index < commands.Count; index++)
        {
            var command = commands[index];
            switch (command.Kind)
            {
                case RenderCommandKind.Triangles:
                    DrawTriangles(command.Start, command.Count, width, height);
                    break;
                case RenderCommandKind.Text:
                    for (int i = command.Start, end = command.Start + command.Count; i < end; i++)
                    {
                        var run = runs[i];
                        var c = run.Color;
                        m_fonts.Draw(run.Text.Span, new Vector2(run.Position.X, height - (run.Position.Y + run.FontSize)), run.FontSize, run.Bold, new Color(c.R, c.G, c.B, c.A));
                    }
                    break;
                case RenderCommandKind.Clip:
                    if (clipped) Raylib.EndScissorMode();
                    clipped = command.Clip.HasValue;
                    if (command.Clip is { } r)
                    {
                        var x0 = (int)MathF.Floor(r.X);
                        var y0 = (int)MathF.Floor(height - r.YMax);
                        Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x0), Math.Max(0, (int)MathF.Ceiling(height - r.Y) - y0));
                    }
                    break;
            }
        }
        if (clipped) Raylib.EndScissorMode();
    }

    // The frame's triangles go to the GPU as one buffer, and each run of them is one draw call with the
    // default shader and the atlas: sending every corner through the immediate-mode calls cost three native
    // calls a corner, more than the drawing itself.
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int GlTriangles = 0x0004;
    private const uint PositionAttribute = 0;
    private const uint TexCoordAttribute = 1;
    private const uint ColorAttribute = 3;
    private uint m_vao;
    private uint m_vbo;
    private int m_vboCapacity;

    private void Upload(RenderVertex[] vertices, int count)
    {
        if (count == 0) return;
        var stride = sizeof(RenderVertex);
        if (m_vao == 0) m_vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m_vao);
        fixed (RenderVertex* data = vertices)
        {
            if (count > m_vboCapacity)
            {
                if (m_vbo != 0) Rlgl.UnloadVertexBuffer(m_vbo);
                m_vboCapacity = Math.Max(count, m_vboCapacity * 2);
                m_vbo = Rlgl.LoadVertexBuffer(null, m_vboCapacity * stride, true);
                Rlgl.SetVertexAttribute(PositionAttribute, 2, GlFloat, false, stride, 0);
                Rlgl.EnableVertexAttribute(PositionAttribute);
                Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, stride, 8);
                Rlgl.EnableVertexAttribute(TexCoordAttribute);
                Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, stride, 16);
                Rlgl.EnableVertexAttribute(ColorAttribute);
            }
            else Rlgl.EnableVertexBuffer(m_vbo);
            Rlgl.UpdateVertexBuffer(m_vbo, data, count * stride, 0);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private void DrawTriangles(int start, int count, int width, int height)
    {
        // What raylib queued (text) is drawn first, so the order of the list holds.
        Rlgl.DrawRenderBatchActive();
        var shader = Rlgl.GetShaderIdDefault();
        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        // The engine's pixels are y up from the bottom-left, as the device's own coordinates are.
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixOrtho(0, width, 0, height, -1, 1));
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(m_atlas.Id);
        var sampler = 0;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapAlbedo], &sampler, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(m_vao);
        Rlgl.DrawVertexArray(start, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The world's sprites of the list drawn as a plain raylib program would: one textured quad call each from
    /// the atlas, in the list's order. The measure <c>--bench-sprites</c> compares the renderer with.
    /// </summary>
    public void DrawPlain(RenderList list, int width, int height)
    {
        var bg = list.Background;
        Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, (byte)255));
        var view = list.View;
        var screen = new Vector2(width, height);
        var ppu = view.PixelsPerUnit(screen);
        var atlasSize = new Vector2(m_atlas.Width, m_atlas.Height);
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.World);
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Kind != DrawKind.Sprite) continue;
            var region = Batcher.Atlas.Resolve(item.Sprite, out _);
            var source = new Rectangle(region.U0 * atlasSize.X, region.V0 * atlasSize.Y, (region.U1 - region.U0) * atlasSize.X, (region.V1 - region.V0) * atlasSize.Y);
            var centre = view.WorldToScreen(item.Position, screen);
            var size = item.Size * ppu;
            var dest = new Rectangle(centre.X, height - centre.Y, size.X, size.Y);
            var origin = new Vector2(item.Pivot.X * size.X, (1 - item.Pivot.Y) * size.Y);
            var c = item.Color;
            Raylib.DrawTexturePro(m_atlas, source, dest, origin, -item.Rotation, new Color(c.R, c.G, c.B, c.A));
        }
    }

    public void Dispose()
    {
        if (m_vbo != 0) Rlgl.UnloadVertexBuffer(m_vbo);
        if (m_vao != 0) Rlgl.UnloadVertexArray(m_vao);
        Raylib.UnloadTexture(m_atlas);
    }
}
