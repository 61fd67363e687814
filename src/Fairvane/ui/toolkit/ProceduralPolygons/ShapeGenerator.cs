/*
 * Builds the vertices of a convex polygon's outline in two passes. CalculateShape tests the
 * winding with CheckPolygonIsConvex, then visits the corners, starting from the last one in the
 * list, and adds either one sharp vertex or the points of an arc from AddArc.
 * GenerateAdditionalVertexData has to run after that, because a vertex's normal, deviation ratio
 * and distance along the outline depend on its neighbours in the finished list. The angle helpers
 * return degrees, while theta is carried in radians.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;

namespace QModules.ProceduralPolygons;

/// <summary>
/// Turns a polygon's corners and its rectangle's size into the outline: a closed list of vertices with
/// position (from the rectangle's centre, y up), outward normal, texture coordinate, deviation ratio and
/// colour. A rounded corner becomes an arc; the shape must be convex and run clockwise. The outline is
/// written into a list the caller owns and reuses, and arcs turn one point repeatedly instead of taking a
/// sine and cosine per point, so building an outline allocates nothing once the list has grown.
/// </summary>
public static partial class ShapeGenerator
{
    public const string IncorrectOrderMessage = "Incorrect vertices ordering in convex polygon";

    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;
    private const float HalfPi = 1.5707964f;

    /// <summary>
    /// Result of the winding test; NonConvex also covers fewer than three corners, and Convex means
    /// clockwise with y up.
    /// </summary>
    public enum ConvexStatus
    {
        NonConvex = 0,
        Convex = 1,
        ReversedConvex = 2,
    }

    /// <summary>Clears <paramref name="vertices"/> and fills it with the outline; throws for convex corners in anticlockwise order.</summary>
    public static void CalculateShape(List<Vertex> vertices, IReadOnlyList<Corner> corners, Vector2 size, bool tiledUv,
        float unitsPerVertexInRounds, int maxVerticesInRound)
    {
        vertices.Clear();
        switch (CheckPolygonIsConvex(corners, size))
        {
            // The list is already cleared here, so a non-convex polygon leaves an empty outline
            // instead of the previous one.
            case ConvexStatus.NonConvex: return;
            case ConvexStatus.ReversedConvex: throw new InvalidOperationException(IncorrectOrderMessage);
        }

        var n = corners.Count;
        var previousArcFull = false;
        var firstArcFull = false;
        for (var step = 0; step < n; step++)
        {
            // Step 0 handles the last corner, with corner 0 as its next; adding n - 2 and n - 1
            // before the modulo keeps the indices from going negative.
            var previous = corners[(n - 2 + step) % n];
            var current = corners[(n - 1 + step) % n];
            var next = corners[step % n];
            Vector2 p = previous.GetPosition(size), c = current.GetPosition(size), nx = next.GetPosition(size);
            var incoming = c - p;
            var outgoing = nx - c;
            float inLength = incoming.Length(), outLength = outgoing.Length();
            // Interior angle at the corner: both vectors point into it, so a square gives 90
            // degrees and a straight run 180.
            var theta = UnsignedAngleDegrees(incoming, -outgoing) * DegToRad;
            var halfMin = MathF.Min(inLength, outLength) * 0.5f;
            // Length cut from both edges at the corner. A percent value is a fraction of half the
            // shorter edge: 0.5 between edges of 100 and 60 cuts 15. The cap below keeps the cuts
            // of two neighbouring corners from overlapping on their shared edge.
            var t = current.isPercentValue ? current.value * halfMin : current.value;
            t = MathF.Min(t, halfMin);
            // Near 180 degrees the tangent and the division by the cosine below grow without
            // bound, so an almost straight corner stays a single vertex.
            if (MathF.Abs(theta / 2 - HalfPi) <= 0.001f) t = 0;

            // A positive t also means that both edges have length, since t is at most halfMin, so
            // the divisions below are defined. A zero or negative corner value ends in the sharp
            // branch.
            if (t > 0)
            {
                // The negated sum of the edges' outward normals points into the polygon along the
                // bisector. The circle touches both edges at distance t from the corner: at a
                // right angle with t = 10 its radius is 10 and its centre lies 14.14 away.
                var normal = -Vector2.Normalize(Perp(incoming) / inLength + Perp(outgoing) / outLength);
                var centre = c + normal * (t / MathF.Cos(theta / 2));
                var radius = t * MathF.Tan(theta / 2);
                // The last step's arc ends on the edge where step 0's arc began, hence the flag
                // saved from step 0.
                var skipLast = step == n - 1 && firstArcFull;
                AddArc(vertices, theta, normal, centre, radius, previousArcFull, skipLast, unitsPerVertexInRounds, maxVerticesInRound, current.color);
                // Makes the next arc leave out its first point. In a square with full corners,
                // that point would repeat this arc's end at the middle of the edge.
                previousArcFull = t >= halfMin;
                if (step == 0) firstArcFull = previousArcFull;
            }
            else
            {
                vertices.Add(new Vertex { position = c, color = current.color });
                previousArcFull = false;
            }
        }
        GenerateAdditionalVertexData(vertices, size, tiledUv);
    }

    public static ConvexStatus CheckPolygonIsConvex(IReadOnlyList<Corner> corners, Vector2 rectSize)
    {
        var n = corners.Count;
        if (n < 3) return ConvexStatus.NonConvex;
        bool negative = false, positive = false;
        for (var i = 0; i < n; i++)
        {
            // Positive for a clockwise turn, negative for an anticlockwise one. Collinear or
            // repeated points give 0 and set neither flag, so corners all on one line count as
            // Convex.
            var cross = CrossProductLength(corners[i].GetPosition(rectSize), corners[(i + 1) % n].GetPosition(rectSize), corners[(i + 2) % n].GetPosition(rectSize));
            if (cross < 0) negative = true;
            else if (cross > 0) positive = true;
            if (negative && positive) return ConvexStatus.NonConvex;
        }
        return negative ? ConvexStatus.ReversedConvex : ConvexStatus.Convex;
    }

    /// <summary>
    /// The same sign test for points whose positions need no rectangle size.
    /// </summary>
    public static ConvexStatus CheckPolygonIsConvex(IReadOnlyList<IPositionHolder> positions)
    {
        var n = positions.Count;
        if (n < 3) return ConvexStatus.NonConvex;
        bool negative = false, positive = false;
        for (var i = 0; i < n; i++)
        {
            var cross = CrossProductLength(positions[i].position, positions[(i + 1) % n].position, positions[(i + 2) % n].position);
            if (cross < 0) negative = true;
            else if (cross > 0) positive = true;
            if (negative && positive) return ConvexStatus.NonConvex;
        }
        return negative ? ConvexStatus.ReversedConvex : ConvexStatus.Convex;
    }

    /// <summary>
    /// Signed in spite of its name: (-1, 1), (1, 1), (1, -1) turn clockwise and give 4, the reverse
    /// order gives -4.
    /// </summary>
    private static float CrossProductLength(Vector2 a, Vector2 b, Vector2 c)
    {
        var u = a - b;
        var w = c - b;
        return u.X * w.Y - u.Y * w.X;
    }

    /// <summary>
    /// Quarter turn anticlockwise, which is the outer side of an edge in a clockwise polygon.
    /// </summary>
    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    /// <summary>
    /// Returns 0 when either vector has practically no length; the clamp keeps rounding from
    /// pushing the cosine past 1, where Acos gives NaN.
    /// </summary>
    private static float UnsignedAngleDegrees(Vector2 a, Vector2 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / denominator, -1f, 1f)) * RadToDeg;
    }

    /// <summary>
    /// Positive when the turn from the first vector to the second is anticlockwise.
    /// </summary>
    private static float SignedAngleDegrees(Vector2 from, Vector2 to)
    {
        var angle = UnsignedAngleDegrees(from, to);
        return from.X * to.Y - from.Y * to.X < 0 ? -angle : angle;
    }

    private static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    private static void AddArc(List<Vertex> vertices, float theta, Vector2 normal, Vector2 centre, float radius, bool skipFirst, bool skipLast,
        float unitsPerVertexInRounds, int maxVerticesInRound, ColorF color)
    {
        var arc = 180f - theta * RadToDeg;
        // Arc length over the wanted spacing: a 90 degree arc of radius 50 is 78.5 long, so a
        // spacing of 10 gives 7.85, rounded to 8 segments and 9 points.
        var quotient = arc * DegToRad * radius / unitsPerVertexInRounds;
        int segments;
        // A spacing of 0 makes the quotient infinite or NaN, which must not reach the cast to int.
        if (!float.IsFinite(quotient)) segments = 4;
        else
        {
            segments = (int)MathF.Round(quotient, MidpointRounding.ToEven);
            if (segments < 4) segments = 4;
            else if (segments > maxVerticesInRound) segments = maxVerticesInRound;
        }

        var sigma = SignedAngleDegrees(Vector2.UnitX, normal);
        // The start is the outward direction turned back by half the arc. For a square's top right
        // corner, sigma is -135, so the arc starts at 90 degrees and runs clockwise to 0.
        var (startSin, startCos) = MathF.SinCos((sigma + 180f + arc / 2f) * DegToRad);
        var point = Rotate(new Vector2(radius, 0), startCos, startSin);
        var (stepSin, stepCos) = MathF.SinCos(-arc / segments * DegToRad);
        var last = segments - (skipLast ? 1 : 0);
        var first = skipFirst ? 1 : 0;
        for (var i = 0; i <= last; i++)
        {
            if (i >= first) vertices.Add(new Vertex { position = centre + point, color = color });
            // Turns even when the point was skipped, so the remaining points keep their places on
            // the arc.
            point = Rotate(point, stepCos, stepSin);
        }
    }

    /// <summary>Normals, deviation ratios and texture coordinates; a tiled outline gains a closing copy of its first vertex.</summary>
    private static void GenerateAdditionalVertexData(List<Vertex> vertices, Vector2 size, bool tiledUv)
    {
        var n = vertices.Count;
        if (n == 0) return;
        var factor = 1f;
        if (tiledUv)
        {
            // GetLength leaves out the edge from the last vertex back to the first, so it is added
            // here.
            var perimeter = GetLength(vertices, n) + Vector2.Distance(vertices[n - 1].position, vertices[0].position);
            if (perimeter != 0) factor = 1f / perimeter;
        }

        var dirIn = SafeNormalize(vertices[0].position - vertices[n - 1].position);
        var distance = 0f;
        for (var i = 0; i < n; i++)
        {
            var current = vertices[i];
            var next = vertices[(i + 1) % n];
            var d = current.position - next.position;
            var length = d.Length();
            if (length > 0) d /= length;
            // The incoming direction plus the reversed outgoing one points outward along the
            // bisector. On a straight run they cancel, and the fallback takes the perpendicular of
            // the outgoing edge.
            var normal = dirIn + d;
            if (normal.LengthSquared() > float.Epsilon) normal = Vector2.Normalize(normal);
            else
            {
                var v = SafeNormalize(next.position - current.position);
                normal = new Vector2(-v.Y, v.X);
            }
            current.normal = normal;
            // 0 on a straight run, about 0.29 for a 45 degree turn and 1 for a right angle.
            current.deviationRatio = 1f - MathF.Abs(Vector2.Dot(dirIn, d));
            // A rectangle without width or height has no place across that axis: such vertices take its middle.
            current.uv = tiledUv
                ? new Vector2(distance * factor, 0)
                : new Vector2(size.X != 0 ? current.position.X / size.X + 0.5f : 0.5f, size.Y != 0 ? current.position.Y / size.Y + 0.5f : 0.5f);
            vertices[i] = current;
            dirIn = -d;
            distance += length;
        }
        if (tiledUv)
        {
            var closing = vertices[0];
            // The first vertex has u = 0; its copy at 1 lets the last edge run on to the end of
            // the texture instead of back to its start.
            closing.uv = closing.uv with { X = 1 };
            vertices.Add(closing);
        }
    }

    /// <summary>The length of the open path through the first <paramref name="count"/> vertices.</summary>
    private static float GetLength(List<Vertex> vertices, int count)
    {
        var length = 0f;
        for (var i = 1; i < count; i++) length += Vector2.Distance(vertices[i - 1].position, vertices[i].position);
        return length;
    }

    /// <summary>
    /// Gives zero for lengths up to 1e-5, so coinciding vertices bring no NaN into the normals.
    /// </summary>
    private static Vector2 SafeNormalize(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
