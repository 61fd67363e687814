/*
 * Checks the physics world's overlap and ray queries against small scenes whose answers can be
 * worked out by hand. Tests build a scene with PhysicsFixture, or take the five colliders of Park,
 * run a query into a list or buffer and mostly compare the joined names, which pins the order as
 * well as the members. Overlaps are expected in creation order and RaycastAll hits by distance.
 * Only one test steps the simulation; the others query scenes that were never stepped.
 */
using System.Numerics;
using Fairvane.Engine.Physics;

namespace Fairvane.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Five colliders around the origin, on layers 0 and 14, one a trigger, one far away.</summary>
    private static (PhysicsFixture F, Collider[] All) Park()
    {
        var f = new PhysicsFixture();
        var a = f.Place("a", Vector2.Zero).AddComponent<CircleCollider>();
        // Spans x from 0.25 to 1.25 and y from -0.5 to 0.5, which the points and boxes in the
        // tests below are chosen around.
        var b = f.Box("b", new Vector2(0.75f, 0), Vector2.One);
        var c = f.Zone("c", new Vector2(0, 0.5f), 0.5f);
        var d = f.Place("d", new Vector2(-0.5f, 0), layer: 14).AddComponent<CircleCollider>();
        var e = f.Place("e", new Vector2(20, 20)).AddComponent<CircleCollider>();
        return (f, [a, b, c, d, e]);
    }

    /// <summary>
    /// An empty result gives an empty string, which is what the filter row that matches nothing
    /// expects.
    /// </summary>
    private static string Names(IEnumerable<Collider> colliders) => string.Join(",", colliders.Select(c => c.Name));

    /// <summary>
    /// Each row is a layer mask, whether triggers count, and the names expected. c is the only
    /// trigger and d the only collider on layer 14, so dropping either from a result shows which
    /// filter acted; e is out of reach in every row.
    /// </summary>
    public static TheoryData<int, bool, string> Filters => new()
    {
        { PhysicsLayers.AllLayers, true, "a,b,c,d" },
        { PhysicsLayers.Mask(0), true, "a,b,c" },
        { PhysicsLayers.Mask(14), true, "d" },
        { PhysicsLayers.AllLayers, false, "a,b,d" },
        { PhysicsLayers.Mask(3), true, "" },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void CircleOverlapReturnsMatchingCollidersInCreationOrder(int mask, bool triggers, string expected)
    {
        var (f, _) = Park();
        var found = new List<Collider>();

        var count = f.World.OverlapCircle(new Vector2(0.1f, 0.1f), 0.5f, found, mask, triggers);

        Assert.Equal(expected, Names(found));
        Assert.Equal(found.Count, count);
    }

    [Fact]
    public void BufferQueriesFillWhatFitsAndSayHowMany()
    {
        var (f, _) = Park();
        var buffer = new Collider[2];

        // The box covers -1 to 1 on both axes and meets a, b, c and d, but the buffer has two
        // places: the count is what was stored, not the four that match, and the earliest created
        // are kept.
        var count = f.World.OverlapBox(Vector2.Zero, new Vector2(2, 2), 0, buffer);

        Assert.Equal(2, count);
        Assert.Equal("a,b", Names(buffer));
    }

    [Fact]
    public void PointAndBoxOverlapsFollowTheShapes()
    {
        var (f, _) = Park();
        var found = new List<Collider>();

        f.World.OverlapPoint(new Vector2(1.2f, -0.45f), found);
        Assert.Equal("b", Names(found));
        // The list still holds b from the query before; expecting "b,c" and not "b,b,c" also shows
        // that a query clears the list first.
        f.World.OverlapPoint(new Vector2(0.45f, 0.45f), found); // outside circle a, inside box b's corner, on trigger c's edge
        Assert.Equal("b,c", Names(found));

        // A thin box turned by 45 degrees, from near the origin towards the upper right, misses d and e.
        f.World.OverlapBox(new Vector2(1.2f, 1.2f), new Vector2(2.4f, 0.1f), 45, found);
        // The box's near end lies at 1.2 - 1.2 × cos 45°, about 0.35 on both axes. That is just
        // under 0.5 from a's centre, inside b, and about 0.38 from c's centre, so a small change
        // to its length or place can lose a.
        Assert.Equal("a,b,c", Names(found));
    }

    [Fact]
    public void ShapesThatOnlyTouchDoNotOverlap()
    {
        var f = new PhysicsFixture();
        f.Box("left", new Vector2(0.5f, 0.5f), Vector2.One);
        f.Box("right", new Vector2(1.5f, 0.5f), Vector2.One);
        var found = new List<Collider>();

        // The query covers x from 0 to 1 and "right" covers 1 to 2, so they share only the edge at
        // x = 1.
        f.World.OverlapBox(new Vector2(0.5f, 0.5f), Vector2.One, 0, found);

        Assert.Equal("left", Names(found));
    }

    [Fact]
    public void QueriesSeeTheSceneAsItIsNowNotAsOfTheLastStep()
    {
        var (f, all) = Park();
        f.Steps(1);
        // This move, the new collider and the switched-off one all come after the only step, so
        // the queries must pick them up without another.
        all[4].SceneObject.Position = new Vector3(0, -3, 0);
        var late = f.Place("late", new Vector2(0, -3)).AddComponent<BoxCollider>();
        all[0].SceneObject.SetActive(false);
        var found = new List<Collider>();

        f.World.OverlapPoint(new Vector2(0, -3), found);
        // e was moved here but created before "late", so it still comes first.
        Assert.Equal("e,late", Names(found));
        f.World.OverlapPoint(Vector2.Zero, found);
        // Only a's absence is checked, because the origin lies right on the edge of c and the
        // answer for such edges is not the matter here.
        Assert.DoesNotContain(all[0], found);
        Assert.NotNull(late);
    }

    [Fact]
    public void RaycastFindsTheNearestAndRaycastAllEveryColliderByDistance()
    {
        var f = new PhysicsFixture();
        // Created before "near" on purpose for the check: creation order would put it first,
        // distance order puts it last.
        f.Box("far", new Vector2(6, 0), Vector2.One);
        f.Box("near", new Vector2(2, 0), Vector2.One);
        f.Zone("zone", new Vector2(4, 0), 0.5f);
        f.Box("aside", new Vector2(4, 3), Vector2.One);

        Assert.True(f.World.Raycast(Vector2.Zero, Vector2.UnitX, 10, out var hit));
        Assert.Equal("near", hit.Collider.Name);
        // "near" is one unit wide and centred at x = 2, so its facing side is at 1.5.
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(1.5f, 0), hit.Point);
        Assert.Equal(-Vector2.UnitX, hit.Normal);

        var hits = new List<RaycastHit>();
        // The direction has length 2, yet the distances expected below are in world units, so it
        // must be normalised and not scale them.
        f.World.RaycastAll(Vector2.Zero, new Vector2(2, 0), 10, hits);
        Assert.Equal("near,zone,far", Names(hits.Select(h => h.Collider)));
        Assert.Equal([1.5f, 3.5f, 5.5f], hits.Select(h => MathF.Round(h.Distance, 3)));

        f.World.RaycastAll(Vector2.Zero, Vector2.UnitX, 10, hits, includeTriggers: false);
        Assert.Equal("near,far", Names(hits.Select(h => h.Collider)));
        // The ray ends at 1.4, short of the first side at 1.5.
        Assert.False(f.World.Raycast(Vector2.Zero, Vector2.UnitX, 1.4f, out _));
    }

    [Fact]
    public void RayStartingInsideAColliderMeetsItAtDistanceZero()
    {
        var f = new PhysicsFixture();
        f.Box("ride", Vector2.Zero, new Vector2(2, 2));

        // A length of zero is accepted, and the start point alone is enough for a hit.
        Assert.True(f.World.Raycast(new Vector2(0.5f, 0.5f), Vector2.UnitX, 0, out var hit));

        Assert.Equal("ride", hit.Collider.Name);
        Assert.Equal(0, hit.Distance);
    }

    [Fact]
    public void RotatedAndScaledObjectsTurnAndStretchTheirColliders()
    {
        var f = new PhysicsFixture();
        var box = f.Box("rope", Vector2.Zero, new Vector2(4, 0.2f));
        box.SceneObject.Rotation = 90;
        var circle = f.Place("aura", new Vector2(10, 0)).AddComponent<CircleCollider>();
        circle.SceneObject.LocalScale = new Vector3(2, 2, 1);
        var found = new List<Collider>();

        // Turned by 90 degrees, the 4 by 0.2 box reaches 2 up and only 0.1 sideways, so 1.9 is
        // inside along y and outside along x.
        f.World.OverlapPoint(new Vector2(0, 1.9f), found);
        Assert.Equal("rope", Names(found));
        f.World.OverlapPoint(new Vector2(1.9f, 0), found);
        Assert.Empty(found);
        // Compared with a tolerance because turning the box goes through rounded trigonometry.
        Assert.Equal(new Vector2(0.2f, 4f), box.Bounds.Size, new Vector2Comparer(1e-4f));
        // The point is 0.9 from the centre, which the circle reaches only through its doubled
        // scale.
        f.World.OverlapPoint(new Vector2(10.9f, 0), found);
        Assert.Equal("aura", Names(found));
    }

    [Fact]
    public void ConcavePolygonHoldsOnlyItsOwnArea()
    {
        var f = new PhysicsFixture();
        var l = f.Place("ell", Vector2.Zero).AddComponent<PolygonCollider>();
        l.SetPoints([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)]);
        var found = new List<Collider>();

        Assert.Equal(1, f.World.OverlapPoint(new Vector2(0.5f, 1.5f), found));
        // The point lies in the notch of the L, where both x and y exceed 1; a convex hull would
        // wrongly hold it.
        Assert.Equal(0, f.World.OverlapPoint(new Vector2(1.5f, 1.5f), found));
        // From the same point both arms are 0.5 away, so a radius of 0.6 reaches them, and the
        // collider is still counted once.
        Assert.Equal(1, f.World.OverlapCircle(new Vector2(1.5f, 1.5f), 0.6f, found));
        // Three points on one line enclose no area and are refused.
        Assert.Throws<ArgumentException>(() => l.SetPoints([new(0, 0), new(1, 1), new(2, 2)]));
    }

    [Fact]
    public void BadQueryArgumentsAreRefused()
    {
        var f = new PhysicsFixture();
        var found = new List<Collider>();
        // Assert.Throws matches the exact type, so a zero radius must give
        // ArgumentOutOfRangeException, while the two cases below must give plain
        // ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.OverlapCircle(Vector2.Zero, 0, found));
        Assert.Throws<ArgumentException>(() => f.World.Raycast(Vector2.Zero, Vector2.Zero, 1, out _));
        Assert.Throws<ArgumentException>(() => f.World.OverlapPoint(new Vector2(float.NaN, 0), found));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
