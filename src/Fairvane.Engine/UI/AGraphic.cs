using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

/// <summary>What the walk of a canvas knows when it reaches a graphic: the alpha of its groups and its clip.</summary>
public readonly record struct UiDrawState(float Alpha, RectF? Clip);

/// <summary>
/// Something drawn in a canvas. Its populate step fills a vertex and index list in the rectangle's local space;
/// the list is built again only when it was marked dirty or the rectangle changed size, right before the next
/// draw, and the <see cref="IMeshModifier"/>s on the object then rewrite it. Drawing multiplies the vertex
/// colours by the alpha of the interaction groups above. A raycast target takes part in hit tests wherever
/// its rectangle is, even when it draws nothing.
/// </summary>
public abstract class AGraphic : Component
{
    private readonly UiMesh m_mesh = new();
    private MeshPayload? m_payload;
    private Color32 m_color = Color32.White;
    private bool m_verticesDirty = true;
    private bool m_materialDirty = true;
    private Vector2 m_builtSize = new(float.NaN, float.NaN);

    public Color32 Color
    {
        get => m_color;
        set { if (m_color == value) return; m_color = value; SetVerticesDirty(); }
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint over the graphic's own colours; none draws them as they are.</summary>
    public Material? material
    {
        get => m_material;
        set { if (m_material == value) return; m_material = value; SetMaterialDirty(); }
    }

    private Material? m_material;

    /// <summary>The sprite whose image the mesh's texture coordinates address; null draws plain colour (white).</summary>
    public virtual string? MainTexture => null;

    /// <summary>The rectangle of the graphic's object, looked up again only when the object's components changed.</summary>
    public LayoutRect Rect
    {
        get
        {
            var obj = SceneObject;
            if (m_rect == null || m_rect.IsDestroyed || m_rectComponents != obj.m_componentsVersion)
            {
                m_rect = LayoutRect.Of(obj);
                m_rectComponents = obj.m_componentsVersion;
            }
            return m_rect;
        }
    }

    private LayoutRect? m_rect;
    private int m_rectComponents;

    public bool IsVerticesDirty => m_verticesDirty;
    public bool IsMaterialDirty => m_materialDirty;

    /// <summary>Asks for the populate step to run again before the next draw.</summary>
    public virtual void SetVerticesDirty() => m_verticesDirty = true;

    /// <summary>Asks for the texture to be looked up again before the next draw.</summary>
    public virtual void SetMaterialDirty() => m_materialDirty = true;

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetMaterialDirty();
    }

    protected internal override void OnEnable() => SetAllDirty();
    protected internal override void OnDisable() => SetAllDirty();

    /// <summary>Fills the mesh; the default is one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(UiMesh mesh)
    {
        var r = Rect.Rect;
        mesh.AddQuad(new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax), Color, Vector2.Zero, Vector2.One);
    }

    /// <summary>The built mesh, rebuilt first when dirty or resized.</summary>
    public UiMesh GetMesh()
    {
        var size = Rect.Size;
        if (m_verticesDirty || size != m_builtSize)
        {
            m_verticesDirty = false;
            m_builtSize = size;
            m_meshVersion++;
            m_mesh.Clear();
            OnPopulateMesh(m_mesh);
            foreach (var c in SceneObject.Components)
                if (c is IMeshModifier modifier && c.IsActiveAndEnabled) modifier.ModifyMesh(m_mesh);
        }
        m_materialDirty = false;
        return m_mesh;
    }

    /// <summary>Whether a point of the rectangle's local space hits this graphic; the rectangle by default.</summary>
    public virtual bool HitTestLocal(Vector2 local) => Rect.Rect.Contains(local);

    /// <summary>Puts this graphic's draw items into the UI list; the default draws the mesh.</summary>
    protected internal virtual void Emit(RenderList list, in UiDrawState state) => EmitMesh(list, state, GetMesh(), MainTexture);

    /// <summary>
    /// Draws a mesh of this graphic's local space as one mesh item in screen pixels. The item's vertices are
    /// cached from the last draw while the built mesh, the alpha and the pose of the graphic and its parents
    /// stay as they were (most of the interface stands still from frame to frame).
    /// </summary>
    protected void EmitMesh(RenderList list, in UiDrawState state, UiMesh mesh, string? texture)
    {
        if (mesh.Indices.Count == 0) return;
        var payload = m_payload ??= new MeshPayload();
        // The pose's count tells with one look up the parents what comparing the placed axes took three for.
        var pose = SceneObject.WorldVersion;
        if (mesh != m_mesh || m_emitted != m_meshVersion || state.Alpha != m_emittedAlpha || pose != m_emittedPose || m_material != m_emittedMaterial)
        {
            // A mesh of its own is drawn afresh each time: nothing says when it changed.
            m_emitted = mesh == m_mesh ? m_meshVersion : -1;
            m_emittedAlpha = state.Alpha;
            m_emittedMaterial = m_material;
            m_emittedPose = pose;
            payload.Clear();
            foreach (var v in mesh.Vertices)
            {
                var world = SceneObject.TransformPoint(v.Position);
                payload.Vertices.Add(new Vector2(world.X, world.Y));
                var colour = state.Alpha >= 1f ? v.Color : v.Color.WithAlpha(state.Alpha);
                payload.Colors.Add(m_material is { } material ? colour.Multiply(material.Tint) : colour);
                payload.Uvs.Add(v.Uv);
            }
            payload.Indices.AddRange(mesh.Indices);
        }
        payload.Texture = texture;
        list.AddUi(new DrawItem { Kind = DrawKind.Mesh, Color = Color32.White, Clip = state.Clip, Payload = payload, Pivot = Vector2.Zero });
    }

    private int m_meshVersion;
    private int m_emitted = -1;
    private float m_emittedAlpha;
    private Material? m_emittedMaterial;
    private long m_emittedPose = -1;
}
