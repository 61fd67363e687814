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
    public Vector2 Position;
    /// <summary>The object's world depth as last taken from it: the world moves bodies in x and y only.</summary>
    public float Depth;
    public float Radians;
    public Complex Rotation;
    public Vector2 Velocity;
    public Vector2 Force;
    public float InverseMass;
    public BodyType Type;
}
