using System.Numerics;
using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>
/// A ride's track: a line through its points, in the object's own space, closed back to the first point when
/// <see cref="m_closed"/> is set. Trains ask it for its length, the point and the heading at a distance along
/// it, and the distance closest to a point, all in world units.
/// </summary>
public sealed class TrackPath : Component
{
    // Scene data.
    public List<Vector3> m_points = [];
    public bool m_closed = true;

    private readonly List<Vector2> m_world = [];

    public float Length
    {
        get
        {
            Refresh();
            var length = 0f;
            for (var i = 0; i + 1 < m_world.Count; i++) length += Vector2.Distance(m_world[i], m_world[i + 1]);
            return length;
        }
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction rule)
    {
        var (segment, t) = Locate(distance, rule);
        if (segment < 0) return SceneObject.Position;
        var p = Vector2.Lerp(m_world[segment], m_world[segment + 1], t);
        return new Vector3(p, SceneObject.Position.Z);
    }

    /// <summary>The heading along the track at that distance, as a turn about the depth axis.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction rule)
    {
        var (segment, _) = Locate(distance, rule);
        if (segment < 0) return Quaternion.Identity;
        var d = m_world[segment + 1] - m_world[segment];
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
    }

    public float GetClosestDistanceAlongPath(Vector3 point)
    {
        Refresh();
        var p = new Vector2(point.X, point.Y);
        var best = float.MaxValue;
        var bestDistance = 0f;
        var travelled = 0f;
        for (var i = 0; i + 1 < m_world.Count; i++)
        {
            var a = m_world[i];
            var ab = m_world[i + 1] - a;
            var length = ab.Length();
            var t = length > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / (length * length), 0f, 1f) : 0f;
            var gap = Vector2.DistanceSquared(p, a + ab * t);
            if (gap < best)
            {
                best = gap;
                bestDistance = travelled + t * length;
            }
            travelled += length;
        }
        return bestDistance;
    }

    /// <summary>The segment and the fraction along it at a distance, after the end rule; -1 for a track without segments.</summary>
    private (int Segment, float T) Locate(float distance, EndOfPathInstruction rule)
    {
        var length = Length;
        if (m_world.Count < 2 || length <= 0f) return (-1, 0f);
        distance = rule switch
        {
            EndOfPathInstruction.Loop => Repeat(distance, length),
            EndOfPathInstruction.Reverse => length - MathF.Abs(Repeat(distance, 2 * length) - length),
            _ => Math.Clamp(distance, 0f, length),
        };
        for (var i = 0; i + 1 < m_world.Count; i++)
        {
            var segment = Vector2.Distance(m_world[i], m_world[i + 1]);
            if (distance <= segment || i + 2 == m_world.Count) return (i, segment > 0 ? Math.Clamp(distance / segment, 0f, 1f) : 0f);
            distance -= segment;
        }
        return (m_world.Count - 2, 1f);
    }

    private static float Repeat(float value, float length) => value - MathF.Floor(value / length) * length;

    private void Refresh()
    {
        m_world.Clear();
        foreach (var point in m_points) m_world.Add(ToWorld(point));
        if (m_closed && m_points.Count > 1) m_world.Add(ToWorld(m_points[0]));
    }

    private Vector2 ToWorld(Vector3 local)
    {
        var scale = SceneObject.LossyScale;
        var radians = SceneObject.Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        var x = local.X * scale.X;
        var y = local.Y * scale.Y;
        var origin = SceneObject.Position;
        return new Vector2(origin.X + x * cos - y * sin, origin.Y + x * sin + y * cos);
    }
}
