using System.Numerics;

namespace Fairvane.Park;

/// <summary>Where a barrier's boxes sit for ropes turned within an angle range (degrees, both ends included).</summary>
[Serializable]
public sealed class AngleOffset
{
    public float angleFrom;
    public float angleTo;
    public Vector2 offset;
}
