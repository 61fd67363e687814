/*
 * Tests the scene hierarchy against slow but simple references: the Composed methods work out
 * world poses by recursion through the parents, and plain lists model the order of children. Most
 * tests read first, so that something is there to go stale, then move, reparent or destroy objects
 * and read again. The random tests use fixed seeds, so a failure repeats. SceneObject.Create takes
 * no host, so each test makes an EngineHost before its objects. The last tests cover destruction
 * and the SubtreeVersion numbers.
 */
using System.Numerics;
using Fairvane.Engine.Hosting;

namespace Fairvane.Engine.Tests.Core;

/// <summary>
/// World poses and sibling lists are kept between reads; these check every read against the pose composed
/// afresh through the parents and against a plain model of the sibling order.
/// </summary>
public class HierarchyCacheTests
{
    /// <summary>
    /// A local position is already in the parent's space, so the object's own scale and rotation
    /// play no part; only those of its ancestors do.
    /// </summary>
    private static Vector3 ComposedPosition(SceneObject o) => o.Parent == null ? o.LocalPosition : ComposedPoint(o.Parent, o.LocalPosition);

    /// <summary>
    /// Carries a point from o's space to the world: scale, then rotate about Z, then move, then the
    /// same for the parent. AssertFresh compares with no tolerance, so regrouping this arithmetic
    /// could break the tests by a last-digit difference.
    /// </summary>
    private static Vector3 ComposedPoint(SceneObject o, Vector3 local)
    {
        var scaled = local * o.LocalScale;
        var rotated = scaled;
        // Rotation is in degrees and turns only X and Y; Z is just scaled and shifted.
        if (o.LocalRotation != 0)
        {
            var (sin, cos) = MathF.SinCos(o.LocalRotation * (MathF.PI / 180f));
            rotated = new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
        }
        var inParent = new Vector3(rotated.X + o.LocalPosition.X, rotated.Y + o.LocalPosition.Y, scaled.Z + o.LocalPosition.Z);
        return o.Parent == null ? inParent : ComposedPoint(o.Parent, inParent);
    }

    /// <summary>
    /// Angles add up along the chain and are not wrapped to a full turn.
    /// </summary>
    private static float ComposedRotation(SceneObject o) => o.Parent == null ? o.LocalRotation : ComposedRotation(o.Parent) + o.LocalRotation;

    /// <summary>
    /// Scales multiply axis by axis and ignore rotation, which is what LossyScale is expected to
    /// return.
    /// </summary>
    private static Vector3 ComposedScale(SceneObject o) => o.Parent == null ? o.LocalScale : ComposedScale(o.Parent) * o.LocalScale;

    /// <summary>
    /// Reading the three values also gives the object the chance to keep them, so a call before a
    /// change sets up the staleness that a call after it would find.
    /// </summary>
    private static void AssertFresh(SceneObject o)
    {
        Assert.Equal(ComposedPosition(o), o.Position);
        Assert.Equal(ComposedRotation(o), o.Rotation);
        Assert.Equal(ComposedScale(o), o.LossyScale);
    }

    /// <summary>
    /// Four nested objects that mix offset, rotation and uneven scale, and a separate root to move
    /// things to. For example, the child's (1, 1) is scaled by (2, 0.5) to (2, 0.5), shifted to
    /// (2.5, 4.5), turned by 30 degrees to about (-0.085, 5.147), and then shifted by (3, -1) and
    /// (1, 2) to about (3.915, 6.147), with Z 1.
    /// </summary>
    private static (SceneObject Root, SceneObject Grandparent, SceneObject Parent, SceneObject Child, SceneObject Other) Chain()
    {
        var root = SceneObject.Create("root");
        root.LocalPosition = new Vector3(1, 2, 0);
        var grandparent = SceneObject.Create("grandparent", root);
        grandparent.LocalPosition = new Vector3(3, -1, 0);
        grandparent.LocalRotation = 30;
        var parent = SceneObject.Create("parent", grandparent);
        parent.LocalPosition = new Vector3(0.5f, 4, 1);
        parent.LocalScale = new Vector3(2, 0.5f, 1);
        var child = SceneObject.Create("child", parent);
        child.LocalPosition = new Vector3(1, 1, 0);
        child.LocalRotation = -10;
        var other = SceneObject.Create("other");
        other.LocalPosition = new Vector3(-7, 3, 0);
        other.LocalRotation = 90;
        other.LocalScale = new Vector3(3, 3, 1);
        return (root, grandparent, parent, child, other);
    }

