using System.Numerics;

namespace Fairvane.Engine.Input;

/// <summary>One frame of a mouse as the host read it: position in screen pixels (y up), the left button, the wheel.</summary>
public readonly record struct PointerState(Vector2 Position, bool LeftDown, bool LeftPressed, bool LeftReleased, float Wheel);

/// <summary>
/// Turns a mouse into finger 0 and the zoom gesture. The left button's press is a touch that began, holding it
/// is a touch that moved (the pointer moved) or stayed, its release ends the touch. A click pressed and released
/// between two frames still begins in one frame and ends in the next, so no tap is lost. Wheel notches are the
/// zoom gesture, centred on the pointer: up zooms in.
/// </summary>
public sealed class PointerTouchMapper
{
    public const int FingerId = 0;

    private bool m_touching;
    private bool m_endPending;
    private Vector2 m_last;

    public bool Touching => m_touching;

    public void Feed(InputSystem input, PointerState state)
    {
        if (state.Wheel != 0) input.FeedZoom(state.Wheel, state.Position);

        if (m_endPending)
        {
            m_endPending = false;
            m_touching = false;
            input.FeedTouch(new Touch(FingerId, TouchPhase.Ended, state.Position, state.Position - m_last));
            m_last = state.Position;
            if (!state.LeftDown && !state.LeftPressed) return;
        }

        var down = state.LeftDown || state.LeftPressed;
        if (!m_touching)
        {
            if (!down) return;
            m_touching = true;
            m_last = state.Position;
            input.FeedTouch(new Touch(FingerId, TouchPhase.Began, state.Position, Vector2.Zero));
            // Released again before this frame: the touch ends next frame.
            if (!state.LeftDown) m_endPending = true;
            return;
        }

        var delta = state.Position - m_last;
        m_last = state.Position;
        if (!state.LeftDown)
        {
            m_touching = false;
            input.FeedTouch(new Touch(FingerId, TouchPhase.Ended, state.Position, delta));
            return;
        }
        input.FeedTouch(new Touch(FingerId, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, state.Position, delta));
    }

    /// <summary>The window lost the pointer (focus gone): a touch in progress is cancelled.</summary>
    public void Cancel(InputSystem input)
    {
        if (!m_touching) return;
        m_touching = false;
        m_endPending = false;
        input.FeedTouch(new Touch(FingerId, TouchPhase.Canceled, m_last, Vector2.Zero));
    }
}
