using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Draws one sprite of the catalogue at its object: <see cref="size"/> world units scaled by the object's
/// scale (a negative scale flips), turned by its rotation, placed by <see cref="pivot"/>.
/// </summary>
/// <remarks>
/// The frame's walk keeps a copy of what it drew last time and draws it again until something it depends on
/// changes, without reaching this component: setting any of these tells the copy.
/// </remarks>
public sealed class SpriteRenderer : Component, IRenderable
{
    private string? m_sprite;
    private Color32 m_color = Color32.White;
    private Vector2 m_size = Vector2.One;
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private bool m_flipX;
    private bool m_flipY;
    private int m_sortingLayer;
    private int m_sortingOrder;
    private Material? m_sharedMaterial;

    /// <summary>The walk's copy of this sprite while it is in the walk.</summary>
    internal SpriteSlots? m_slots;

    public string? sprite { get => m_sprite; set { m_sprite = value; Changed(); } }
    public Color32 color { get => m_color; set { m_color = value; Changed(); } }
    public Vector2 size { get => m_size; set { m_size = value; Changed(); } }
    public Vector2 pivot { get => m_pivot; set { m_pivot = value; Changed(); } }
    public bool flipX { get => m_flipX; set { m_flipX = value; Changed(); } }
    public bool flipY { get => m_flipY; set { m_flipY = value; Changed(); } }
    public int sortingLayer { get => m_sortingLayer; set { m_sortingLayer = value; Changed(); } }
    public int sortingOrder { get => m_sortingOrder; set { m_sortingOrder = value; Changed(); } }
    public Material? sharedMaterial { get => m_sharedMaterial; set { m_sharedMaterial = value; Changed(); } }

    /// <summary>The colour drawn: the sprite's colour under its material's tint.</summary>
    public Color32 DrawnColor => m_sharedMaterial is { } material ? m_color.Multiply(material.Tint) : m_color;

    internal void Changed() => m_slots?.MarkChanged(m_renderSlot);

    public void Render(RenderList list)
    {
        if (string.IsNullOrEmpty(m_sprite) || m_color.A == 0) return;
        ref var item = ref list.AddWorldInPlace(m_sortingLayer, m_sortingOrder);
        item.SetSpriteAt(SceneObject, m_sprite, m_size, m_pivot, DrawnColor, m_flipX, m_flipY);
    }
}
