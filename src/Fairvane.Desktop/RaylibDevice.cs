using System.Numerics;
using Raylib_cs;

namespace Fairvane.Desktop;

/// <summary>The window's own reads of its mouse and keyboard, once a frame after the window polled its events.</summary>
public sealed class RaylibDevice : IDesktopDevice
{
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public float MouseWheelMove => Raylib.GetMouseWheelMove();
    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);
    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);
    public bool IsMouseButtonReleased(MouseButton button) => Raylib.IsMouseButtonReleased(button);
    // The window queues every key press of the frame, however short; the down state is what it holds now.
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public int NextCharPressed() => Raylib.GetCharPressed();
}
