/*
 * Checks how pointer states, fed one per frame, become touches and zoom in an InputSystem. The
 * mapper remembers the touch between frames, so the order of the Frame calls within a test
 * matters.
 */
using System.Numerics;
using Fairvane.Engine.Input;

namespace Fairvane.Engine.Tests.Input;

public class PointerTouchMapperTests
{
    private readonly PointerTouchMapper m_mapper = new();
    private readonly InputSystem m_input = new();

    /// <summary>
    /// Runs one whole frame: BeginFrame must come before Feed, since touches belong to the current
    /// frame. It gives the frame's only touch, or null when there is none.
    /// </summary>
    private Touch? Frame(float x, float y, bool down, bool pressed = false, bool released = false, float wheel = 0)
    {
        m_input.BeginFrame();
        m_mapper.Feed(m_input, new PointerState(new Vector2(x, y), down, pressed, released, wheel));
        Assert.True(m_input.TouchCount <= 1);
        return m_input.TouchCount == 1 ? m_input.GetTouch(0) : null;
    }

    [Fact]
    public void PressHoldMoveAndReleaseAreFingerZerosPhases()
    {
        Assert.Null(Frame(10, 10, down: false));

        var began = Frame(10, 10, down: true, pressed: true);
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(10, 10), Vector2.Zero), began);

        Assert.Equal(TouchPhase.Stationary, Frame(10, 10, down: true)!.Value.Phase);

        var moved = Frame(14, 7, down: true)!.Value;
        // The delta is measured from the previous frame: (14, 7) less (10, 10) is (4, -3).
        Assert.Equal((TouchPhase.Moved, new Vector2(14, 7), new Vector2(4, -3)), (moved.Phase, moved.Position, moved.DeltaPosition));

        var ended = Frame(15, 7, down: false, released: true)!.Value;
        Assert.Equal((TouchPhase.Ended, new Vector2(15, 7), new Vector2(1, 0)), (ended.Phase, ended.Position, ended.DeltaPosition));

        Assert.Null(Frame(15, 7, down: false));
    }

    [Fact]
    public void AClickBetweenTwoFramesBeginsThenEndsInTheNext()
    {
        // Press and release arrive together, but a frame holds one phase per touch, so Ended is
        // put off to the next frame.
        Assert.Equal(TouchPhase.Began, Frame(5, 5, down: false, pressed: true, released: true)!.Value.Phase);
        Assert.Equal(TouchPhase.Ended, Frame(5, 5, down: false)!.Value.Phase);
        Assert.Null(Frame(5, 5, down: false));
    }

    [Fact]
    public void LosingTheWindowCancelsATouchInProgress()
    {
        Frame(1, 1, down: true, pressed: true);
        m_input.BeginFrame();
        m_mapper.Cancel(m_input);
        Assert.Equal(TouchPhase.Canceled, m_input.GetTouch(0).Phase);
        Assert.False(m_mapper.Touching);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-2f, -2f)]
    [InlineData(0f, 0f)]
    public void WheelNotchesAreTheZoomGestureAtThePointer(float wheel, float expectedZoom)
    {
        // The wheel makes no touch; it only sets the zoom.
        var touch = Frame(300, 200, down: false, wheel: wheel);
        Assert.Null(touch);
        Assert.Equal(expectedZoom, m_input.ZoomDelta);
        if (wheel != 0) Assert.Equal(new Vector2(300, 200), m_input.ZoomCenter);
    }
}
