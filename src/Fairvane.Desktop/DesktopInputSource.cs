using System.Numerics;
using Fairvane.Engine.Input;
using Raylib_cs;

namespace Fairvane.Desktop;

/// <summary>
/// The mouse and keyboard as the engine's input: the left button is finger 0 and the wheel the zoom gesture
/// (through <see cref="PointerTouchMapper"/>), Escape the back key, typed characters as they come. Keys are
/// taken from the window's press events (through <see cref="KeyboardMapper"/>), so a press shorter than a
/// frame still counts. The button's state is sampled once a frame, so a click pressed and released between two
/// samples would not show in it: the window's own button events show it, and such a click is fed as a press
/// that ends in the next frame, a frame late, once the state of that frame has not shown it either.
/// </summary>
public sealed class DesktopInputSource(IDesktopDevice? device = null) : IInputSource
{
    public static readonly (KeyboardKey Device, Key Key)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Back), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
    ];

    private readonly IDesktopDevice m_device = device ?? new RaylibDevice();
    private readonly PointerTouchMapper m_pointer = new();
    private readonly KeyboardMapper m_keyboard = new();
    private readonly List<Key> m_pressed = [];
    private readonly List<bool> m_buttonEvents = [];
    // A press among the window's events that the button state has not shown yet.
    private bool m_pressUnseen;
    // Its release came too: a click between two samples, fed next frame unless that frame's state shows it.
    private bool m_clickUnseen;
    private bool m_cancelPending;

    /// <summary>The window lost focus: the next frame cancels a touch in progress and lets go of held keys.</summary>
    public void CancelPointer() => m_cancelPending = true;

    public void Feed(InputSystem input, ScreenInfo screen)
    {
        if (m_cancelPending)
        {
            m_cancelPending = false;
            m_pointer.Cancel(input);
            m_keyboard.ReleaseAll(input);
        }
        var mouse = m_device.MousePosition;
        var down = m_device.IsMouseButtonDown(MouseButton.Left);
        var pressed = m_device.IsMouseButtonPressed(MouseButton.Left);
        var released = m_device.IsMouseButtonReleased(MouseButton.Left);
        var unseenClick = TakeUnseenClick(down, pressed, released);
        var state = new PointerState(new Vector2(mouse.X, screen.Height - mouse.Y), down, pressed || unseenClick, released, m_device.MouseWheelMove);
        m_pointer.Feed(input, state);

        m_pressed.Clear();
        for (var code = m_device.NextKeyPressed(); code != KeyboardKey.Null; code = m_device.NextKeyPressed())
            foreach (var (deviceKey, key) in KeyMap)
                if (deviceKey == code) m_pressed.Add(key);
        m_keyboard.Feed(input, m_pressed, IsDown);

        for (var c = m_device.NextCharPressed(); c != 0; c = m_device.NextCharPressed())
        {
            if (c < 0 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            foreach (var unit in char.ConvertFromUtf32(c)) input.FeedCharacter(unit);
        }
    }

    /// <summary>
    /// Whether a click that the button state missed is to be fed now; reads the window's button events for the
    /// next frame's answer.
    /// </summary>
    private bool TakeUnseenClick(bool down, bool pressed, bool released)
    {
        var shown = down || pressed || released;
        // The window's events and its state are read apart: a frame's state may show a click the events of the
        // frame before had, which is then no click of its own.
        var lost = m_clickUnseen && !shown;
        m_clickUnseen = false;
        if (shown) m_pressUnseen = false;
        m_buttonEvents.Clear();
        m_device.ReadLeftButtonEvents(m_buttonEvents);
        foreach (var press in m_buttonEvents)
        {
            if (press)
            {
                if (!down && !pressed) m_pressUnseen = true;
            }
            else if (m_pressUnseen)
            {
                m_pressUnseen = false;
                m_clickUnseen = true;
            }
        }
        return lost;
    }

    private bool IsDown(Key key)
    {
        foreach (var (deviceKey, mapped) in KeyMap)
            if (mapped == key && m_device.IsKeyDown(deviceKey)) return true;
        return false;
    }
}

/// <summary>What the input source reads of the window each frame; the window's own reads by default, a script in tests.</summary>
public interface IDesktopDevice
{
    /// <summary>The pointer in window pixels, y down.</summary>
    Vector2 MousePosition { get; }
    float MouseWheelMove { get; }
    bool IsMouseButtonDown(MouseButton button);
    bool IsMouseButtonPressed(MouseButton button);
    bool IsMouseButtonReleased(MouseButton button);
    /// <summary>
    /// Appends the left button's presses (true) and releases (false) since the last read, in the order the
    /// window had them, however short; appends nothing where the window cannot tell them.
    /// </summary>
    void ReadLeftButtonEvents(List<bool> into);
    /// <summary>The next key pressed since the last frame, in order; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKeyPressed();
    bool IsKeyDown(KeyboardKey key);
    /// <summary>The next character typed since the last frame; 0 when none is left.</summary>
    int NextCharPressed();
}
