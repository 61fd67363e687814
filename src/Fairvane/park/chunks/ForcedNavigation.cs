using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace Fairvane.Park;

/// <summary>A marker of the navigation: an area whose cells all send walkers the authored direction.</summary>
public sealed class ForcedNavigation : Component
{
    public Collider? m_collider;
    public Vector3 m_forcedDirection;

    public Vector3 GetDirection() => m_forcedDirection;

    public Bounds2D GetBounds() => m_collider?.Bounds ?? default;
}
