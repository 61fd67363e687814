using System.Numerics;
using Fairvane.Engine.Rendering;
using Raylib_cs;

namespace Fairvane.Desktop;

/// <summary>
/// Draws a frame's render list: the engine's batcher turns it into triangles on the one atlas texture and
/// placed text; this sends them to the GPU in order, flipping y once (the engine is y up, the window y down),
/// and turns clip rectangles into scissoring.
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
        var vertices = Batcher.VertexBuffer;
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
                    // rlgl keeps one texture per queued draw and resets it when the primitive kind changes, so
                    // the queue starts afresh here and the atlas is bound after the kind is set.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Begin((int)DrawMode.Triangles);
                    Rlgl.SetTexture(m_atlas.Id);
                    for (int i = command.Start, end = command.Start + command.Count; i < end; i++)
                    {
                        ref readonly var v = ref vertices[i];
                        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                        Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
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

    public void Dispose() => Raylib.UnloadTexture(m_atlas);
}
