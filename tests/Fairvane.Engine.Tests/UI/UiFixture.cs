/*
 * Drives a headless engine host frame by frame so that UI tests can script touches, wheel turns
 * and typing, then read the outcome. Each gesture method puts its input into one shared
 * ScriptedInput and steps the host, and Feed passes it to the input system during that frame. A
 * finger stays down between calls until Up ends it. MoveTo, Hold, Up and DragTo start from the
 * last stored position, so Down belongs before them.
 */
using System.Numerics;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

/// <summary>A headless host with a window size, a root canvas and one scripted finger.</summary>
internal sealed class UiFixture
{
    private readonly ScriptedInput m_input = new();

    public UiFixture(int width = 1080, int height = 1920, Vector2? reference = null, float match = 0f)
    {
        Host = new EngineHost(new HostOptions { InputSource = m_input });
        // The window size is set before the canvas exists, and one frame runs before the test gets
        // the fixture.
        Host.Runtime.Screen.Width = width;
        Host.Runtime.Screen.Height = height;
        Canvas = Canvas.Create("Canvas", reference ?? new Vector2(1080, 1920), match);
        Ui = UiSystem.Install(Host.Runtime);
        Host.Step();
    }

    public EngineHost Host { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui { get; }
    public SceneObject Root => Canvas.SceneObject;
    public InputSystem Input => Host.Runtime.Input;

    public void Resize(int width, int height)
    {
        Host.Runtime.Screen.Width = width;
        Host.Runtime.Screen.Height = height;
        Host.Step();
    }

    public void Down(Vector2 at) { m_input.Next = new Touch(0, TouchPhase.Began, at, Vector2.Zero); m_input.Position = at; Host.Step(); }

    public void MoveTo(Vector2 at)
    {
        // The delta needs the old position, so Position is overwritten only afterwards: from (100,
        // 100) to (130, 100) it is (30, 0).
        m_input.Next = new Touch(0, TouchPhase.Moved, at, at - m_input.Position);
        m_input.Position = at;
        Host.Step();
    }

    public void Hold() { m_input.Next = new Touch(0, TouchPhase.Stationary, m_input.Position, Vector2.Zero); Host.Step(); }

    public void Up() { m_input.Next = new Touch(0, TouchPhase.Ended, m_input.Position, Vector2.Zero); m_input.Down = false; Host.Step(); }

    public void Tap(Vector2 at) { Down(at); Up(); }

    /// <summary>Turns the mouse wheel by the notches with the pointer at the point, for one frame.</summary>
    public void Wheel(float notches, Vector2 at) { m_input.Wheel = (notches, at); Host.Step(); }

    /// <summary>Moves a held finger in even steps, one per frame.</summary>
    public void DragTo(Vector2 to, int steps)
    {
        var from = m_input.Position;
        // Each step is measured from the fixed start, so x from 0 to 100 in 4 steps gives 25, 50,
        // 75, 100. The float cast avoids integer division, which would give 0 until the last step.
        // With 0 steps no frame runs.
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
    }

    public void Type(string text, params Key[] keys)
    {
        m_input.Typed = text;
        m_input.Keys = keys;
        Host.Step();
    }

    public RenderList Draw()
    {
        var list = new RenderList();
        Ui.SubmitUi(list);
        return list;
    }

    private sealed class ScriptedInput : IInputSource
    {
        /// <summary>
        /// Null means no finger is on the screen, and Feed then reports no touch.
        /// </summary>
        public Touch? Next;
        public Vector2 Position;
        public bool Down;
        public string Typed = "";
        public Key[] Keys = [];
        public (float Notches, Vector2 At)? Wheel;

        public void Feed(InputSystem input, ScreenInfo screen)
        {
            if (Wheel is { } wheel) input.FeedZoom(wheel.Notches, wheel.At);
            Wheel = null;
            if (Next is { } touch)
            {
                input.FeedTouch(touch);
                Down = touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
                // A held finger is fed again in later frames as stationary with no delta, so one
                // move is not counted twice. An ended or cancelled touch is reported once and then
                // cleared.
                Next = Down ? touch with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero } : null;
            }
            foreach (var c in Typed) input.FeedCharacter(c);
            foreach (var k in Keys) { input.FeedKeyDown(k); input.FeedKeyUp(k); }
            // Text and keys last one frame; left in place, they would be typed again on the next
            // step.
            Typed = "";
            Keys = [];
        }
    }
}

/// <summary>Records the pointer events its object receives.</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Events = [];
    public void OnPointerDown(PointerEventData data) => Events.Add("down");
    /// <summary>
    /// Cancelled is tested first, so a press both cancelled and dragged is recorded as
    /// "up-cancelled".
    /// </summary>
    public void OnPointerUp(PointerEventData data) => Events.Add(data.Cancelled ? "up-cancelled" : data.Dragging ? "up-dragged" : "up");
    public void OnPointerClick(PointerEventData data) => Events.Add("click");
    public void OnPointerEnter(PointerEventData data) => Events.Add("enter");
    public void OnPointerExit(PointerEventData data) => Events.Add("exit");
}
