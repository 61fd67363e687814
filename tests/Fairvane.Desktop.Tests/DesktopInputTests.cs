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
        public Vector2 Pointer;
        public bool Left, LeftPressed;

        public Vector2 MousePosition => Pointer;
        public float MouseWheelMove => 0;
        public bool IsMouseButtonDown(MouseButton button) => Left;
        public bool IsMouseButtonPressed(MouseButton button) => LeftPressed;
        public bool IsMouseButtonReleased(MouseButton button) => false;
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
