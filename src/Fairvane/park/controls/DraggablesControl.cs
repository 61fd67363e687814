/*
 * Picks a placed object at touch start and works on that same object until the touch ends.
 * TouchControls drives it: TouchStarted claims the touch by returning true, TouchMoved takes it
 * from hold to drag, and TouchEnded finishes the drag or taps. A false from TouchMoved makes the
 * router start the touch afresh with its other handlers. TouchStarted resets the flags and start
 * values that the other two rely on.
 */
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Controls.Touches;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park;

namespace Fairvane.Controls;

/// <summary>
/// Selection, hold, drag and tap of placed objects: the object under the finger (the selected one first) gets
/// a hold after holding still, follows the finger after the push delay, and is tapped on a release in place.
/// Moving away before the push delay hands the touch on, in practice to the camera.
/// </summary>
public sealed class DraggablesControl : Touchable
{
    /// <summary>
    /// Layers 14, 16 and 19: 0x4000 + 0x10000 + 0x80000.
    /// </summary>
    public const int RaycastLayerMask = 0x94000;
    public const float TouchRadius = 0.3f;

    private readonly int m_raycastLayerMask = RaycastLayerMask;
    private Draggable? m_draggable;
    private readonly float m_pushThreshold = 0.4f;
    private readonly float m_moveToleranceSq = 9;
    private readonly float m_touchRadius = TouchRadius;
    /// <summary>
    /// Stays 0 without loaded settings, so a draggable object then gets its hold on the first still
    /// TouchMoved.
    /// </summary>
    private readonly float m_holdSeconds;
    private Vector2 m_offset;
    private Vector2 m_touchStart;
    private float m_touchTime;
    private bool m_isMovement;
    private bool m_isHold;
    private readonly List<Collider> m_found = [];

    public DraggablesControl()
    {
        if (Config.Instance?.Data != null)
        {
            m_pushThreshold = Config.Settings.objectsMoveTimeout;
            m_holdSeconds = Config.Settings.touchHoldSeconds;
        }
        m_moveToleranceSq = MoveTolerance.SquaredPixels();
    }

    public Draggable? Current => m_draggable;

    private static float Clock => (float)(EngineRuntime.Current?.Time.Time ?? 0);

    public override bool TouchStarted(FVTouch touch)
    {
        m_draggable = null;
        m_isMovement = false;
        m_isHold = false;

        PhysicsWorld.Current.OverlapCircle(touch.worldPosition, m_touchRadius, m_found, m_raycastLayerMask);
        // A selected object ends the search, so it wins over neighbours inside the same radius.
        foreach (var collider in m_found)
        {
            m_draggable = collider.SceneObject.GetComponentInParent<Draggable>();
            if (m_draggable != null && m_draggable.IsSelected) break;
        }
        m_found.Clear();
        if (!IsAlive(m_draggable)) return false;

        var draggable = m_draggable!;
        if (draggable.IsMovementSimplified)
        {
            m_isMovement = true;
            draggable.OnDragStarted();
        }
        var position = draggable.SceneObject.Position;
        // Keeps the grip point: with the object at x 5 and the finger at 4.5 the offset is 0.5, so
        // a finger at 6 puts the object at 6.5.
        m_offset = new Vector2(position.X, position.Y) - touch.worldPosition;
        m_touchTime = Clock;
        m_touchStart = touch.position;
        return true;
    }

    public override bool TouchMoved(FVTouch touch)
    {
        // An object removed during the touch (a placement cancelled elsewhere) gives the touch up.
        if (!IsAlive(m_draggable)) return false;
        var draggable = m_draggable!;
        var elapsed = Clock - m_touchTime;
        var within = MoveTolerance.IsWithin(touch.position, m_touchStart, m_moveToleranceSq);

        if (!m_isHold && draggable.IsDraggable && elapsed >= m_holdSeconds && within)
        {
            m_isHold = true;
            draggable.OnHold();
        }

        if (!m_isMovement)
        {
            // Leaving the tolerance before the drag starts gives the touch up; a still finger on
            // an object that cannot be dragged keeps it for the tap.
            if (!within) return false;
            if (!draggable.IsDraggable) return true;
            if (elapsed < m_pushThreshold) return true;
            m_isMovement = true;
            draggable.OnDragStarted();
            return true;
        }

        // An unselected selectable object does not follow the finger; it keeps the touch only
        // while the finger stays in place.
        if (draggable.IsSelectable && !draggable.IsSelected) return within;
        if (draggable.IsDraggable)
        {
            var target = m_offset + touch.worldPosition;
            draggable.OnDrag(new Vector3(target.X, target.Y, 0));
        }
        return true;
    }

    public override void TouchEnded(FVTouch touch)
    {
        if (!IsAlive(m_draggable)) return;
        var draggable = m_draggable!;
        if (m_isMovement)
        {
            if (draggable.IsDraggable)
            {
                var target = m_offset + touch.worldPosition;
                draggable.OnDrag(new Vector3(target.X, target.Y, 0));
                draggable.OnDragStopped();
            }
            // A drag released away from its start ends here; one released in place also counts as
            // a tap.
            if (!MoveTolerance.IsWithin(touch.position, m_touchStart, m_moveToleranceSq)) return;
            m_isMovement = false;
        }
        // Checked again because the drag callbacks run in between and may remove the object.
        if (IsAlive(draggable)) draggable.OnTap();
    }

    private static bool IsAlive(Draggable? draggable) => draggable != null && !draggable.IsDestroyed && !draggable.SceneObject.IsDestroyed;
}
