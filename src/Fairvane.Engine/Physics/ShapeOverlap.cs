/*
 * Decides whether circles and convex polygons overlap, contain a point or how deeply a circle has
 * sunk into one. Overlap picks a test by the two shape types, and each test first brings its
 * shapes into world space through ToWorld or WorldVertices. Any other shape type yields false. The
 * polygon tests rely on counter-clockwise corners, because that order decides which side of an
 * edge is outside. No state is kept between calls.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using NVector2 = System.Numerics.Vector2;

namespace Fairvane.Engine.Physics;

/// <summary>
/// Exact overlap tests of circles and convex polygons, for triggers and queries. Shapes that only touch along
/// an edge do not overlap, so objects placed side by side on the grid do not count as in each other's way.
/// Allocation-free: polygons are moved to world space on the stack.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Overlap tests subtract this margin so that touching shapes stay apart, while Contains adds
    /// it so that points on the border count.
    /// </summary>
    private const float Epsilon = 1e-5f;
    /// <summary>
    /// Sizes the stack buffers for world corners; WorldVertices fills no more than this many of
    /// them.
    /// </summary>
    public const int MaxVertices = 16;

    public static bool Overlap(Shape a, in ATransform xa, Shape b, in ATransform xb)
    {
        if (a is CircleShape ca)
        {
            var centerA = ToWorld(ca.Position, xa);
            if (b is CircleShape cb)
            {
                return CircleCircle(centerA, ca.Radius, ToWorld(cb.Position, xb), cb.Radius);
            }
            // The pair is passed with the polygon first, since PolygonCircle is the one routine
            // for both argument orders.
            return b is PolygonShape pb && PolygonCircle(pb, xb, centerA, ca.Radius);
        }
        if (a is PolygonShape pa)
        {
            if (b is CircleShape cb) return PolygonCircle(pa, xa, ToWorld(cb.Position, xb), cb.Radius);
            if (b is PolygonShape pb) return PolygonPolygon(pa, xa, pb, xb);
        }
        return false;
    }

    /// <summary>Edges count as inside.</summary>
    public static bool Contains(Shape shape, in ATransform xf, NVector2 point)
    {
        if (shape is CircleShape c)
        {
            var r = c.Radius + Epsilon;
            return NVector2.DistanceSquared(ToWorld(c.Position, xf), point) <= r * r;
        }
        if (shape is not PolygonShape p) return false;
        Span<NVector2> v = stackalloc NVector2[MaxVertices];
        var n = WorldVertices(p, xf, v);
        for (var i = 0; i < n; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % n];
            // The cross product is the edge length times the point's distance from the edge line,
            // negative on the outer side. The tolerance therefore equals a distance of 1e-5 on an
            // edge one unit long and less on a longer edge.
            if (Cross(b - a, point - a) < -Epsilon) return false;
        }
        // With no corners the loop rejects nothing, so the count has to be checked here.
        return n > 0;
    }

    /// <summary>
    /// How far a circle reaches into the shape: the unit direction that takes it out by the shortest way and
    /// the depth along it; false when they do not overlap.
    /// </summary>
    public static bool CirclePenetration(Shape shape, in ATransform xf, NVector2 center, float radius, out NVector2 normal, out float depth)
    {
        normal = default;
        depth = 0;
        if (shape is CircleShape c)
        {
            var d = center - ToWorld(c.Position, xf);
            var distance = d.Length();
            depth = radius + c.Radius - distance;
            if (depth <= 0) return false;
            // Concentric circles have no direction between them, so the X axis is used instead of
            // dividing by zero.
            normal = distance > 1e-6f ? d / distance : NVector2.UnitX;
            return true;
        }
        if (shape is not PolygonShape p) return false;
        Span<NVector2> v = stackalloc NVector2[MaxVertices];
        var n = WorldVertices(p, xf, v);
        if (n == 0) return false;
        // The loop gathers two answers at once: the edge line with the greatest signed distance to
        // the centre, used when the centre is inside, and the nearest point on the border, used
        // when it is outside.
        var bestSeparation = float.MinValue;
        var bestNormal = NVector2.UnitX;
        var nearest = float.MaxValue;
        var nearestPoint = center;
        for (var i = 0; i < n; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % n];
            var edge = b - a;
            var length = edge.Length();
            if (length < 1e-12f) continue;
            // Turning a counter-clockwise edge clockwise by 90 degrees points out of the polygon:
            // a bottom edge (1, 0) gives (0, -1).
            var outward = new NVector2(edge.Y, -edge.X) / length;
            var separation = NVector2.Dot(center - a, outward);
            if (separation > bestSeparation)
            {
                bestSeparation = separation;
                bestNormal = outward;
            }
            var t = Math.Clamp(NVector2.Dot(center - a, edge) / (length * length), 0, 1);
            var point = a + edge * t;
            var distanceSquared = NVector2.DistanceSquared(center, point);
            if (distanceSquared < nearest)
            {
                nearest = distanceSquared;
                nearestPoint = point;
            }
        }
        // A centre further than the radius from one edge line cannot reach the polygon at all.
        if (bestSeparation > radius) return false;
        // With the centre inside, the closest edge is the shortest way out. A centre 0.2 inside
        // with radius 0.5 has separation -0.2 and depth 0.7.
        if (bestSeparation <= 0)
        {
            normal = bestNormal;
            depth = radius - bestSeparation;
            return true;
        }
        // Outside, the nearest point may be a corner, where the edge distance is too small. For
        // corner (1, 1) and centre (1.3, 1.4) the separation is 0.4 but the distance is 0.5, so
        // radius 0.6 gives depth 0.1 and normal (0.6, 0.8).
        var distanceOut = MathF.Sqrt(nearest);
        depth = radius - distanceOut;
        if (depth <= 0) return false;
        normal = distanceOut > 1e-6f ? (center - nearestPoint) / distanceOut : bestNormal;
        return true;
    }

    private static bool PolygonCircle(PolygonShape polygon, in ATransform xf, NVector2 center, float radius)
    {
        Span<NVector2> v = stackalloc NVector2[MaxVertices];
        var n = WorldVertices(polygon, xf, v);
        return PolygonCircle(v[..n], center, radius);
    }

    /// <summary>A convex polygon already in world space (counter-clockwise) against a circle.</summary>
    public static bool PolygonCircle(ReadOnlySpan<NVector2> v, NVector2 center, float radius)
    {
        var n = v.Length;
        if (n == 0) return false;
        // Each edge runs from the corner before to this one, so no index wraps around.
        var inside = true;
        for (int i = 0, before = n - 1; i < n && inside; before = i++)
        {
            var a = v[before];
            if (Cross(v[i] - a, center - a) < 0) inside = false;
        }
        // A centre inside overlaps whatever the radius; only an outside centre needs the distance
        // to the border.
        if (inside) return true;
        var best = float.MaxValue;
        for (int i = 0, before = n - 1; i < n; before = i++) best = MathF.Min(best, SegmentDistanceSquared(center, v[before], v[i]));
        var reach = radius - Epsilon;
        // The sign is checked first because squaring a negative reach would make it positive.
        return reach > 0 && best < reach * reach;
    }

    public static bool CircleCircle(NVector2 centerA, float radiusA, NVector2 centerB, float radiusB)
    {
        // Two circles of radius 0.5 with centres 1 apart have a reach of 0.99999, so they only
        // touch and do not overlap.
        var reach = radiusA + radiusB - Epsilon;
        return reach > 0 && NVector2.DistanceSquared(centerA, centerB) < reach * reach;
    }

    private static bool PolygonPolygon(PolygonShape a, in ATransform xa, PolygonShape b, in ATransform xb)
    {
        Span<NVector2> va = stackalloc NVector2[MaxVertices];
        Span<NVector2> vb = stackalloc NVector2[MaxVertices];
        var na = WorldVertices(a, xa, va);
        var nb = WorldVertices(b, xb, vb);
        if (na == 0 || nb == 0) return false;
        // Two convex polygons are apart exactly when an edge normal of one of them separates them,
        // so both sets of normals must be tried before reporting an overlap.
        return !Separated(va[..na], vb[..nb]) && !Separated(vb[..nb], va[..na]);
    }

    /// <summary>Does one of the first polygon's edge normals separate the two (touching counts as separated)?</summary>
    private static bool Separated(ReadOnlySpan<NVector2> p, ReadOnlySpan<NVector2> q)
    {
        for (var i = 0; i < p.Length; i++)
        {
            var edge = p[(i + 1) % p.Length] - p[i];
            var axis = new NVector2(edge.Y, -edge.X);
            var length = axis.Length();
            // An edge without length has no normal and would divide by zero.
            if (length < 1e-12f) continue;
            axis /= length;
            Project(p, axis, out var minP, out var maxP);
            Project(q, axis, out var minQ, out var maxQ);
            // The axis has unit length, so the projections are world distances. Squares spanning
            // 0..1 and 1..2 give maxP - minQ = 0, which counts as separated.
            if (maxP - minQ <= Epsilon || maxQ - minP <= Epsilon) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<NVector2> points, NVector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var point in points)
        {
            var d = NVector2.Dot(point, axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }

    private static float SegmentDistanceSquared(NVector2 p, NVector2 a, NVector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // The position along the segment is clamped to its ends; a segment with almost no length
        // is treated as its first point.
        var t = lengthSquared < 1e-12f ? 0 : Math.Clamp(NVector2.Dot(p - a, ab) / lengthSquared, 0, 1);
        return NVector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>The polygon's corners in world space, counter-clockwise.</summary>
    public static int WorldVertices(PolygonShape polygon, in ATransform xf, Span<NVector2> into)
    {
        var vertices = polygon.Vertices;
        // Corners that do not fit in the span are left out, so callers must use the returned count
        // and not the polygon's own.
        var n = Math.Min(vertices.Count, into.Length);
        for (var i = 0; i < n; i++) into[i] = ToWorld(vertices[i], xf);
        return n;
    }

    /// <summary>
    /// Rotates by the unit complex number q, then shifts by p. With q.R = 0, q.i = 1 and p = (5,
    /// 0), the local point (1, 0) lands on (5, 1).
    /// </summary>
    public static NVector2 ToWorld(AVector2 local, in ATransform xf) =>
        new(xf.q.R * local.X - xf.q.i * local.Y + xf.p.X, xf.q.i * local.X + xf.q.R * local.Y + xf.p.Y);

    /// <summary>
    /// Positive when b lies counter-clockwise from a.
    /// </summary>
    private static float Cross(NVector2 a, NVector2 b) => a.X * b.Y - a.Y * b.X;
}
