using System.Numerics;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace QModules.ProceduralPolygons;

/// <summary>
/// A UI graphic drawn from a list of corners and four settings records (body, stroke, shadow, corner density)
/// instead of a bitmap: the plates, frames and layered button faces of the interface. It keeps no geometry:
/// at each rebuild it makes a key of its settings, corners and rectangle size and takes the finished mesh from
/// the shared <see cref="MeshGenerator"/> cache, moving it to the rectangle's pivot in place and back so the
/// shared entry stays as it was. Set operations only mark the graphic dirty.
/// </summary>
public class ProceduralPolygon : AGraphic
{
    // Scene data.
    private BodySettings m_body = BodySettings.DefaultValues();
    private StrokeSettings m_stroke = StrokeSettings.DefaultValues();
    private ShadowSettings m_shadow = ShadowSettings.DefaultValues();
    private VerticesSettings m_vertices = VerticesSettings.DefaultValues();
    private string? m_sourceImage;
    private List<ShapeGenerator.Corner> m_corners = DefaultCorners();

    private MeshGenerator.Key? m_key;

    public ProceduralPolygon() => RaycastTarget = false;

    public IReadOnlyList<ShapeGenerator.Corner> corners => m_corners;

    /// <summary>The key of the cached mesh this polygon holds a share of; none before the first build and while disabled.</summary>
    public MeshGenerator.Key? key => m_key;

    public BodySettings GetBodySettings() => m_body;
    public StrokeSettings GetStrokeSettings() => m_stroke;
    public ShadowSettings GetShadowSettings() => m_shadow;
    public VerticesSettings GetVerticesSettings() => m_vertices;
    public string? GetSourceImage() => m_sourceImage;

    public override string? MainTexture => m_sourceImage;

    public void SetBodySettings(BodySettings settings)
    {
        m_body = settings;
        m_body.OnValidate();
        MarkDirty();
    }

    public void SetStrokeSettings(StrokeSettings settings)
    {
        m_stroke = settings;
        m_stroke.OnValidate();
        MarkDirty();
    }

    public void SetShadowSettings(ShadowSettings settings)
    {
        m_shadow = settings;
        m_shadow.OnValidate();
        MarkDirty();
    }

    public void SetVerticesSettings(VerticesSettings settings)
    {
        m_vertices = settings;
        m_vertices.OnValidate();
        MarkDirty();
    }

    public void SetSourceImage(string? sprite)
    {
        m_sourceImage = sprite;
        MarkDirty();
    }

    /// <summary>Takes the caller's list as the polygon's own (no copy): later changes to it show at the next build.</summary>
    public void SetCorners(List<ShapeGenerator.Corner> corners)
    {
        m_corners = corners ?? throw new ArgumentNullException(nameof(corners));
        SetVerticesDirty();
    }

    private void MarkDirty() => SetAllDirty();

    private void ValidateParameters()
    {
        m_body.OnValidate();
        m_stroke.ValidateStrokeLine();
        m_stroke.ValidateAntialiasing();
        m_shadow.OnValidate();
        m_vertices.OnValidate();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ValidateParameters();
        MarkDirty();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (m_key == null) return;
        MeshGenerator.RemoveMesh(this, m_key);
        m_key = null;
    }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        mesh.Clear();
        if (!IsActiveAndEnabled) return;
        var rect = Rect;
        var size = rect.Size;
        var key = new MeshGenerator.Key(m_body, m_stroke, m_shadow, m_vertices, m_corners, size);
        CustomVertexHelper cached;
        try
        {
            cached = MeshGenerator.AddMesh(this, m_key, key);
        }
        catch (Exception e)
        {
            // The share of the previous entry is already released: forget its key so it is not released twice.
            if (m_key != null && !MeshGenerator.Key.IsEquals(m_key, key)) m_key = null;
            Log.Exception("ui", e);
            return;
        }
        m_key = key;
        AppendShifted(mesh, cached, rect.Pivot, size);
    }

    /// <summary>The cached mesh is centred on the rectangle; the output is relative to its pivot.</summary>
    private static void AppendShifted(UiMesh mesh, CustomVertexHelper cached, Vector2 pivot, Vector2 size)
    {
        var vertices = cached.vertices;
        var centred = MathF.Abs(pivot.X - 0.5f) <= float.Epsilon && MathF.Abs(pivot.Y - 0.5f) <= float.Epsilon;
        if (centred)
        {
            mesh.Vertices.AddRange(vertices);
        }
        else
        {
            var shift = new Vector3((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y, 0);
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);
            for (var i = 0; i < span.Length; i++) span[i].Position += shift;
            mesh.Vertices.AddRange(vertices);
            for (var i = 0; i < span.Length; i++) span[i].Position -= shift;
        }
        mesh.Indices.AddRange(cached.indices);
    }

    /// <summary>The corners of a new polygon: its rectangle's four corners, clockwise from the bottom-left, sharp and white.</summary>
    public static List<ShapeGenerator.Corner> DefaultCorners() =>
    [
        ShapeGenerator.Corner.Create(Vector2.Zero, new Vector2(0, 0), 0, false, ColorF.White),
        ShapeGenerator.Corner.Create(Vector2.Zero, new Vector2(0, 1), 0, false, ColorF.White),
        ShapeGenerator.Corner.Create(Vector2.Zero, new Vector2(1, 1), 0, false, ColorF.White),
        ShapeGenerator.Corner.Create(Vector2.Zero, new Vector2(1, 0), 0, false, ColorF.White),
    ];
}
