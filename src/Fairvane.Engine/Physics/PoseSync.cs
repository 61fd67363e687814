using System.Numerics;

namespace Fairvane.Engine.Physics;

/// <summary>
/// The last pose a simulated body and its scene object agreed on, each in its own units, so that either side
/// moving is noticed without comparing converted (and rounded) values.
/// </summary>
internal struct PoseSync
{
    public Vector2 ObjectPosition;
    public float ObjectDegrees;
    public Vector2 BodyPosition;
    public float BodyRadians;
}
