using System.Numerics;

namespace Fairvane.Engine.Input;

/// <summary>Keys the game reads besides touches: the back key and a few for the developer tools.</summary>
public enum Key { Back, Enter, Space, Tab, F1, F2, F3, F4, Up, Down, Left, Right, Backspace, Delete }

/// <summary>
/// The frame's input as the host (or a test's scripted source) fed it at the start of the frame: touches by
/// finger, keys pressed this frame, typed characters and the zoom gesture (a pinch, or the mouse wheel on
/// the desktop). Whether a screen point is over the user interface is answered by the UI layer through
/// <see cref="PointerOverUi"/>, and by whatever else takes touches before the world does (buttons standing in
/// the world) through <see cref="AddTouchTaker"/>: a touch over either is not the world's.
/// </summary>
public sealed class InputSystem
{
    private readonly List<Touch> m_touches = [];
    private readonly HashSet<Key> m_keysDown = [];
    private readonly HashSet<Key> m_keysHeld = [];
    private readonly List<char> m_typed = [];

    public IReadOnlyList<Touch> Touches => m_touches;
    public int TouchCount => m_touches.Count;
    /// <summary>Zoom gesture this frame: positive zooms in. A pinch's change in finger spread, or wheel notches.</summary>
    public float ZoomDelta { get; private set; }
    /// <summary>Where the zoom gesture is centred, screen pixels.</summary>
    public Vector2 ZoomCenter { get; private set; }
    public IReadOnlyList<char> TypedCharacters => m_typed;

    /// <summary>Set by the UI layer: is this screen point over an element that blocks input?</summary>
    public Func<Vector2, bool>? PointerOverUi { get; set; }

    public Touch GetTouch(int index) => m_touches[index];

    public bool TryGetFinger(int fingerId, out Touch touch)
    {
        foreach (var t in m_touches)
            if (t.FingerId == fingerId) { touch = t; return true; }
        touch = default;
        return false;
    }

    private readonly List<Func<Vector2, bool>> m_touchTakers = [];

    /// <summary>Whether the point is over the UI layer itself, leaving aside what else takes touches before the world.</summary>
    public bool IsOverUiLayer(Vector2 screenPoint) => PointerOverUi?.Invoke(screenPoint) ?? false;

    /// <summary>Whether the point is over the UI or over anything else that takes touches before the world.</summary>
    public bool IsOverUi(Vector2 screenPoint)
    {
        if (IsOverUiLayer(screenPoint)) return true;
        foreach (var taker in m_touchTakers)
            if (taker(screenPoint)) return true;
        return false;
    }

    /// <summary>
    /// Adds a test for screen points whose touches something takes before the world; it joins the UI layer's
    /// own test rather than replacing it, whichever was set up first. Dispose to remove it.
    /// </summary>
    public IDisposable AddTouchTaker(Func<Vector2, bool> isOver)
    {
        ArgumentNullException.ThrowIfNull(isOver);
        m_touchTakers.Add(isOver);
        return new Removal(() => m_touchTakers.Remove(isOver));
    }

    private sealed class Removal(Action remove) : IDisposable
    {
        private Action? m_remove = remove;
        public void Dispose() { m_remove?.Invoke(); m_remove = null; }
    }

    public bool GetKeyDown(Key key) => m_keysDown.Contains(key);
    public bool GetKey(Key key) => m_keysHeld.Contains(key);

    /// <summary>Starts a new frame of input: what the previous frame fed is gone.</summary>
    public void BeginFrame()
    {
        m_touches.Clear();
        m_keysDown.Clear();
        m_typed.Clear();
        ZoomDelta = 0;
    }

    public void FeedTouch(Touch touch) => m_touches.Add(touch);

    public void FeedKeyDown(Key key)
    {
        m_keysDown.Add(key);
        m_keysHeld.Add(key);
    }

    public void FeedKeyUp(Key key) => m_keysHeld.Remove(key);

    public void FeedCharacter(char c) => m_typed.Add(c);

    public void FeedZoom(float delta, Vector2 center)
    {
        ZoomDelta += delta;
        ZoomCenter = center;
    }

    /// <summary>The frame's zoom gesture was taken by something else (a list scrolled by the wheel): nobody zooms with it.</summary>
    public void UseZoom() => ZoomDelta = 0;
}

/// <summary>Feeds one frame of input: the desktop's mouse and keyboard, or a test's script.</summary>
public interface IInputSource
{
    void Feed(InputSystem input, ScreenInfo screen);
}
