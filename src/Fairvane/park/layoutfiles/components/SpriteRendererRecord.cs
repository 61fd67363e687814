/*
 * Turns a sprite's layout fields into a SpriteRenderer: Build passes the sprite name through the
 * context's Required check and copies the other fields as they are.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record SpriteRendererRecord : ALayoutComponent
{
    public string? Sprite { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Color32 Color { get; set; } = Color32.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>
    /// Only the sprite has no default here, so it alone goes through Required; a file may leave out
    /// the rest.
    /// </summary>
    public override Component? Build(LayoutBuildContext context) => new SpriteRenderer
    {
        sprite = context.Required("sprite", Sprite),
        size = Size,
        pivot = Pivot,
        color = Color,
        flipX = FlipX,
        flipY = FlipY,
        sortingLayer = SortingLayer,
        sortingOrder = SortingOrder,
    };
}