    public static TheoryData<string> Changes => ["move grandparent", "rotate parent", "scale parent", "reparent keeping world", "reparent keeping local", "unparent", "destroy grandparent", "move new parent"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryPoseReadAfterAChangeIsTheComposedOne(string change)
    {
        _ = new EngineHost();
        var (root, grandparent, parent, child, other) = Chain();
        SceneObject[] all = [root, grandparent, parent, child, other];
        // Every pose is read before the change; without this nothing would be kept that could go
        // stale.
        foreach (var o in all) AssertFresh(o);
        var before = child.Position;

        switch (change)
        {
            case "move grandparent": grandparent.LocalPosition += new Vector3(5, 5, 0); break;
            // Sets the world rotation. Grandparent already turns by 30, so the local rotation has
            // to become 45 for the sum to be 75.
            case "rotate parent": parent.Rotation = 75; break;
            case "scale parent": parent.LocalScale = new Vector3(-1, 3, 2); break;
            case "reparent keeping world": child.SetParent(other, keepWorldPosition: true); break;
            case "reparent keeping local": child.SetParent(other, keepWorldPosition: false); break;
            case "unparent": parent.SetParent(null, keepWorldPosition: false); break;
            // Root moves after the destruction, so a pose still tied to it is compared with the
            // parent links the objects now report.
            case "destroy grandparent":
                grandparent.Runtime!.Destroy(grandparent);
                root.LocalPosition = new Vector3(100, 100, 0);
                break;
            case "move new parent":
                child.SetParent(other, keepWorldPosition: false);
                // This read stores a pose under the new parent, so the rotation that follows must
                // make that newer pose stale as well.
                _ = child.Position;
                other.LocalRotation = 45;
                break;
        }

        foreach (var o in all) AssertFresh(o);
        if (change == "reparent keeping world")
        {
            // The world position is converted into the space of a parent turned by 90 degrees and
            // scaled by 3, and back again, so it is compared to four decimals only.
            Assert.Equal(before.X, child.Position.X, 4);
            Assert.Equal(before.Y, child.Position.Y, 4);
        }
        // Root has neither rotation nor scale, so moving grandparent by (5, 5, 0) shifts the child
        // by the same amount, apart from rounding.
        if (change == "move grandparent") Assert.Equal(before + new Vector3(5, 5, 0), child.Position, new ToleranceComparer());
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal may differ in their last digits, so a constant is the simple
        /// hash that never contradicts Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void RandomMovesReadsAndReparentingNeverLeaveAStalePose()
    {
        _ = new EngineHost();
        var random = new Random(11);
        var objects = new List<SceneObject>();
        // The first object has to be a root, as there is nothing to pick from yet; later ones are
        // roots one time in four, or else hang under an earlier object.
        for (var i = 0; i < 12; i++)
            objects.Add(SceneObject.Create($"o{i}", i == 0 || random.Next(4) == 0 ? null : objects[random.Next(objects.Count)]));

        for (var step = 0; step < 3000; step++)
        {
            var o = objects[random.Next(objects.Count)];
            // Three of the seven outcomes are reads, so changes often pile up on an object and its
            // ancestors before the next check.
            switch (random.Next(7))
            {
                case 0: o.LocalPosition = new Vector3(random.Next(-5, 6), random.Next(-5, 6), random.Next(3)); break;
                case 1: o.LocalRotation = random.Next(-4, 5) * 15; break;
                case 2: o.LocalScale = new Vector3(random.Next(1, 4), random.Next(1, 4) * 0.5f, 1); break;
                case 3:
                    var target = objects[random.Next(objects.Count)];
                    // Hanging an object under itself or below itself would make a loop, and the
                    // Composed methods would then recurse without end.
                    if (target != o && !target.IsChildOf(o)) o.SetParent(random.Next(5) == 0 ? null : target, random.Next(2) == 0);
                    break;
                default: AssertFresh(o); break;
            }
        }
        // Catches poses left stale by changes that no later random read happened to check.
        foreach (var o in objects) AssertFresh(o);
    }

    [Fact]
    public void AChildThatLeftUnreadAndCameBackFollowsItsParentAfterManyOthersPassedThrough()
    {
        // Like a crowd going in and out of its pool: the parents stay still while children pass through.
        _ = new EngineHost();
        var crowd = SceneObject.Create("crowd");
        var pool = SceneObject.Create("pool");
        pool.LocalPosition = new Vector3(-50, 0, 0);
        var walker = SceneObject.Create("walker", crowd);
        AssertFresh(walker);
        // The walker is deliberately not read while it is in the pool, so its last read pose dates
        // from its first stay in the crowd.
        walker.SetParent(pool, keepWorldPosition: false);

        var passer = SceneObject.Create("passer", pool);
        // Forty moves alternate between crowd and pool, starting with the crowd and ending in the
        // pool, while neither parent itself moves.
        for (var i = 0; i < 40; i++)
        {
            passer.SetParent(i % 2 == 0 ? crowd : pool, keepWorldPosition: false);
            AssertFresh(passer);
        }
        walker.SetParent(crowd, keepWorldPosition: false);
        AssertFresh(walker);

        // The walker must follow to (10, 20, 0), while the passer, last put in the pool, stays at
        // (-50, 0, 0).
        crowd.LocalPosition = new Vector3(10, 20, 0);
        AssertFresh(walker);
        AssertFresh(passer);
    }

    [Fact]
    public void ChildrenStayInSiblingOrderThroughRemovalsMovesAndIndexReads()
    {
        _ = new EngineHost();
        var random = new Random(3);
        var parents = new[] { SceneObject.Create("a"), SceneObject.Create("b") };
        // model[i] lists the children expected under parents[i], in order; each change below is
        // made to both the scene and the model.
        var model = new[] { new List<SceneObject>(), new List<SceneObject>() };
        var pool = new List<SceneObject>();
        for (var i = 0; i < 200; i++)
        {
            var child = SceneObject.Create($"c{i}", parents[0]);
            model[0].Add(child);
            pool.Add(child);
        }

        for (var step = 0; step < 4000; step++)
        {
            var child = pool[random.Next(pool.Count)];
            var from = child.Parent == parents[0] ? 0 : 1;
            switch (random.Next(5))
            {
                case 0:
                case 1:
                    var to = 1 - from;
                    // A child given a new parent goes to the end of that parent's list, as the
                    // model's Add does.
                    child.SetParent(parents[to]);
                    model[from].Remove(child);
                    model[to].Add(child);
                    break;
                case 2:
                    // Runs from -2 to two past the count, so indexes out of range on both sides
                    // are tried.
                    var index = random.Next(-2, model[from].Count + 3);
                    child.SetSiblingIndex(index);
                    model[from].Remove(child);
                    // The limit is taken after the removal. With 200 children, index 202 becomes
                    // 199, the last place among the 199 others.
                    model[from].Insert(Math.Clamp(index, 0, model[from].Count), child);
                    break;
                case 3:
                    Assert.Equal(model[from].IndexOf(child), child.SiblingIndex);
                    break;
                default:
                    var p = random.Next(2);
                    Assert.Equal(model[p].Count, parents[p].ChildCount);
                    Assert.Equal(model[p].Count, parents[p].Children.Count);
                    // An empty parent has no valid index to read.
                    if (model[p].Count > 0)
                    {
                        var at = random.Next(model[p].Count);
                        Assert.Same(model[p][at], parents[p].GetChild(at));
                    }
                    break;
            }
        }
        for (var p = 0; p < 2; p++)
        {
            Assert.Equal(model[p].Count, parents[p].ChildCount);
            Assert.Equal(model[p], parents[p].Children.ToList());
            // The walk gives the parent itself first and then its children in sibling order; these
            // children have none of their own.
            Assert.Equal([parents[p], .. model[p]], parents[p].SelfAndDescendants().ToList());
            // c7 is under just one of the two parents, so one round expects the object and the
            // other expects null.
            Assert.Equal(model[p].Select(c => c.Name == "c7" ? c : null).FirstOrDefault(c => c != null), parents[p].FindChild("c7"));
        }
    }

    [Fact]
    public void AWalkOverChildrenVisitsEachRemainingChildOnceWhileItsChildrenLeave()
    {
        _ = new EngineHost();
        var parent = SceneObject.Create("parent");
        var elsewhere = SceneObject.Create("elsewhere");
        var children = Enumerable.Range(0, 40).Select(i => SceneObject.Create($"c{i}", parent)).ToList();

        var seen = new List<SceneObject>();
        foreach (var o in parent.SelfAndDescendants())
        {
            // The walk starts with the parent itself, which is not one of the children counted
            // here.
            if (o == parent) continue;
            seen.Add(o);
            // Each visit sends the visited child and a later one away, and reads by index, which closes holes.
            o.SetParent(elsewhere);
            // The last child still expected leaves before its turn and is struck from the list.
            // Visiting c0 sends c39 away, c1 sends c38, and so on until c19 sends c20, so 20 of
            // the 40 are seen.
            var later = children[^1];
            if (later.Parent == parent && later != o)
            {
                later.SetParent(elsewhere);
                children.Remove(later);
            }
            // The last visit leaves the parent empty, and index 0 would then not exist.
            if (parent.ChildCount > 0) _ = parent.GetChild(0);
        }

        Assert.Equal(children, seen);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void ADestroyedChildLeavesItsParentsListAndTheOthersKeepTheirOrder()
    {
        var host = new EngineHost();
        var parent = SceneObject.Create("parent");
        var children = Enumerable.Range(0, 10).Select(i => SceneObject.Create($"c{i}", parent)).ToList();
        host.Runtime.Destroy(children[3]);
        host.Runtime.Destroy(children[9]);
        // Index 9 goes first, because removing index 3 would shift it to 8.
        children.RemoveAt(9);
        children.RemoveAt(3);

        Assert.Equal(children, parent.Children.ToList());
        // c5 now stands at index 4, as c3 left a gap that the later children closed. No frame is
        // stepped, so destruction updates the list at once.
        Assert.Equal(4, children[4].SiblingIndex);
        Assert.Same(children[^1], parent.GetChild(parent.ChildCount - 1));
    }

    /// <summary>
    /// Each row names a change and the objects whose SubtreeVersion must differ afterwards. A
    /// change counts for the object it happens to and for the ancestors above it; a move counts for
    /// the old ancestors, the moved object and the new parent. Objects below stay the same: when
    /// parent moves to the root, child keeps its number.
    /// </summary>
    [Theory]
    [InlineData("component added to child", "root grandparent parent child")]
    [InlineData("component removed from parent", "root grandparent parent")]
    [InlineData("child moved to other", "root grandparent parent child other")]
    [InlineData("parent moved to the root", "root grandparent parent")]
    [InlineData("grandparent destroyed", "root grandparent")]
    [InlineData("component added to other", "other")]
    public void ASubtreesNumberChangesWithEveryChangeToComponentsOrParentsUnderItAndWithNoOther(string change, string changed)
    {
        var host = new EngineHost();
        var (root, grandparent, parent, child, other) = Chain();
        var marker = parent.AddComponent<Marker>();
        var all = new Dictionary<string, SceneObject> { ["root"] = root, ["grandparent"] = grandparent, ["parent"] = parent, ["child"] = child, ["other"] = other };
        // Taken after the chain and the marker are in place, so building them does not count as a
        // change.
        var before = all.ToDictionary(p => p.Key, p => p.Value.SubtreeVersion);

        switch (change)
        {
            case "component added to child": child.AddComponent<Marker>(); break;
            case "component removed from parent": host.Runtime.Destroy(marker); break;
            case "child moved to other": child.SetParent(other); break;
            case "parent moved to the root": parent.SetParent(null); break;
            case "grandparent destroyed": host.Runtime.Destroy(grandparent); break;
            default: other.AddComponent<Marker>(); break;
        }

        var expected = changed.Split(' ').ToHashSet();
        foreach (var (name, obj) in all)
        {
            // Only a difference is required, not a certain step, since one change may alter the
            // number more than once.
            if (expected.Contains(name)) Assert.True(obj.SubtreeVersion != before[name], $"{name} kept its number after '{change}'");
            else Assert.True(obj.SubtreeVersion == before[name], $"{name} changed its number after '{change}'");
        }
    }

    /// <summary>
    /// Has no behaviour; it exists to be added and removed, which changes the set of components.
    /// </summary>
    private sealed class Marker : Component;
}
