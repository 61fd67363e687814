using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// Draws one sprite of the catalogue at its object: <see cref="size"/> world units scaled by the object's
/// scale (a negative scale flips), turned by its rotation, placed by <see cref="pivot"/>.
/// </summary>
public sealed class SpriteRenderer : Component, IRenderable
{
    public string? sprite;
    public Color32 color = Color32.White;
    public Vector2 size = Vector2.One;
    public Vector2 pivot = new(0.5f, 0.5f);
    public bool flipX;
    public bool flipY;
    public int sortingLayer;
    public int sortingOrder;

    public void Render(RenderList list)
    {
        if (string.IsNullOrEmpty(sprite) || color.A == 0) return;
        ref var item = ref list.AddWorldInPlace();
        item.SetSpriteAt(SceneObject, sprite, size, pivot, color, flipX, flipY);
        item.SortingLayer = sortingLayer;
        item.Order = sortingOrder;
    }
}
