using Vector2 = System.Numerics.Vector2;
using Complex = nkast.Aether.Physics2D.Common.Complex;

namespace Fairvane.Engine.Physics;

/// <summary>
/// The state of a body the engine moves itself (a body on a layer that ignores itself), kept in one array
/// so that the crowd is moved in one pass over contiguous memory.
/// </summary>
internal struct CrowdBody
{
    public PhysicsBody Body;
    /// <summary>The body's object, and its parent as last seen with the count of the parent's world pose then:
    /// the object is looked at again only when it or a parent moved.</summary>
    public Fairvane.Engine.SceneObject Object;
    public Fairvane.Engine.SceneObject? Parent;
    public long ParentVersion;
    /// <summary>The object was moved since the body last took its pose.</summary>
    public bool Moved;
    /// <summary>The pose the body and its object last agreed on.</summary>
    public PoseSync Pose;
    /// <summary>
    /// The object's write-back is deferred (nothing observes its moves eagerly), and the pending local
    /// position with its flag.
    /// </summary>
    public bool Deferred;
    public bool PendingWrite;
    public System.Numerics.Vector3 PendingLocal;
    public Vector2 Position;
    /// <summary>The object's world depth as last taken from it: the world moves bodies in x and y only.</summary>
    public float Depth;
    public float Radians;
    public Complex Rotation;
    public Vector2 Velocity;
    public Vector2 Force;
    public float InverseMass;
    public BodyType Type;
    /// <summary>Who steers the body through <see cref="PhysicsWorld.SteerCrowd"/>, and the body's mark there.</summary>
    public object? SteeringOwner;
    public int SteeringTag;
}
