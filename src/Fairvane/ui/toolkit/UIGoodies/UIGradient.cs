using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace QModules.UIGoodies;

/// <summary>
/// Tints the graphic on its object with a four-corner gradient each time the graphic builds its vertices,
/// blended with the vertex colours by <see cref="blendMode"/>. Positions across the vertices' bounding box
/// pick the gradient colour; along an axis the vertices do not span (all share one x or one y), every vertex
/// takes the colour at the start of that axis instead of dividing by a zero extent.
/// </summary>
public sealed class UIGradient : Component, IMeshModifier
{
    public enum BlendMode
    {
        None = 0,
        Multiply = 1,
        Additive = 2,
    }

    private const float DIVISOR = 1f / 255f;

    // Scene data.
    private Color32 m_topLeftColor = Color32.White;
    private Color32 m_topRightColor = Color32.White;
    private Color32 m_bottomLeftColor = Color32.White;
    private Color32 m_bottomRightColor = Color32.White;
    private BlendMode m_blendMode = BlendMode.None;

    private readonly List<UiVertex> m_vertexStream = new(36);
    private AGraphic? m_graphicCache;
    private bool m_hasGraphicCache;

    public Color32 topLeftColor { get => m_topLeftColor; set => Set(ref m_topLeftColor, value); }
    public Color32 topRightColor { get => m_topRightColor; set => Set(ref m_topRightColor, value); }
    public Color32 bottomLeftColor { get => m_bottomLeftColor; set => Set(ref m_bottomLeftColor, value); }
    public Color32 bottomRightColor { get => m_bottomRightColor; set => Set(ref m_bottomRightColor, value); }

    public BlendMode blendMode
    {
        get => m_blendMode;
        set { if (m_blendMode == value) return; m_blendMode = value; Graphic()?.SetVerticesDirty(); }
    }

    private void Set(ref Color32 field, Color32 value)
    {
        if (field == value) return;
        field = value;
        Graphic()?.SetVerticesDirty();
    }

    private AGraphic? Graphic()
    {
        if (m_hasGraphicCache) return m_graphicCache;
        m_graphicCache = SceneObject?.GetComponent<AGraphic>();
        m_hasGraphicCache = m_graphicCache != null;
        return m_graphicCache;
    }

    public void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled) return;
        m_vertexStream.Clear();
        m_vertexStream.AddRange(mesh.Vertices);
        if (m_vertexStream.Count == 0) return;

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in m_vertexStream)
        {
            minX = MathF.Min(minX, v.Position.X);
            maxX = MathF.Max(maxX, v.Position.X);
            minY = MathF.Min(minY, v.Position.Y);
            maxY = MathF.Max(maxY, v.Position.Y);
        }
        var width = maxX - minX;
        var height = maxY - minY;
        for (var i = 0; i < m_vertexStream.Count; i++)
        {
            var v = m_vertexStream[i];
            var u = width > 0 ? (v.Position.X - minX) / width : 0f;
            var t = height > 0 ? (v.Position.Y - minY) / height : 0f;
            var bottom = Lerp(m_bottomLeftColor, m_bottomRightColor, u);
            var top = Lerp(m_topLeftColor, m_topRightColor, u);
            v.Color = Blend(v.Color, Lerp(bottom, top, t), m_blendMode);
            mesh.Vertices[i] = v;
        }
    }

    /// <summary>Combines a vertex colour with the gradient's, each product truncated.</summary>
    internal static Color32 Blend(Color32 o, Color32 g, BlendMode mode)
    {
        switch (mode)
        {
            case BlendMode.None:
                return new Color32(g.R, g.G, g.B, Product(o.A, g.A));
            case BlendMode.Multiply:
                return new Color32(Product(o.R, g.R), Product(o.G, g.G), Product(o.B, g.B), Product(o.A, g.A));
            case BlendMode.Additive:
                return new Color32((byte)Math.Min(255, o.R + g.R), (byte)Math.Min(255, o.G + g.G), (byte)Math.Min(255, o.B + g.B), Product(o.A, g.A));
            default:
                return o;
        }
    }

    /// <summary>
    /// a × DIVISOR × b, truncated. The float product of 255 and 1/255 lands just below 1, so an exact
    /// division (whole when the product is) keeps a channel of 255 at 255 as the blend means it to.
    /// </summary>
    private static byte Product(byte a, byte b)
    {
        var exact = a * b;
        if (exact % 255 == 0) return (byte)(exact / 255);
        return (byte)(a * DIVISOR * b);
    }

    private static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
        static byte L(byte x, byte y, float t) => (byte)(x + (y - x) * t);
    }
}
