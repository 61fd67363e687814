using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;

namespace Fairvane.Engine.Physics;

/// <summary>
/// What the world keeps of a crowd collider for placing it in the grid and pairing it, in one array next to
/// the crowd's bodies: a step's pass over the crowd reads these in order and reaches no collider object.
/// </summary>
internal struct CrowdCollider
{
    public Collider Collider;
    /// <summary>Its body's place in the world's crowd array.</summary>
    public int BodyIndex;
    public int Id;
    public int Generation;
    /// <summary>The object's layer as the grid lists it; kept up by the world when the layer changes.</summary>
    public int Layer;
    public bool IsTrigger;
    /// <summary>The body was static when the collider was last placed.</summary>
    public bool Static;
    /// <summary>Placed since it came, or since something other than its body's pose changed what placing gives.</summary>
    public bool Placed;
    /// <summary>A collider of one circle: its centre in the body's frame and its radius (below 0 for any other outline).</summary>
    public Vector2 LocalCenter;
    public float Radius;
    /// <summary>The body's pose as last placed; a step places again only colliders whose body stands elsewhere.</summary>
    public System.Numerics.Vector2 PlacedPosition;
    public Complex PlacedRotation;
    /// <summary>The shapes' frame in the world, and their box; the circle's world centre as last placed.</summary>
    public Transform Transform;
    public AABB Box;
    public System.Numerics.Vector2 Center;
    /// <summary>The grid's cell that lists it (-1 for none) and its entry there (below 0 for a loose one).</summary>
    public int GridCell;
    public int GridSlot;
    /// <summary>Where its contacts with the last triggers that found it were: the grid's entries take them at each sort.</summary>
    public ContactHints Hints;
}
