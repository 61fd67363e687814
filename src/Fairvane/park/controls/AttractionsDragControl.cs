using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Controls.Touches;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park;

namespace Fairvane.Controls;

/// <summary>Taps on rides of one physics layer: a release in place opens the ride, a longer move hands the touch on.</summary>
public sealed class AttractionsDragControl : Touchable
{
    public const string AttractionTag = "Attraction";
    /// <summary>Physics layer 21: rides offered a touch before visitors.</summary>
    public const int FrontRidesMask = 1 << 21;
    /// <summary>Physics layer 9: rides offered a touch after visitors.</summary>
    public const int BackRidesMask = 1 << 9;

    private readonly float m_pushThreshold = 0.4f;
    private readonly float m_moveToleranceSq = 9;
    private Vector2 m_offset;
    private Vector2 m_touchStart;
    private Attraction? m_attraction;
    private readonly int m_raycastLayerMask;
    private float m_touchTime;
    private bool m_isMovementAction;

    public AttractionsDragControl(int layerMask)
    {
        m_raycastLayerMask = layerMask;
        if (Config.Instance?.Data != null) m_pushThreshold = Config.Settings.objectsMoveTimeout;
        m_moveToleranceSq = MoveTolerance.SquaredPixels();
    }

    public int LayerMask => m_raycastLayerMask;
    public float PushThreshold => m_pushThreshold;

    // The ride is looked for straight down the view: the collider under the finger.
    public override bool TouchStarted(FVTouch touch)
    {
        m_isMovementAction = false;
        if (!PhysicsWorld.Current.Raycast(touch.worldPosition, Vector2.UnitX, 0f, out var hit, m_raycastLayerMask) || hit.Collider == null) return false;
        var tagged = FindParentWithTag(hit.SceneObject, AttractionTag);
        // A ride's tap area may be a part of it, as the gate's is.
        var attraction = tagged?.GetComponentInParent<Attraction>();
        if (attraction == null) return false;

        m_attraction = attraction;
        var position = attraction.SceneObject.Position;
        m_offset = new Vector2(position.X, position.Y) - touch.worldPosition;
        m_touchTime = (float)(EngineRuntime.Current?.Time.Time ?? 0);
        m_touchStart = touch.position;
        Draggable.Deselect(true);
        return true;
    }

    public override bool TouchMoved(FVTouch touch)
    {
        if (m_attraction == null) return false;
        if (!MoveTolerance.IsWithin(touch.position, m_touchStart, m_moveToleranceSq)) return false;
        m_isMovementAction = true;
        return true;
    }

    public override void TouchEnded(FVTouch touch)
    {
        if (m_attraction != null && !m_attraction.IsDestroyed)
        {
            if (MoveTolerance.IsWithin(touch.position, m_touchStart, m_moveToleranceSq))
            {
                m_isMovementAction = false;
                m_attraction.OnTap();
            }
            else if (!m_isMovementAction) m_attraction.OnTap();
        }
        m_attraction = null;
        m_isMovementAction = false;
    }

    public static SceneObject? FindParentWithTag(SceneObject? obj, string tag)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.CompareTag(tag)) return o;
        return null;
    }
}
