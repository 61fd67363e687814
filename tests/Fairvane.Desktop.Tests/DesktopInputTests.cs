using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Input;
using Fairvane.Engine.Timing;
using Fairvane.Engine.UI;
using Raylib_cs;

namespace Fairvane.Desktop.Tests;

/// <summary>The window's mouse and keyboard as the engine hears them, frame by frame, from a scripted window.</summary>
public sealed class DesktopInputTests
{
    private sealed class ScriptedWindow : IDesktopDevice
    {
        public readonly Queue<KeyboardKey> Presses = new();
        public readonly HashSet<KeyboardKey> Down = [];
        public readonly List<bool> ButtonEvents = [];
        public Vector2 Pointer;
        public bool Left, LeftPressed, LeftReleased;

        public Vector2 MousePosition => Pointer;
        public float MouseWheelMove => 0;
        public bool IsMouseButtonDown(MouseButton button) => Left;
        public bool IsMouseButtonPressed(MouseButton button) => LeftPressed;
        public bool IsMouseButtonReleased(MouseButton button) => LeftReleased;

        public void ReadLeftButtonEvents(List<bool> into)
        {
            into.AddRange(ButtonEvents);
            ButtonEvents.Clear();
        }
        public KeyboardKey NextKeyPressed() => Presses.TryDequeue(out var key) ? key : KeyboardKey.Null;
        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
        public int NextCharPressed() => 0;
    }

    // Escape pressed for 12 ms between two frames, or held over three: either way the back key goes down once,
    // the UI hears it once, and it is held for as long as the window holds it.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void An_escape_press_of_any_length_is_one_back_key(int framesHeld)
    {
        var window = new ScriptedWindow();
        var host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(1f / 60), InputSource = new DesktopInputSource(window) });
        var backs = 0;
        UiSystem.Install(host.Runtime).BackKeyPressed += () => backs++;
        host.Step();

        window.Presses.Enqueue(KeyboardKey.Escape);
        if (framesHeld > 0) window.Down.Add(KeyboardKey.Escape);
        host.Step();
        Assert.True(host.Runtime.Input.GetKeyDown(Key.Back));
        for (var i = 1; i < framesHeld; i++)
        {
            host.Step();
            Assert.True(host.Runtime.Input.GetKey(Key.Back));
            Assert.False(host.Runtime.Input.GetKeyDown(Key.Back));
        }
        window.Down.Clear();
        host.Step();
        Assert.False(host.Runtime.Input.GetKey(Key.Back));
        Assert.Equal(1, backs);
    }

    // A click pressed and released between two of the window's samples shows only in its button events; one
    // whose events came a frame before the state caught it, and one the state showed in two frames, are the
    // same click. Each is one touch on the pointer: begun in one frame, ended in the next.
    [Theory]
    [InlineData("between two samples")]
    [InlineData("a frame before the state")]
    [InlineData("held over a sample")]
    public void A_click_of_any_length_is_one_touch_that_begins_and_ends(string click)
    {
        var window = new ScriptedWindow { Pointer = new Vector2(300, 200) };
        var host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(1f / 60), InputSource = new DesktopInputSource(window) });
        var phases = new List<string>();
        void Frame()
        {
            host.Step();
            phases.Add(host.Runtime.Input.TryGetFinger(0, out var touch) ? touch.Phase.ToString() : "-");
            (window.LeftPressed, window.LeftReleased) = (false, false);
        }
        Frame();

        window.ButtonEvents.AddRange([true, false]);
        switch (click)
        {
            case "between two samples":
                Frame();
                Frame();
                break;
            case "a frame before the state":
                Frame();
                (window.LeftPressed, window.LeftReleased) = (true, true);
                Frame();
                break;
            case "held over a sample":
                (window.Left, window.LeftPressed) = (true, true);
                Frame();
                window.Left = false;
                window.LeftReleased = true;
                Frame();
                break;
        }
        for (var i = 0; i < 3; i++) Frame();

        var touches = phases.Skip(1).Where(p => p != "-").ToList();
        Assert.Equal(["Began", "Ended"], touches);
    }

    [Fact]
    public void Both_enter_keys_are_the_enter_key_and_a_press_is_finger_zero_where_the_pointer_is()
    {
        var window = new ScriptedWindow { Pointer = new Vector2(415, 128), Left = true, LeftPressed = true };
        window.Presses.Enqueue(KeyboardKey.KpEnter);
        var input = new InputSystem();
        var source = new DesktopInputSource(window);
        source.Feed(input, new ScreenInfo { Width = 1280, Height = 720 });
        Assert.True(input.GetKeyDown(Key.Enter));
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(415, 720 - 128), Vector2.Zero), input.GetTouch(0));
    }
}
