using System.Numerics;
using Fairvane.Engine.Input;

namespace Fairvane.Tests.Park.Controls;

/// <summary>Feeds the fingers, wheel and keys a test sets for the next frame; a finger held stays until lifted.</summary>
internal sealed class ScriptedTouches : IInputSource
{
    private readonly Dictionary<int, Vector2> m_down = [];
    private readonly Dictionary<int, Vector2> m_last = [];
    private readonly HashSet<int> m_began = [];
    private readonly HashSet<int> m_lifted = [];
    private readonly HashSet<int> m_cancelled = [];
    private readonly List<Key> m_keys = [];
    private readonly List<char> m_typed = [];
    private float m_wheel;
    private Vector2 m_wheelAt;

    public void Press(int finger, Vector2 at)
    {
        m_down[finger] = at;
        m_began.Add(finger);
    }

    public void Move(int finger, Vector2 to) => m_down[finger] = to;

    public void Lift(int finger) => m_lifted.Add(finger);

    /// <summary>The finger is lost without lifting (the window lost focus): its touch is cancelled next frame.</summary>
    public void Cancel(int finger) => m_cancelled.Add(finger);

    /// <summary>A key pressed and let go within the next frame.</summary>
    public void PressKey(Key key) => m_keys.Add(key);

    /// <summary>Characters typed within the next frame.</summary>
    public void Type(string text) => m_typed.AddRange(text);

    public void Wheel(float notches, Vector2 at)
    {
        m_wheel = notches;
        m_wheelAt = at;
    }

    public void Feed(InputSystem input, ScreenInfo screen)
    {
        foreach (var key in m_keys)
        {
            input.FeedKeyDown(key);
            input.FeedKeyUp(key);
        }
        m_keys.Clear();
        foreach (var c in m_typed) input.FeedCharacter(c);
        m_typed.Clear();
        if (m_wheel != 0) input.FeedZoom(m_wheel, m_wheelAt);
        m_wheel = 0;
        // Without a finger down a frame makes nothing, so tests can weigh what the game itself makes.
        if (m_down.Count == 0) return;
        foreach (var (finger, at) in m_down.ToList())
        {
            var last = m_last.GetValueOrDefault(finger, at);
            var phase = m_began.Remove(finger) ? TouchPhase.Began
                : m_lifted.Remove(finger) ? TouchPhase.Ended
                : m_cancelled.Remove(finger) ? TouchPhase.Canceled
                : at == last ? TouchPhase.Stationary : TouchPhase.Moved;
            input.FeedTouch(new Touch(finger, phase, at, at - last));
            m_last[finger] = at;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                m_down.Remove(finger);
                m_last.Remove(finger);
            }
        }
    }
}
