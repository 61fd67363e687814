/*
 * Gives UI tests an engine host without a window, where time advances by a fixed frame length and
 * input comes from a script. The touch and key helpers store their input in ScriptedInput and then
 * step the host, which has the engine call Feed and pass the input on, so a test can check the
 * result as soon as the helper returns. AddButton builds clickable buttons under the canvas, and
 * CenterOf gives the point at which to touch them.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Input;
using Fairvane.Engine.Timing;
using Fairvane.Engine.UI;
using QModules.Buttons;

namespace Fairvane.Tests.UI;

/// <summary>
/// A headless host at 1280x720 with a root canvas of the same reference size, scripted fingers and keys.
/// Disposing it closes every scene, so the components it made leave the bus, and unlocks the buttons.
/// </summary>
internal sealed class UiHost : IDisposable
{
    private readonly ScriptedInput m_input = new();

    public UiHost(float frameSeconds = 1f / 60f)
    {
        Clock = new FixedFrameClock(frameSeconds);
        Host = new EngineHost(new HostOptions { InputSource = m_input, FrameClock = Clock });
        Runtime.Screen.Width = 1280;
        Runtime.Screen.Height = 720;
        Canvas = Canvas.Create("Canvas", new Vector2(1280, 720));
        Ui = UiSystem.Install(Runtime);
        Host.Step();
    }

    public EngineHost Host { get; }
    public FixedFrameClock Clock { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public Canvas Canvas { get; }
    public UiSystem Ui { get; }
    public SceneObject Root => Canvas.SceneObject;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public void Down(Vector2 at, int finger = 0) { m_input.Set(finger, TouchPhase.Began, at); Host.Step(); }

    public void MoveTo(Vector2 at, int finger = 0) { m_input.Set(finger, TouchPhase.Moved, at); Host.Step(); }

    /// <summary>
    /// No position is given, so the finger lifts where it last was.
    /// </summary>
    public void Up(int finger = 0) { m_input.Set(finger, TouchPhase.Ended, null); Host.Step(); }

    /// <summary>
    /// Takes two frames, about 0.033 s at the default frame length, so two taps in a row start that
    /// far apart.
    /// </summary>
    public void Tap(Vector2 at, int finger = 0) { Down(at, finger); Up(finger); }

    public void BackKey() { m_input.Keys.Add(Key.Back); Host.Step(); }

    public static Vector2 CenterOf(Component c) => LayoutRect.Of(c.SceneObject).WorldRect.Center;

    /// <summary>A button of 200x100 at a position of the canvas (from its centre), built before it goes live.</summary>
    public QButtonUI AddButton(string name, Vector2 position, SceneObject? parent = null, Action<SceneObject>? beforeLive = null)
    {
        var obj = new SceneObject(name);
        LayoutRect.Of(obj).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(200, 100));
        obj.AddComponent<Image>();
        // Runs before the button component is added, so feedbacks or other parts added here are
        // already on the object when the button comes to life.
        beforeLive?.Invoke(obj);
        var button = obj.AddComponent<QButtonUI>();
        obj.SetParent(parent ?? Root, keepWorldPosition: false);
        return button;
    }

    public void Dispose()
    {
        // Loops over copies, so closing a scene or destroying a root cannot upset the enumeration.
        // The persistent scene stays open and is emptied of its roots instead.
        foreach (var scene in Runtime.Scenes.ToArray())
            if (scene != Runtime.PersistentScene) Runtime.CloseScene(scene);
        foreach (var root in Runtime.PersistentScene.RootObjects.ToArray()) Runtime.Destroy(root);
    }

    internal sealed class ScriptedInput : IInputSource
    {
        private readonly Dictionary<int, Touch> m_fingers = [];
        public readonly List<Key> Keys = [];

        public void Set(int finger, TouchPhase phase, Vector2? at)
        {
            var position = at ?? (m_fingers.TryGetValue(finger, out var t) ? t.Position : Vector2.Zero);
            // A finger last at (640, 360) and now at (670, 360) gets a delta of (30, 0); a finger
            // not yet known gets zero.
            var delta = m_fingers.TryGetValue(finger, out var old) ? position - old.Position : Vector2.Zero;
            m_fingers[finger] = new Touch(finger, phase, position, delta);
        }

        public void Feed(InputSystem input, ScreenInfo screen)
        {
            foreach (var (id, touch) in m_fingers.ToArray())
            {
                input.FeedTouch(touch);
                // A lifted finger is forgotten, while one still down is fed again next frame as
                // stationary, so a press stays held through plain steps.
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) m_fingers.Remove(id);
                else m_fingers[id] = touch with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
            }
            // Down and up go in during the same frame, so a scripted key is never held.
            foreach (var k in Keys) { input.FeedKeyDown(k); input.FeedKeyUp(k); }
            Keys.Clear();
        }
    }
}
