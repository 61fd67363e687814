using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

public enum ImageType { Simple, Sliced, RadialFilled }

/// <summary>Where a radial fill starts.</summary>
public enum FillOrigin { Bottom, Right, Top, Left }

/// <summary>
/// A sprite (or plain white when it has none) over the rectangle. Simple images are one sprite item; sliced
/// images keep their borders (in canvas units, with the matching fractions of the texture) and stretch the
/// middle; radially filled images show a pie of <see cref="FillAmount"/> of the full turn from the origin.
/// </summary>
public sealed class Image : AGraphic
{
    private string? m_sprite;
    private ImageType m_type;
    private float m_fillAmount = 1f;
    private FillOrigin m_fillOrigin;
    private bool m_fillClockwise = true;
    private Vector4 m_border;
    private Vector4 m_borderUv;

    /// <summary>Sprite name in the sprite catalogue; null for plain white.</summary>
    public string? Sprite
    {
        get => m_sprite;
        set { if (m_sprite == value) return; m_sprite = value; SetAllDirty(); }
    }

    public ImageType Type
    {
        get => m_type;
        set { if (m_type == value) return; m_type = value; SetVerticesDirty(); }
    }

    public float FillAmount
    {
        get => m_fillAmount;
        set { var v = Math.Clamp(value, 0f, 1f); if (m_fillAmount == v) return; m_fillAmount = v; SetVerticesDirty(); }
    }

    public FillOrigin FillOrigin
    {
        get => m_fillOrigin;
        set { if (m_fillOrigin == value) return; m_fillOrigin = value; SetVerticesDirty(); }
    }

    public bool FillClockwise
    {
        get => m_fillClockwise;
        set { if (m_fillClockwise == value) return; m_fillClockwise = value; SetVerticesDirty(); }
    }

    /// <summary>Sliced borders in canvas units: left, bottom, right, top.</summary>
    public Vector4 Border
    {
        get => m_border;
        set { if (m_border == value) return; m_border = value; SetVerticesDirty(); }
    }

    /// <summary>The same borders as fractions (0..1) of the texture: left, bottom, right, top.</summary>
    public Vector4 BorderUv
    {
        get => m_borderUv;
        set { if (m_borderUv == value) return; m_borderUv = value; SetVerticesDirty(); }
    }

    public override string? MainTexture => m_sprite;

    protected internal override void Emit(RenderList list, in UiDrawState state)
    {
        if (m_type == ImageType.Simple && m_sprite != null)
        {
            var rect = Rect;
            var item = DrawItem.SpriteAt(SceneObject, m_sprite, rect.Size, rect.Pivot, state.Alpha >= 1f ? Color : Color.WithAlpha(state.Alpha));
            item.Clip = state.Clip;
            list.AddUi(item);
            return;
        }
        base.Emit(list, state);
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.Rect;
        switch (m_type)
        {
            case ImageType.Sliced: PopulateSliced(mesh, r); break;
            case ImageType.RadialFilled: PopulateRadial(mesh, r); break;
            default: mesh.AddQuad(new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax), Color, Vector2.Zero, Vector2.One); break;
        }
    }

    private void PopulateSliced(UiMesh mesh, RectF r)
    {
        var (left, bottom, right, top) = (m_border.X, m_border.Y, m_border.Z, m_border.W);
        // Borders wider than the rectangle shrink together so the corners still meet.
        if (left + right > r.Width && left + right > 0) { var k = r.Width / (left + right); left *= k; right *= k; }
        if (bottom + top > r.Height && bottom + top > 0) { var k = r.Height / (bottom + top); bottom *= k; top *= k; }
        ReadOnlySpan<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        ReadOnlySpan<float> ys = [r.Y, r.Y + bottom, r.YMax - top, r.YMax];
        ReadOnlySpan<float> us = [0, m_borderUv.X, 1 - m_borderUv.Z, 1];
        ReadOnlySpan<float> vs = [0, m_borderUv.Y, 1 - m_borderUv.W, 1];
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 3; x++)
            {
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), Color,
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
    }

    private void PopulateRadial(UiMesh mesh, RectF r)
    {
        if (m_fillAmount <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var center = r.Center;
        var half = new Vector2(r.Width / 2, r.Height / 2);
        var start = m_fillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        var sweep = m_fillAmount * MathF.Tau * (m_fillClockwise ? -1 : 1);
        // Cut the sweep at the rectangle's corners, so each triangle of the fan has a straight outer edge.
        Span<float> cuts = stackalloc float[6];
        var count = 0;
        cuts[count++] = 0;
        Span<float> corners = [MathF.Atan2(half.Y, half.X), MathF.Atan2(half.Y, -half.X), MathF.Atan2(-half.Y, -half.X), MathF.Atan2(-half.Y, half.X)];
        var offsets = new List<float>(4);
        foreach (var corner in corners)
        {
            var d = corner - start;
            if (sweep < 0) d = -d;
            d %= MathF.Tau;
            if (d < 0) d += MathF.Tau;
            if (d > 0 && d < MathF.Abs(sweep)) offsets.Add(d);
        }
        offsets.Sort();
        foreach (var d in offsets) cuts[count++] = d;
        cuts[count++] = MathF.Abs(sweep);
        var sign = MathF.Sign(sweep);
        var c = mesh.AddVertex(center, Color, Uv(center, r));
        var previous = -1;
        for (var i = 0; i < count; i++)
        {
            var angle = start + sign * cuts[i];
            var p = center + EdgePoint(angle, half);
            var index = mesh.AddVertex(p, Color, Uv(p, r));
            if (previous >= 0)
            {
                if (sign < 0) mesh.AddTriangle(c, previous, index);
                else mesh.AddTriangle(c, index, previous);
            }
            previous = index;
        }
    }

    private static Vector2 EdgePoint(float angle, Vector2 half)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var tx = MathF.Abs(cos) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(cos);
        var ty = MathF.Abs(sin) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(sin);
        var t = MathF.Min(tx, ty);
        return new Vector2(cos * t, sin * t);
    }

    private static Vector2 Uv(Vector2 p, RectF r) => new((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
}
