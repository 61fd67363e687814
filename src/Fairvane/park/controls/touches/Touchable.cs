namespace Fairvane.Controls.Touches;

/// <summary>
/// A handler of the park's touches. The first handler in priority order that accepts a touch's start owns it
/// and alone hears its moves, its pinch and its end; answering a move with false hands the touch to the
/// others at the next frame.
/// </summary>
public abstract class Touchable
{
    public virtual bool TouchStarted(FVTouch touch) => false;

    public virtual bool TouchMoved(FVTouch touch) => false;

    public virtual void TouchEnded(FVTouch touch) { }

    /// <summary>A touch began over the user interface: it reaches no handler.</summary>
    public virtual void UITouch() { }

    /// <summary>A zoom gesture: the change of the pinch's finger distance in pixels (fingers apart: negative).</summary>
    public virtual void ZoomGesture(float offset) { }

    /// <summary>The desktop's wheel: a zoom gesture centred on a screen point, the pointer's. By default a plain zoom gesture.</summary>
    public virtual void ZoomGestureAt(float offset, System.Numerics.Vector2 screenPoint) => ZoomGesture(offset);
}
