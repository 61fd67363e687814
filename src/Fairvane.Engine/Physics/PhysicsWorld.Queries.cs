/*
 * Answers point, circle, box and ray queries with colliders from both the simulation and the
 * crowd. An overlap call checks its input and readies a query shape. FindOverlaps then syncs the
 * scene, parks the parameters in fields for the OverlapCandidate callback, gathers and sorts, and
 * CopyOut hands the result over and empties the scratch list. A ray first runs a point overlap at
 * its origin, then casts through RayCandidate and sorts by distance. The query shapes, parameters
 * and scratch lists are shared, so one query must finish before the next begins.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Fairvane.Engine.Physics;

// Queries see the scene as it is now: objects moved since the last step and colliders enabled since are
// included. Overlaps are returned in the colliders' creation order (Collider.Id); ray hits nearest first.
// Triggers are included unless asked otherwise. Shapes that only touch along an edge do not overlap.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A ray this short or shorter is not cast at all; it reports only the colliders that hold its
    /// origin.
    /// </summary>
    private const float RayEpsilon = 1e-6f;

    /// <summary>
    /// Both delegates are bound once in the constructor and reused, so a query allocates none.
    /// </summary>
    private readonly QueryReportFixtureDelegate m_overlapQuery;
    private readonly RayCastReportFixtureDelegate m_rayQuery;
    /// <summary>
    /// Filled by FindOverlaps; whoever called it must empty it again, through CopyOut or as
    /// FindHits does.
    /// </summary>
    private readonly List<Collider> m_overlapFound = [];
    private readonly List<RaycastHit> m_rayFound = [];
    private readonly CircleShape m_queryCircle = new(1f, 1f);
    private readonly PolygonShape m_queryBox = new(PolygonTools.CreateRectangle(0.5f, 0.5f), 1f);
    /// <summary>
    /// Number of the current overlap query. A collider carrying the same number has already been
    /// found by it, so one with several fixtures is listed once.
    /// </summary>
    private int m_queryStamp;
    /// <summary>
    /// Null means the query is for m_overlapPoint rather than for a shape.
    /// </summary>
    private Shape? m_overlapShape;
    private Transform m_overlapTransform;
    private NVector2 m_overlapPoint;
    /// <summary>
    /// The mask and the trigger choice serve both the overlap and the ray callbacks.
    /// </summary>
    private int m_overlapMask;
    private bool m_overlapTriggers;
    private NVector2 m_rayOrigin;
    private NVector2 m_rayDirection;
    private float m_rayDistance;

    private static readonly Comparison<Collider> s_creationOrder = static (a, b) => a.m_id.CompareTo(b.m_id);
    /// <summary>
    /// Colliders that hold the origin all tie at distance 0, so the id decides and the order stays
    /// the same from call to call.
    /// </summary>
    private static readonly Comparison<RaycastHit> s_hitOrder = static (a, b) =>
    {
        var c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.m_id.CompareTo(b.Collider.m_id);
    };

    // ---- overlaps ----

    /// <summary>Colliders containing the point (edges included). Clears the list first; returns the count.</summary>
    public int OverlapPoint(NVector2 point, List<Collider> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        CheckFinite(point, nameof(point));
        // A point query passes no shape and a box of zero size, which still meets the bounds
        // around the point.
        FindOverlaps(null, default, new AABB(ToAether(point), ToAether(point)), point, layerMask, includeTriggers);
        return CopyOut(results);
    }

    /// <summary>Into the caller's buffer: as many as fit, in creation order; returns how many were written.</summary>
    public int OverlapPoint(NVector2 point, Span<Collider> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        CheckFinite(point, nameof(point));
        FindOverlaps(null, default, new AABB(ToAether(point), ToAether(point)), point, layerMask, includeTriggers);
        return CopyOut(results);
    }

    public int OverlapCircle(NVector2 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        // Must run before FindOverlaps, since it sizes the shared circle as well as the bounds.
        PrepareCircle(center, radius, out var box);
        FindOverlaps(m_queryCircle, new Transform(ToAether(center), 0), box, center, layerMask, includeTriggers);
        return CopyOut(results);
    }

    public int OverlapCircle(NVector2 center, float radius, Span<Collider> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        PrepareCircle(center, radius, out var box);
        FindOverlaps(m_queryCircle, new Transform(ToAether(center), 0), box, center, layerMask, includeTriggers);
        return CopyOut(results);
    }

    /// <summary>A box of the given size centred on the point, turned by the given degrees.</summary>
    public int OverlapBox(NVector2 center, NVector2 size, float degrees, List<Collider> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        var transform = PrepareBox(center, size, degrees, out var box);
        FindOverlaps(m_queryBox, transform, box, center, layerMask, includeTriggers);
        return CopyOut(results);
    }

    public int OverlapBox(NVector2 center, NVector2 size, float degrees, Span<Collider> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        var transform = PrepareBox(center, size, degrees, out var box);
        FindOverlaps(m_queryBox, transform, box, center, layerMask, includeTriggers);
        return CopyOut(results);
    }

    private void PrepareCircle(NVector2 center, float radius, out AABB box)
    {
        CheckFinite(center, nameof(center));
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // radii.
        if (!(radius > 0) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "a query circle needs a radius above 0");
        m_queryCircle.Radius = radius;
        // The circle stays at its own origin because the transform passed to FindOverlaps places
        // it at the centre.
        m_queryCircle.Position = AVector2.Zero;
        box = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
    }

    private Transform PrepareBox(NVector2 center, NVector2 size, float degrees, out AABB box)
    {
        CheckFinite(center, nameof(center));
        CheckFinite(size, nameof(size));
        if (!(size.X > 0) || !(size.Y > 0)) throw new ArgumentOutOfRangeException(nameof(size), size, "a query box needs a size above 0");
        if (!float.IsFinite(degrees)) throw new ArgumentOutOfRangeException(nameof(degrees), degrees, "the angle must be finite");
        var half = size * 0.5f;
        // The polygon is rebuilt unless this corner already equals the half size: a size of (4, 2)
        // keeps it only if the corner is (2, 1).
        if (m_queryBox.Vertices[2].X != half.X || m_queryBox.Vertices[2].Y != half.Y)
            m_queryBox.Vertices = PolygonTools.CreateRectangle(half.X, half.Y);
        var transform = new Transform(ToAether(center), degrees * PhysicsBody.DegreesToRadians);
        // The bounds are taken from the turned box, not from its size: a 2 by 2 box at 45 degrees
        // reaches about 1.41 from its centre on each axis.
        m_queryBox.ComputeAABB(out box, ref transform, 0);
        return transform;
    }

    private void FindOverlaps(Shape? shape, Transform transform, AABB box, NVector2 point, int layerMask, bool includeTriggers)
    {
        // Has to come before the search: it moves bodies to their objects' poses and builds the
        // colliders still waiting. Rays rely on this call too.
        Sync();
        m_overlapFound.Clear();
        // A new number outdates the marks of earlier queries without a walk over the colliders.
        m_queryStamp++;
        m_overlapShape = shape;
        m_overlapTransform = transform;
        m_overlapPoint = point;
        m_overlapMask = layerMask;
        m_overlapTriggers = includeTriggers;
        m_world.QueryAABB(m_overlapQuery, ref box);
        // Colliders of crowd bodies are built apart from the simulation's fixtures, so they need
        // their own search, made before the sort to give one common order.
        FindCrowdOverlaps(box);
        m_overlapShape = null;
        m_overlapFound.Sort(s_creationOrder);
    }

    /// <summary>
    /// Called for each fixture whose bounds meet the query's. It returns true on every path,
    /// because false would end the search early.
    /// </summary>
    private bool OverlapCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider collider || collider.m_queryStamp == m_queryStamp) return true;
        if (!Accepts(collider, m_overlapMask, m_overlapTriggers)) return true;
        fixture.Body.GetTransform(out var transform);
        // Meeting bounds only make a candidate; the exact test against the fixture's real shape
        // decides.
        var hit = m_overlapShape == null
            ? ShapeOverlap.Contains(fixture.Shape, transform, m_overlapPoint)
            : ShapeOverlap.Overlap(m_overlapShape, m_overlapTransform, fixture.Shape, transform);
        if (!hit) return true;
        // Marked only on a hit, so after a miss the collider's other fixtures still get their
        // turn.
        collider.m_queryStamp = m_queryStamp;
        m_overlapFound.Add(collider);
        return true;
    }

    /// <summary>
    /// The mask has one bit per layer: a collider on layer 3 passes when bit 3 (value 8) is set.
    /// </summary>
    private static bool Accepts(Collider collider, int layerMask, bool includeTriggers) =>
        (includeTriggers || !collider.IsTrigger) && (layerMask & (1 << collider.SceneObject.Layer)) != 0;

    private int CopyOut(List<Collider> results)
    {
        results.Clear();
        results.AddRange(m_overlapFound);
        m_overlapFound.Clear();
        return results.Count;
    }

    private int CopyOut(Span<Collider> results)
    {
        // With 5 found and room for 3, the 3 oldest are written and 3 is returned; slots past the
        // count keep their old contents.
        var count = Math.Min(results.Length, m_overlapFound.Count);
        for (var i = 0; i < count; i++) results[i] = m_overlapFound[i];
        m_overlapFound.Clear();
        return count;
    }

    // ---- rays ----

    /// <summary>The nearest collider along the ray within the distance; one that holds the origin is met at distance 0.</summary>
    public bool Raycast(NVector2 origin, NVector2 direction, float distance, out RaycastHit hit, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        // Gathers and sorts all the hits even though only the first is wanted; the simulation
        // reports them in no set order.
        FindHits(origin, direction, distance, layerMask, includeTriggers);
        var found = m_rayFound.Count > 0;
        hit = found ? m_rayFound[0] : default;
        m_rayFound.Clear();
        return found;
    }

    /// <summary>Every collider along the ray, each once at its nearest point, nearest first. Clears the list first.</summary>
    public int RaycastAll(NVector2 origin, NVector2 direction, float distance, List<RaycastHit> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        FindHits(origin, direction, distance, layerMask, includeTriggers);
        results.Clear();
        results.AddRange(m_rayFound);
        m_rayFound.Clear();
        return results.Count;
    }

    private void FindHits(NVector2 origin, NVector2 direction, float distance, int layerMask, bool includeTriggers)
    {
        CheckFinite(origin, nameof(origin));
        CheckFinite(direction, nameof(direction));
        // Compares the squared length, so the limit is a length of 0.000001; a shorter vector
        // gives no dependable direction.
        if (direction.LengthSquared() < 1e-12f) throw new ArgumentException("a ray needs a direction", nameof(direction));
        if (!(distance >= 0)) throw new ArgumentOutOfRangeException(nameof(distance), distance, "a ray's distance must be 0 or more");
        // Makes distance count in world units whatever the direction's length: (3, 4) becomes
        // (0.6, 0.8), and a distance of 10 ends at the origin plus (6, 8).
        var unit = NVector2.Normalize(direction);

        // Colliders holding the origin first: the simulation's rays do not see shapes they start in.
        FindOverlaps(null, default, new AABB(ToAether(origin), ToAether(origin)), origin, layerMask, includeTriggers);
        m_rayFound.Clear();
        // No surface is crossed at the origin, so the normal is set to face back along the ray.
        foreach (var collider in m_overlapFound) m_rayFound.Add(new RaycastHit(collider, origin, -unit, 0f));
        m_overlapFound.Clear();

        if (distance > RayEpsilon && float.IsFinite(distance))
        {
            m_rayOrigin = origin;
            m_rayDirection = unit;
            m_rayDistance = distance;
            m_overlapMask = layerMask;
            m_overlapTriggers = includeTriggers;
            // Uses the scene as synced by the overlap search above; the callback adds to the hits
            // already in the list.
            m_world.RayCast(m_rayQuery, ToAether(origin), ToAether(origin + unit * distance));
            FindCrowdHits(origin, origin + unit * distance);
        }
        m_rayFound.Sort(s_hitOrder);
    }

    /// <summary>
    /// The return value steers the cast: -1 skips this fixture and 1 goes on at full length.
    /// Returning the fraction would cut the ray there and lose the farther colliders that
    /// RaycastAll needs.
    /// </summary>
    private float RayCandidate(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider collider || !Accepts(collider, m_overlapMask, m_overlapTriggers)) return -1;
        AddRayHit(collider, point, normal, fraction);
        return 1;
    }

    /// <summary>Each collider once, at its nearest point.</summary>
    private void AddRayHit(Collider collider, AVector2 point, AVector2 normal, float fraction)
    {
        // The fraction runs from 0 to 1 along the ray: 0.25 of a distance of 10 is 2.5.
        var distance = fraction * m_rayDistance;
        for (var i = 0; i < m_rayFound.Count; i++)
        {
            if (m_rayFound[i].Collider != collider) continue;
            // Only a strictly nearer point replaces the stored one, so a collider already met at
            // distance 0 keeps that hit when the cast meets it again.
            if (distance < m_rayFound[i].Distance)
                m_rayFound[i] = new RaycastHit(collider, new NVector2(point.X, point.Y), new NVector2(normal.X, normal.Y), distance);
            return;
        }
        m_rayFound.Add(new RaycastHit(collider, new NVector2(point.X, point.Y), new NVector2(normal.X, normal.Y), distance));
    }

    private static AVector2 ToAether(NVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Refuses NaN and infinity in either coordinate, naming the caller's parameter. The queries
    /// call it before they touch shared state.
    /// </summary>
    private static void CheckFinite(NVector2 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentException($"{what} must be finite, not {v}", what);
    }
}
