/*
 * Remembers the visitor found at touch start but selects it only on release, so a finger that
 * moves away can pass the touch on without opening the menu. TouchControls calls TouchStarted,
 * then TouchMoved while the finger is down, then TouchEnded; a false from either of the first two
 * offers the touch to other handlers. The selection itself is kept in
 * ParkManager.LastSelectedVisitor.
 */
using System.Numerics;
using Fairvane.Controls.Touches;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Controls;

/// <summary>Taps on visitors: opens the visitor menu for a visitor under the finger; a touch on nobody closes it.</summary>
public sealed class VisitorControl : Touchable
{
    public const int VisitorsMask = 1 << 10;
    public const float TouchRadius = 1f;

    private readonly int m_raycastLayerMask = VisitorsMask;
    private readonly float m_moveToleranceSq;
    private Vector2 m_touchStart;
    private Visitor? m_visitor;
    private readonly List<Collider> m_found = [];

    public VisitorControl() => m_moveToleranceSq = MoveTolerance.SquaredPixels();

    public override bool TouchStarted(FVTouch touch)
    {
        m_touchStart = touch.position;
        m_visitor = CheckForVisitor(touch);
        if (m_visitor != null) return true;
        // Closing the menu does not use the touch up: the false below lets it reach the next
        // handler.
        UnselectVisitor();
        return false;
    }

    /// <summary>A visitor under the finger other than the one already selected, or none.</summary>
    public Visitor? CheckForVisitor(FVTouch touch)
    {
        PhysicsWorld.Current.OverlapCircle(touch.worldPosition, TouchRadius, m_found, m_raycastLayerMask);
        try
        {
            foreach (var collider in m_found)
            {
                var visitor = collider.SceneObject.GetComponent<Visitor>();
                // Skipping the selected visitor makes a second touch on that visitor alone count
                // as a touch on nobody, which closes the menu.
                if (visitor != null && visitor != ParkManager.LastSelectedVisitor) return visitor;
            }
            return null;
        }
        finally { m_found.Clear(); }
    }

    public override bool TouchMoved(FVTouch touch) => MoveTolerance.IsWithin(touch.position, m_touchStart, m_moveToleranceSq);

    public override void TouchEnded(FVTouch touch)
    {
        if (m_visitor != null && !m_visitor.IsDestroyed) OnSelectVisitor(m_visitor);
    }

    public void OnSelectVisitor(Visitor visitor)
    {
        // Set before the event is raised, so a listener can already read the new selection.
        ParkManager.LastSelectedVisitor = visitor;
        EventManager.Instance.Raise(new OpenMenuRequest(MenuElement.Visitor));
    }

    public void UnselectVisitor()
    {
        ParkManager.LastSelectedVisitor = null;
        EventManager.Instance.Raise(new CloseMenuRequest(MenuElement.Visitor));
    }
}
