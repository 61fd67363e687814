using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// What an orthographic camera sees: its centre in the world, half the view height in world units and a
/// zoom that divides it. Screen points are pixels, y up, origin at the bottom-left of the window.
/// </summary>
public readonly record struct CameraView(Vector2 Position, float OrthographicSize, float Zoom = 1f)
{
    public static readonly CameraView Default = new(Vector2.Zero, 5f, 1f);

    /// <summary>Half the visible height in world units, zoom included.</summary>
    public float HalfHeight => OrthographicSize / Zoom;

    public float PixelsPerUnit(Vector2 screenSize) => screenSize.Y / (2f * HalfHeight);

    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize) =>
        (world - Position) * PixelsPerUnit(screenSize) + screenSize * 0.5f;

    public Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize) =>
        (screen - screenSize * 0.5f) / PixelsPerUnit(screenSize) + Position;

    /// <summary>The part of the world the screen shows.</summary>
    public RectF VisibleWorldRect(Vector2 screenSize)
    {
        var halfHeight = HalfHeight;
        var halfWidth = halfHeight * screenSize.X / screenSize.Y;
        return new RectF(Position.X - halfWidth, Position.Y - halfHeight, 2 * halfWidth, 2 * halfHeight);
    }
}
