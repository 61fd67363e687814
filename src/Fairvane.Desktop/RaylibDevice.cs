using System.Numerics;
using Raylib_cs;

namespace Fairvane.Desktop;

/// <summary>
/// The window's own reads of its mouse and keyboard, once a frame after the window polled its events; the
/// button's presses and releases as the X server had them, while the pointer is over the window.
/// </summary>
public sealed class RaylibDevice : IDesktopDevice
{
    // The connection lasts as long as the window's process.
    private X11ButtonEvents? m_buttonEvents;
    private bool m_buttonEventsOpened;

    public Vector2 MousePosition => Raylib.GetMousePosition();
    public float MouseWheelMove => Raylib.GetMouseWheelMove();
    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);
    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);
    public bool IsMouseButtonReleased(MouseButton button) => Raylib.IsMouseButtonReleased(button);

    public void ReadLeftButtonEvents(List<bool> into)
    {
        // Opened with the first read, once the window stands on its display.
        if (!m_buttonEventsOpened)
        {
            m_buttonEventsOpened = true;
            m_buttonEvents = X11ButtonEvents.Open();
        }
        m_buttonEvents?.Read(into, Raylib.IsCursorOnScreen());
    }
    // The window queues every key press of the frame, however short; the down state is what it holds now.
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public int NextCharPressed() => Raylib.GetCharPressed();
}
