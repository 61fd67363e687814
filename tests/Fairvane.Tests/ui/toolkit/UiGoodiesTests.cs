/*
 * Checks three small UI components on a real UiHost: the vertex colours of UIGradient, the anchors
 * and scale of LayoutRectScaler, and the empty mesh of RaycastTarget. Quad builds an image with a
 * four-colour gradient and At reads a colour back from its mesh by position. Each test gets its
 * own host, because xUnit creates a new instance of the class per test and disposes it afterwards.
 */
using System.Numerics;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QModules.UIGoodies;

namespace Fairvane.Tests.UI.Toolkit;

public class UiGoodiesTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Four different colours, so that a swapped corner shows. Only the top-right one is
    /// translucent, which lets a test see the gradient's own alpha come through.
    /// </summary>
    private static readonly Color32 s_bl = new(255, 0, 0), s_br = new(0, 255, 0), s_tl = new(0, 0, 255), s_tr = new(255, 255, 255, 128);

    private (Image image, UIGradient gradient) Quad(Vector2 size, UIGradient.BlendMode mode, Color32 vertexColour)
    {
        var rect = UiBuilder.Rect(m_ui.Root, "Quad", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, size);
        var image = UiBuilder.AddImage(rect, vertexColour);
        var gradient = rect.SceneObject.AddComponent<UIGradient>();
        gradient.bottomLeftColor = s_bl;
        gradient.bottomRightColor = s_br;
        gradient.topLeftColor = s_tl;
        gradient.topRightColor = s_tr;
        gradient.blendMode = mode;
        return (image, gradient);
    }

    /// <summary>
    /// Compares coordinates exactly, so callers must pass the mesh's own corner values. It throws
    /// when no vertex is there and takes the first when several share the place.
    /// </summary>
    private static Color32 At(UiMesh mesh, float x, float y) => mesh.Vertices.First(v => v.Position.X == x && v.Position.Y == y).Color;

    /// <summary>
    /// With no blending the vertex's red, green and blue of 10 are replaced, and its alpha of 255
    /// leaves the gradient's alpha unchanged.
    /// </summary>
    [Fact]
    public void EachCornerOfAQuadTakesItsCornerColourTimesTheVertexAlpha()
    {
        var (image, _) = Quad(new Vector2(100, 50), UIGradient.BlendMode.None, new Color32(10, 10, 10, 255));
        var mesh = image.GetMesh();
        Assert.Equal(s_bl, At(mesh, 0, 0));
        Assert.Equal(s_br, At(mesh, 100, 0));
        Assert.Equal(s_tl, At(mesh, 0, 50));
        Assert.Equal(s_tr, At(mesh, 100, 50));
    }

    /// <summary>
    /// Multiply gives 200 * 128 / 255 = 100.4, cut to 100, and a factor of 255 keeps 200 as it is.
    /// Additive caps 200 + 100 at 255 but still multiplies alpha: 255 * 100 / 255 = 100. None takes
    /// the gradient's colour and also multiplies alpha.
    /// </summary>
    [Theory]
    [InlineData(UIGradient.BlendMode.Multiply, 200, 100, 255, 255, 255, 255, 200, 100, 255)]
    [InlineData(UIGradient.BlendMode.Multiply, 200, 100, 255, 128, 128, 128, 100, 50, 128)]
    [InlineData(UIGradient.BlendMode.Additive, 200, 100, 255, 100, 100, 100, 255, 200, 100)]
    [InlineData(UIGradient.BlendMode.None, 200, 100, 255, 128, 128, 128, 128, 128, 128)]
    public void BlendsTruncateTheirProductsAndKeepFullChannelsFull(UIGradient.BlendMode mode, byte r, byte g, byte a, byte gr, byte gg, byte ga,
        byte er, byte eg, byte ea)
    {
        var result = UIGradient.Blend(new Color32(r, g, 0, a), new Color32(gr, gg, 0, ga), mode);
        Assert.Equal(new Color32(er, eg, mode == UIGradient.BlendMode.None ? (byte)0 : result.B, ea), result);
    }

    [Fact]
    public void AnEqualColourDoesNotRebuildAndALineOfVerticesGetsNoNaN()
    {
        // A height of 0 leaves no vertical range to divide by when a vertex's place in the
        // gradient is worked out.
        var (image, gradient) = Quad(new Vector2(100, 0), UIGradient.BlendMode.None, Color32.White);
        var mesh = image.GetMesh();
        Assert.Equal(s_bl, At(mesh, 0, 0));
        Assert.Equal(s_br, At(mesh, 100, 0));

        // Building the mesh above cleared the dirty flag, so the flag now shows what each
        // assignment alone does.
        gradient.bottomLeftColor = s_bl;
        Assert.False(image.IsVerticesDirty);
        gradient.bottomLeftColor = Color32.Black;
        Assert.True(image.IsVerticesDirty);
    }

    [Fact]
    public void AScalerKeepsCoveringItsParentAndRefusesZero()
    {
        var rect = UiBuilder.Stretched(m_ui.Root, "Content");
        var scaler = rect.SceneObject.AddComponent<LayoutRectScaler>();
        // At scale 2 the anchors shrink to the middle half of the parent, 0.5 ± 0.5 / 2, and the
        // doubled local scale makes the content cover the whole parent again.
        scaler.scale = 2;
        Assert.Equal(new Vector2(0.25f, 0.25f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.75f, 0.75f), rect.AnchorMax);
        Assert.Equal(new Vector3(2, 2, 1), rect.LocalScale);
        Assert.Equal(m_ui.Canvas.Size / 2, rect.Size);

        // The capture has to begin before the refused assignment, which logs one error and keeps
        // the old scale.
        using var log = Log.Capture();
        scaler.scale = 0;
        Assert.Equal(2, scaler.scale);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void ATouchTargetDrawsNothingButTakesTouches()
    {
        var rect = UiBuilder.Rect(m_ui.Root, "Target", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var target = rect.SceneObject.AddComponent<RaycastTarget>();
        Assert.True(target.RaycastTarget);
        // No vertices means nothing to draw, while the flag above still lets the element receive
        // touches.
        Assert.Equal(0, target.GetMesh().VertexCount);
    }
}
