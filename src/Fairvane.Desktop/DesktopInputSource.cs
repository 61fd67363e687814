using System.Numerics;
using Fairvane.Engine.Input;
using Raylib_cs;

namespace Fairvane.Desktop;

/// <summary>
/// The mouse and keyboard as the engine's input: the left button is finger 0 and the wheel the zoom gesture
/// (through <see cref="PointerTouchMapper"/>), Escape the back key, typed characters as they come.
/// </summary>
public sealed class DesktopInputSource : IInputSource
{
    public static readonly (KeyboardKey Device, Key Key)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Back), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
    ];

    private readonly PointerTouchMapper m_pointer = new();
    private bool m_cancelPending;

    /// <summary>The window lost focus: the next frame cancels a touch in progress.</summary>
    public void CancelPointer() => m_cancelPending = true;

    public void Feed(InputSystem input, ScreenInfo screen)
    {
        if (m_cancelPending)
        {
            m_cancelPending = false;
            m_pointer.Cancel(input);
        }
        var mouse = Raylib.GetMousePosition();
        var state = new PointerState(new Vector2(mouse.X, screen.Height - mouse.Y),
            Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.GetMouseWheelMove());
        m_pointer.Feed(input, state);

        foreach (var (device, key) in KeyMap)
        {
            if (Raylib.IsKeyPressed(device)) input.FeedKeyDown(key);
            if (Raylib.IsKeyReleased(device)) input.FeedKeyUp(key);
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            foreach (var unit in char.ConvertFromUtf32(c)) input.FeedCharacter(unit);
        }
    }
}
