/*
 * Compares the world's crowd grid with the plain library path by running scenes on a fresh
 * PhysicsFixture and reading what its listeners wrote down. A test sets UseCrowdGrid if it needs a
 * given path, makes a layer ignore itself so that its bodies join the crowd, places bodies and
 * zones, and advances with Steps. Callbacks gather in the fixture's Log as
 * "listener:kind:other@step", with steps counted from 1, and the counts asserted are totals since
 * the fixture was made. The two large scenes are static methods run once per path and compared
 * line by line; the smaller tests state the expected lines or counts outright. Changes made
 * between Steps calls matter as much as the steps, since queries and contacts must follow them.
 */
using System.Numerics;
using Fairvane.Engine.Physics;
using static Fairvane.Engine.Tests.Physics.PhysicsFixture;

namespace Fairvane.Engine.Tests.Physics;

/// <summary>
/// Bodies on a layer that ignores itself are moved by the world and paired through its grid; everything a
/// component hears must be what it would hear with those bodies handed to the physics library.
/// </summary>
public class CrowdGridTests
{
    /// <summary>
    /// Layer numbers. Making Visitors ignore itself is what turns its bodies into crowd bodies;
    /// Zones keeps meeting itself and stays outside the crowd. Guides ignores Visitors but not
    /// itself, so a walker moved there leaves the crowd while still meeting the zones.
    /// </summary>
    private const int Visitors = 10, Zones = 11, Guides = 12;

    /// <summary>
    /// A small crowded park: walkers criss-crossing static round and turned box zones, a zone that slides on a
    /// kinematic body, a walker carrying its own trigger, zones whose stays pull walkers in, a wall, and walkers
    /// that are recycled, destroyed, switched to kinematic, moved to a layer that meets itself and put elsewhere.
    /// </summary>
    private static List<string> RunCrowdScene(bool grid, int steps = 400)
    {
        var f = new PhysicsFixture();
        f.World.UseCrowdGrid = grid;
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        f.World.IgnoreLayerCollision(Guides, Visitors);
        // The fixed seed gives both runs the same zones, starts and headings, without which their
        // logs could not be compared. Adding or moving a draw changes the scene from there on,
        // though equally for both paths, so the content checks in the test may need another look.
        var random = new Random(23);
        // The wall is 1 thick around y = 10.5, so its lower face lies at 10. A walker's radius
        // holds its centre below that, the turn at y > 10 further down does not apply to it, and
        // it keeps pressing, which gives the long run of stays the test looks for.
        f.Listen(f.Box("wall", new Vector2(0, 10.5f), new Vector2(30, 1), layer: Zones).SceneObject);

        for (var i = 0; i < 6; i++)
        {
            var zone = f.Zone($"zone{i}", new Vector2(random.Next(-8, 8), random.Next(-8, 8)), 0.8f + i * 0.3f, Zones);
            // Zones 0, 2 and 4 pull. Their stays feed back into the motion, so a stay that one
            // path told and the other did not would bend a walker's course and show up in later
            // lines as well.
            if (i % 2 == 0) zone.SceneObject.AddComponent<Pull>();
        }
        var gate = f.Box("gate", new Vector2(2, -3), new Vector2(4, 1), trigger: true, layer: Zones, rotation: 30);
        f.Listen(gate.SceneObject);
        var slider = f.Zone("slider", new Vector2(-10, 0), 1.5f, Zones);
        var sliderBody = slider.SceneObject.AddComponent<PhysicsBody>();
        sliderBody.BodyType = BodyType.Kinematic;

        var walkers = new List<PhysicsBody>();
        for (var i = 0; i < 40; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var start = new Vector2(random.NextSingle() * 20 - 10, random.NextSingle() * 20 - 10);
            walkers.Add(f.Walker($"w{i}", start, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 3f, layer: Visitors));
        }
        // Kept out of the walkers list, so the loop below does not turn it back at the park's
        // edge.
        var carrier = f.Walker("carrier", new Vector2(-6, 6), new Vector2(2, -2), layer: Visitors);
        var sense = f.Place("sense", Vector2.Zero, Visitors, carrier.SceneObject);
        sense.LocalPosition = Vector3.Zero;
        var senseCollider = sense.AddComponent<CircleCollider>();
        senseCollider.Radius = 1.2f;
        senseCollider.IsTrigger = true;

        for (var step = 1; step <= steps; step++)
        {
            // The target moves 0.1 to the right each step, from -9.9 at step 1 to 10 at step 200,
            // and swings up to 3 up and down, so the zone sweeps across the park and then leaves
            // it.
            sliderBody.MovePosition(new Vector2(-10 + step * 0.1f, MathF.Sin(step * 0.05f) * 3));
            foreach (var body in walkers)
            {
                // The list keeps its entries: walkers[5] is still in it after being destroyed at
                // step 90, and walkers[3] while it is switched off, so both have to be passed over
                // before their bodies are touched.
                if (body.SceneObject.IsDestroyed || !body.SceneObject.ActiveSelf) continue;
                var p = body.Position;
                var v = body.Velocity;
                // Turned only when heading outward. At x = 10.2 a speed of 3 becomes -3; if the
                // next step still finds the body beyond 10 it is already heading in and is left
                // alone, where a test of position only would flip it back and forth at the edge.
                if ((p.X < -10 && v.X < 0) || (p.X > 10 && v.X > 0)) v.X = -v.X;
                if ((p.Y < -10 && v.Y < 0) || (p.Y > 10 && v.Y > 0)) v.Y = -v.Y;
                body.Velocity = v;
            }
            // The changes come before the step of the same number, so walkers[3] misses steps 60
            // and 61, and walkers[7] is kinematic for steps 100 to 129. Keep them ahead of Steps,
            // or the contacts they begin and end shift by a step.
            if (step == 60) walkers[3].SceneObject.SetActive(false);
            if (step == 62) walkers[3].SceneObject.SetActive(true);
            if (step == 90) f.Host.Runtime.Destroy(walkers[5].SceneObject);
            if (step == 100) walkers[7].IsKinematic = true;
            if (step == 130) walkers[7].IsKinematic = false;
            if (step == 150) walkers[9].SceneObject.Layer = Guides;
            if (step == 170) walkers[9].SceneObject.Layer = Visitors;
            if (step == 180) walkers[11].Position = new Vector2(0, 0);
            f.Steps(1);
        }
        return f.Log;
    }

    /// <summary>
    /// Draws whatever body stays in the zone towards the centre of the zone's object with a force
    /// of 20, whatever the distance.
    /// </summary>
    private sealed class Pull : Component, ITriggerStayHandler
    {
        public void OnTriggerStay(Collider other)
        {
            var body = other.AttachedBody;
            if (body == null) return;
            var d = new Vector2(SceneObject.Position.X, SceneObject.Position.Y) - body.Position;
            // Within 0.01 of the centre (1e-4 squared) no force is added: normalizing a zero
            // vector gives NaN, which would spoil the body's motion and everything logged after
            // it.
            if (d.LengthSquared() > 1e-4f) body.AddForce(Vector2.Normalize(d) * 20f);
        }
    }

    [Fact]
    public void ACrowdSceneHearsTheSameCallbacksInTheSameOrderOnBothPaths()
    {
        var library = RunCrowdScene(grid: false);
        var grid = RunCrowdScene(grid: true);

        // Two empty or dull logs would also be equal, so the library's run must first prove that
        // it is busy and reaches the sliding zone, the carrier and the wall.
        Assert.True(library.Count > 500, $"the scene should be busy, heard {library.Count}");
        Assert.Contains(library, l => l.StartsWith("slider:trigger-enter:", StringComparison.Ordinal));
        Assert.Contains(library, l => l.StartsWith("carrier:trigger-enter:zone", StringComparison.Ordinal));
        Assert.Contains(library, l => l.StartsWith("wall:collision-stay:", StringComparison.Ordinal));
        // Finds the first differing index within the shorter log, or -1. Equal beginnings with 600
        // and 601 lines also give -1, which is why the counts are compared separately.
        var firstDifference = Enumerable.Range(0, Math.Min(library.Count, grid.Count)).FirstOrDefault(i => library[i] != grid[i], -1);
        // The message is built even when the assertion holds, so the choice on firstDifference
        // also keeps -1 from being used as an index.
        Assert.True(firstDifference < 0 && library.Count == grid.Count,
            firstDifference < 0 ? $"{library.Count} against {grid.Count} callbacks" : $"at {firstDifference}: '{library[firstDifference]}' against '{grid[firstDifference]}'");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASolidWallStopsACrowdBodyThatKeepsOneGoingContact(bool grid)
    {
        var f = new PhysicsFixture();
        f.World.UseCrowdGrid = grid;
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        var wall = f.Box("wall", new Vector2(3, 0), new Vector2(1, 4), layer: Zones);
        f.Listen(wall.SceneObject);
        var body = f.Walker("visitor", Vector2.Zero, new Vector2(5, 0), radius: 0.5f, layer: Visitors);

        f.Steps(60);

        // The wall's face is at 2.5 and the body's radius 0.5.
        Assert.InRange(body.Position.X, 1.9f, 2.02f);
        // One enter and no exit over 60 steps: the body goes on resting against the wall, and the
        // contact must not break and begin again.
        Assert.Single(f.Calls("wall", "collision-enter"));
        Assert.Single(f.Calls("visitor", "collision-enter"));
        Assert.Empty(f.Calls("visitor", "collision-exit"));
        // Shows which path really ran: with the grid off the same body on the same layer is not
        // counted as a crowd body.
        Assert.Equal(grid ? 1 : 0, f.World.CrowdBodyCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QueriesFindCrowdBodiesWhereTheyStandNow(bool grid)
    {
        var f = new PhysicsFixture();
        f.World.UseCrowdGrid = grid;
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        var near = f.Walker("near", new Vector2(2, 0), Vector2.Zero, radius: 0.5f, layer: Visitors);
        f.Walker("far", new Vector2(6, 0), Vector2.Zero, radius: 0.5f, layer: Visitors);
        f.Steps(1);
        // Moved through its object with no step after it, so the queries have to take the new pose
        // themselves. The body now covers 2.5 to 3.5 on the x axis: a point at 3.2 finds it, and
        // one at 2, where it stood, finds nothing.
        near.SceneObject.Position = new Vector3(3, 0, 0);
        var found = new List<Collider>();

        Assert.Equal("near", f.FirstAt(new Vector2(3.2f, 0))?.Name);
        Assert.Null(f.FirstAt(new Vector2(2, 0)));
        // Reaches from 3.3 to 5.7, overlapping the edge of each body (near ends at 3.5, far begins
        // at 5.5) without covering either centre, so a search that looked only at centres would
        // miss both.
        f.World.OverlapCircle(new Vector2(4.5f, 0), 1.2f, found, PhysicsLayers.Mask(Visitors));
        Assert.Equal(["near", "far"], found.Select(c => c.Name));
        var hits = new List<RaycastHit>();
        f.World.RaycastAll(Vector2.Zero, Vector2.UnitX, 10, hits);
        Assert.Equal(["near", "far"], hits.Select(h => h.Collider.Name));
        // Distances run to the surface: centres at 3 and 6 less the radius of 0.5. Rounding to
        // three places absorbs float error.
        Assert.Equal([2.5f, 5.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void ABodyMovingOverToTheCrowdKeepsItsContactsAndSpeed()
    {
        var f = new PhysicsFixture();
        f.Zone("zone", Vector2.Zero, 2f, Zones);
        var body = f.Walker("visitor", new Vector2(-1, 0), new Vector2(1, 0), layer: Visitors);
        f.Steps(2);
        Assert.Equal(0, f.World.CrowdBodyCount);

        // Only now does the layer ignore itself, so a body already in contact changes over between
        // steps 2 and 3. The log must run on with stays at 3 and 4; a second enter would mean that
        // the contact was lost on the way.
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        f.Steps(2);

        Assert.Equal(1, f.World.CrowdBodyCount);
        Assert.Equal(new Vector2(1, 0), body.Velocity);
        Assert.Equal(["zone:trigger-enter:visitor@1", "zone:trigger-stay:visitor@2", "zone:trigger-stay:visitor@3", "zone:trigger-stay:visitor@4"],
            f.Log.Where(l => l.StartsWith("zone:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both bodies belong to the crowd, on layers that ignore themselves but not each other, so the
    /// pair has to be found among the crowd bodies and not just between the crowd and the rest. The
    /// single exit shows that the guest has passed the sweeper by the end.
    /// </summary>
    [Fact]
    public void CrowdLayersThatMeetEachOtherStillPair()
    {
        var f = new PhysicsFixture();
        const int Staff = 12;
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        f.World.IgnoreLayerCollision(Staff, Staff);
        f.Walker("guest", Vector2.Zero, new Vector2(4, 0), layer: Visitors);
        var sweeper = f.Walker("sweeper", new Vector2(3, 0), Vector2.Zero, layer: Staff);
        sweeper.GetComponent<CircleCollider>()!.IsTrigger = true;

        f.Steps(60);

        Assert.Equal(2, f.World.CrowdBodyCount);
        Assert.Single(f.Calls("sweeper", "trigger-enter"));
        Assert.Single(f.Calls("guest", "trigger-exit"));
    }

    [Fact]
    public void TheGridFollowsWalkersFarOffWhereItWasBuiltAndWideBodiesOverTheirEdges()
    {
        var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        f.Walker("still", Vector2.Zero, Vector2.Zero, radius: 0.2f, layer: Visitors);
        f.Walker("wide", new Vector2(-3, 0), Vector2.Zero, radius: 3f, layer: Visitors);
        f.Walker("runner", new Vector2(1, 0), new Vector2(10, 0), radius: 0.2f, layer: Visitors);
        f.Steps(1);
        // Placed after the grid was built: the runner reaches the far zone well off it, and the edge zone
        // touches the wide body far from the centre it is listed by.
        f.Zone("far", new Vector2(30, 0), 1f, Zones);
        // The zone covers x from -5.9 to -5.1 and the wide body -6 to 0, so they overlap although
        // their centres are 2.5 apart. Both stand still, hence one enter and no exit.
        f.Zone("edge", new Vector2(-5.5f, 0), 0.4f, Zones);

        f.Steps(200);

        // The step number is cut off because only who entered is tested, not when the runner
        // arrived.
        Assert.Equal(["far:trigger-enter:runner"], f.Calls("far", "trigger-enter").Select(l => l[..l.LastIndexOf('@')]));
        Assert.Single(f.Calls("far", "trigger-exit"));
        Assert.Equal(["edge:trigger-enter:wide"], f.Calls("edge", "trigger-enter").Select(l => l[..l.LastIndexOf('@')]));
        Assert.Empty(f.Calls("edge", "trigger-exit"));
    }

    /// <summary>
    /// A standing crowd moved about between steps, a few bodies and then many at once, with bodies put away
    /// both before and after they were moved: what queries between the steps find, and what the zones hear.
    /// </summary>
    private static List<string> RunMovedBetweenSteps(bool grid)
    {
        var f = new PhysicsFixture();
        f.World.UseCrowdGrid = grid;
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        f.Zone("west", new Vector2(-6, 0), 2f, Zones);
        f.Zone("east", new Vector2(6, 0), 2f, Zones);
        var walkers = new List<PhysicsBody>();
        // Twenty columns and ten rows, one unit apart: x is -10 to 9, and integer division gives y
        // from -5 to 4. Walker 150, for instance, stands at (0, 2).
        for (var i = 0; i < 200; i++)
            walkers.Add(f.Walker($"w{i}", new Vector2(i % 20 - 10, i / 20 - 5), Vector2.Zero, layer: Visitors));
        var found = new List<Collider>();
        // Asks 35 overlap queries over the park and logs the answers among the callbacks, so both
        // are compared in one sequence. Names are sorted because the order within a single answer
        // is not under test.
        void Look(string when)
        {
            for (var x = -9; x <= 9; x += 3)
                for (var y = -6; y <= 6; y += 3)
                {
                    f.World.OverlapCircle(new Vector2(x, y), 1.6f, found, PhysicsLayers.Mask(Visitors));
                    f.Log.Add($"{when} ({x},{y}): {string.Join(",", found.Select(c => c.Name).Order(StringComparer.Ordinal))}");
                }
        }

        f.Steps(1);
        for (var i = 0; i < 5; i++) walkers[i].SceneObject.Position = new Vector3(-6 + i * 0.3f, 0.5f, 0);
        Look("few");
        // Walker 2 was moved since the last step and walker 150 was not, so a body is taken out
        // from a new place and from an old one, with no step in between.
        walkers[2].SceneObject.SetActive(false);
        walkers[150].SceneObject.SetActive(false);
        Look("few less");
        // Sends 120 walkers at once into x 3.6 to 6 and y -1 to 0.6, around the east zone. Walker
        // 40 lands at (4, -1), about 2.24 from the centre of a zone of radius 2, and so enters by
        // its own radius.
        for (var i = 20; i < 140; i++) walkers[i].SceneObject.Position = new Vector3(6 - (i % 7) * 0.4f, (i % 5) * 0.4f - 1, 0);
        Look("many");
        for (var i = 20; i < 30; i++) walkers[i].SceneObject.SetActive(false);
        walkers[160].SceneObject.SetActive(false);
        Look("many less");
        f.Steps(2);
        // Standing still, so no body is placed again: only the ones put away change the grid.
        walkers[40].SceneObject.SetActive(false);
        walkers[170].SceneObject.SetActive(false);
        f.Steps(1);
        Look("after");
        walkers[2].SceneObject.SetActive(true);
        walkers[25].SceneObject.SetActive(true);
        Look("back");
        f.Steps(2);
        return f.Log;
    }

    [Fact]
    public void CrowdBodiesMovedAndPutAwayBetweenStepsAreFoundAndHeardTheSameOnBothPaths()
    {
        var library = RunMovedBetweenSteps(grid: false);
        var grid = RunMovedBetweenSteps(grid: true);

        // Names sort as text, so w103, standing at (-7, 0), falls between w1 and w2. That is why
        // the five moved walkers are looked for as two runs and not as one.
        Assert.Contains(library, l => l.StartsWith("few (-6,0): ", StringComparison.Ordinal) && l.Contains("w0,w1,", StringComparison.Ordinal) && l.Contains("w2,w3,w4,", StringComparison.Ordinal));
        Assert.Contains(library, l => l.StartsWith("few less (-6,0): ", StringComparison.Ordinal) && l.Contains("w1,w103,", StringComparison.Ordinal) && l.Contains("w3,w4,", StringComparison.Ordinal));
        Assert.Contains(library, l => l.StartsWith("east:trigger-enter:w40@", StringComparison.Ordinal));
        // Walker 40 was switched off while inside the zone: its contact ends without an exit being
        // told.
        Assert.DoesNotContain(library, l => l.StartsWith("east:trigger-exit:w40@", StringComparison.Ordinal));
        Assert.DoesNotContain(library, l => l.StartsWith("after ", StringComparison.Ordinal) && (l.Contains(" w40,", StringComparison.Ordinal) || l.Contains(",w40,", StringComparison.Ordinal)));
        var firstDifference = Enumerable.Range(0, Math.Min(library.Count, grid.Count)).FirstOrDefault(i => library[i] != grid[i], -1);
        Assert.True(firstDifference < 0 && library.Count == grid.Count,
            firstDifference < 0 ? $"{library.Count} against {grid.Count} lines" : $"at {firstDifference}: '{library[firstDifference]}' against '{grid[firstDifference]}'");
    }

    /// <summary>
    /// Taking the zone out, by its object or by the collider alone, ends its contacts without an
    /// exit, and they begin again at the next step although nobody moved. If the off and on
    /// cancelled out unnoticed, step 4 would bring stays instead of enters.
    /// </summary>
    [Theory]
    [InlineData(false, "reactivate")]
    [InlineData(true, "reactivate")]
    [InlineData(false, "enable again")]
    [InlineData(true, "enable again")]
    public void AZoneTakenOutAndBackWithinAFrameMeetsTheCrowdInsideAfresh(bool grid, string way)
    {
        var f = new PhysicsFixture();
        f.World.UseCrowdGrid = grid;
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        var zone = f.Zone("zone", Vector2.Zero, 2f, Zones);
        f.Walker("a", new Vector2(-0.5f, 0), Vector2.Zero, layer: Visitors);
        f.Walker("b", new Vector2(0.5f, 0), Vector2.Zero, layer: Visitors);
        f.Steps(3);

        if (way == "reactivate")
        {
            zone.SceneObject.SetActive(false);
            zone.SceneObject.SetActive(true);
        }
        else
        {
            zone.Enabled = false;
            zone.Enabled = true;
        }
        f.Steps(2);

        Assert.DoesNotContain(f.Log, l => l.Contains("exit", StringComparison.Ordinal));
        // Sorted by name and then by step; OrderBy is stable, so the names keep their order within
        // a step and the order of the two callbacks is not tested.
        Assert.Equal(["zone:trigger-enter:a@1", "zone:trigger-enter:b@1", "zone:trigger-enter:a@4", "zone:trigger-enter:b@4"], f.Calls("zone", "trigger-enter").Order(StringComparer.Ordinal).OrderBy(StepOf));
        // Two walkers with three stays each, at steps 2, 3 and 5, since steps 1 and 4 are enters.
        Assert.Equal(6, f.Calls("zone", "trigger-stay").Count);
    }

    [Fact]
    public void AStayGoesOnlyToComponentsThatTakeStays()
    {
        var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        var zone = f.Zone("zone", Vector2.Zero, 1f, Zones);
        var enterOnly = zone.SceneObject.AddComponent<EnterCounter>();
        var parent = f.Place("group", Vector2.Zero);
        zone.SceneObject.SetParent(parent);
        // The parent writes to a list of its own, so its lines are counted apart from the
        // fixture's Log.
        f.Listen(parent).Log = [];
        f.Walker("visitor", Vector2.Zero, Vector2.Zero, layer: Visitors);

        f.Steps(5);
        // A listener added later is heard from then on.
        var late = zone.SceneObject.AddComponent<EnterCounter>();
        f.Steps(1);

        Assert.Equal(1, enterOnly.Enters);
        // The contact began at step 1, before this component came, and adding a component must not
        // begin it again. The zone's five stays are steps 2 to 6; the parent heard those and the
        // one enter, six in all.
        Assert.Equal(0, late.Enters);
        Assert.Equal(5, f.Calls("zone", "trigger-stay").Count);
        Assert.Equal(6, parent.GetComponent<ContactLog>()!.Log.Count(l => l.Contains("trigger-stay") || l.Contains("trigger-enter")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStayIsLeftOutForASideThatIgnoresTheOtherSidesGroupWhileTheGroupHolds(bool grid)
    {
        var f = new PhysicsFixture();
        f.World.UseCrowdGrid = grid;
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        var quiet = f.Zone("quiet", Vector2.Zero, 1f, Zones);
        quiet.StayGroup = 2;
        f.Zone("plain", Vector2.Zero, 1f, Zones);
        var walker = f.Walker("walker", Vector2.Zero, Vector2.Zero, layer: Visitors);
        // The groups are bits: 2 | 8 includes the quiet zone's 2, so the walker is spared that
        // zone's stays. This works for one side only, and the zone still hears its own.
        walker.SceneObject.GetComponent<Collider>()!.IgnoredStayGroups = 2 | 8;
        // Picks the walker's stays by the other side's name and reads the log anew at each call,
        // so its counts grow over the whole test.
        List<string> StaysFrom(string zone) => f.Calls("walker", "trigger-stay").Where(l => l.Contains($":{zone}@", StringComparison.Ordinal)).ToList();

        f.Steps(3);
        // The walker hears both beginnings and the stays of the zone of no group; the zone hears all of its own.
        Assert.Equal(2, f.Calls("walker", "trigger-enter").Count);
        Assert.Equal(2, StaysFrom("plain").Count);
        Assert.Empty(StaysFrom("quiet"));
        Assert.Equal(2, f.Calls("quiet", "trigger-stay").Count);

        // A component coming to the zone's object: the group may no longer say what the zone is, and lapses.
        quiet.SceneObject.AddComponent<EnterCounter>();
        f.Steps(1);
        Assert.Equal(0u, quiet.StayGroup);
        Assert.Single(StaysFrom("quiet"));

        // Labelled again, and left out again; a world that tells every stay tells it.
        quiet.StayGroup = 2;
        f.Steps(1);
        Assert.Single(StaysFrom("quiet"));
        f.World.FiltersStays = false;
        f.Steps(1);
        Assert.Equal(2, StaysFrom("quiet").Count);

        // The end is told whatever the groups.
        f.World.FiltersStays = true;
        walker.Position = new Vector2(6, 6);
        f.Steps(1);
        // Step 7 is the sum of the Steps calls so far: 3 and four times 1.
        Assert.Equal(["walker:trigger-exit:plain@7", "walker:trigger-exit:quiet@7"], f.Calls("walker", "trigger-exit").Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A zone whose handlers take no stays is told none, and neither is a walker that leaves out the zone's
    /// group; whatever comes or goes on their objects or parents, or a callback changes, is heeded from the
    /// next stay on, while the ends are told as ever.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSidesThatTakeAStayFollowTheirListenersAndGroupsAsTheyChange(bool grid)
    {
        var f = new PhysicsFixture();
        f.World.UseCrowdGrid = grid;
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        var hall = f.Place("hall", Vector2.Zero);
        // Built by hand because f.Zone also attaches a listener that takes stays, and here the
        // zone's own object must have none: EnterCounter handles enters only.
        var zoneObject = f.Place("zone", Vector2.Zero, Zones, hall);
        var zone = zoneObject.AddComponent<CircleCollider>();
        zone.Radius = 1f;
        zone.IsTrigger = true;
        zoneObject.AddComponent<EnterCounter>();
        var walker = f.Walker("walker", Vector2.Zero, Vector2.Zero, layer: Visitors);
        var walkerCollider = walker.SceneObject.GetComponent<Collider>()!;
        f.Steps(3);
        Assert.Equal(2, f.Calls("walker", "trigger-stay").Count);

        // A parent that takes stays comes to the zone's chain: it hears them from the next step on.
        var hallStays = f.Listen(hall);
        hallStays.Log = [];
        f.Steps(2);
        Assert.Equal(2, hallStays.Log.Count(l => l.Contains("trigger-stay", StringComparison.Ordinal)));

        // The zone's stays heard by the hall make the walker leave out the zone's group in the same stay.
        zone.StayGroup = 4;
        hallStays.OnCall = (kind, _) =>
        {
            if (kind == "trigger-stay") walkerCollider.IgnoredStayGroups = 4;
        };
        f.Steps(2);
        // Still 4, two from steps 2 and 3 and two from steps 4 and 5. At step 6 the hall's
        // callback sets the mask and the walker already misses that same stay, so the zone's side
        // is told first and the mask is read only when the walker's turn comes.
        Assert.Equal(4, f.Calls("walker", "trigger-stay").Count);
        Assert.Equal(4, hallStays.Log.Count(l => l.Contains("trigger-stay", StringComparison.Ordinal)));

        // The hall's listener goes: the zone's side takes no stays, and its group lapses with the change to its
        // chain, so the walker hears the zone again; the end is told.
        f.Host.Runtime.Destroy(hallStays);
        f.Steps(2);
        Assert.Equal(4, hallStays.Log.Count(l => l.Contains("trigger-stay", StringComparison.Ordinal)));
        Assert.Equal(6, f.Calls("walker", "trigger-stay").Count);
        walker.Position = new Vector2(6, 6);
        f.Steps(1);
        Assert.Single(f.Calls("walker", "trigger-exit"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AColliderSwitchedOnWhereAnotherWasSwitchedOffBeginsItsOwnContactAndTheOldOneIsHeardNoMore(bool grid)
    {
        var f = new PhysicsFixture();
        f.World.UseCrowdGrid = grid;
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        f.Zone("zone", Vector2.Zero, 1f, Zones);
        var gone = f.Walker("gone", Vector2.Zero, Vector2.Zero, layer: Visitors);
        f.Steps(2);

        // Between two steps the one leaves the world and the next takes its place there.
        gone.SceneObject.SetActive(false);
        f.Walker("next", Vector2.Zero, Vector2.Zero, layer: Visitors);
        f.Steps(2);

        // The old walker's lines stop at step 2 with no exit, and the new one begins with an enter
        // at step 3. A stay there would mean that it had inherited the contact of the body whose
        // place it took.
        Assert.Equal(["gone:trigger-enter:zone@1", "gone:trigger-stay:zone@2"], f.Log.Where(l => l.StartsWith("gone:", StringComparison.Ordinal)));
        Assert.Equal(["next:trigger-enter:zone@3", "next:trigger-stay:zone@4"], f.Log.Where(l => l.StartsWith("next:", StringComparison.Ordinal)));
        Assert.Equal(["zone:trigger-enter:gone@1", "zone:trigger-stay:gone@2", "zone:trigger-enter:next@3", "zone:trigger-stay:next@4"], f.Log.Where(l => l.StartsWith("zone:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Takes enters but no stays, so it can be added to change an object's set of components
    /// without making that object a taker of stays.
    /// </summary>
    private sealed class EnterCounter : Component, ITriggerEnterHandler
    {
        public int Enters;
        public void OnTriggerEnter(Collider other) => Enters++;
    }

    /// <summary>
    /// Notes each call and answers by tag: 4 accepts with a velocity that is not finite, 5
    /// declines, and any other tag gets (tag, 2 * tag). The struct holds a reference to the
    /// caller's list, so the calls can be read there afterwards.
    /// </summary>
    private readonly struct RecordingSteering(List<(int Tag, Vector3 Position, Vector2 Velocity)> calls) : PhysicsWorld.ICrowdSteering
    {
        public bool Steer(int tag, Vector3 position, Vector2 velocity, out Vector2 steered)
        {
            calls.Add((tag, position, velocity));
            steered = tag == 4 ? new Vector2(float.NaN, 0) : new Vector2(tag, 2 * tag);
            return tag != 5;
        }

        public void Prefetch(int tag) { }
    }

    [Fact]
    public void SteeringTheCrowdHandsOnlyTheOwnersBodiesWhereTheirObjectsStandNowAndKeepsWhatABodyCannotTake()
    {
        var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        object owner = new(), other = new();
        var moved = f.Walker("moved", Vector2.Zero, new Vector2(1, 0), layer: Visitors);
        // Marked before it joins the crowd: the mark goes with it.
        moved.SteerBy(owner, 1);
        f.Steps(1);
        var foreign = f.Walker("foreign", new Vector2(2, 0), Vector2.Zero, layer: Visitors);
        var still = f.Walker("still", new Vector2(4, 0), Vector2.Zero, layer: Visitors);
        var unfinite = f.Walker("unfinite", new Vector2(6, 0), new Vector2(0, 3), layer: Visitors);
        var declined = f.Walker("declined", new Vector2(8, 0), new Vector2(0, 4), layer: Visitors);
        f.Steps(1);
        foreign.SteerBy(other, 2);
        // A kinematic body stays in the crowd, is handed over with zero velocity, and keeps zero
        // although the steering answers (3, 6).
        still.BodyType = BodyType.Kinematic;
        still.SteerBy(owner, 3);
        unfinite.SteerBy(owner, 4);
        declined.SteerBy(owner, 5);
        moved.SceneObject.Position = new Vector3(5, 5, 0);
        // Counts all five, so the foreign body's absence from the calls below is due to its owner
        // and not to its being outside the crowd.
        Assert.Equal(5, f.World.CrowdBodyCount);

        var calls = new List<(int Tag, Vector3 Position, Vector2 Velocity)>();
        var steering = new RecordingSteering(calls);
        f.World.SteerCrowd(owner, ref steering);

        // Sorted because the order in which bodies are handed over is not under test. Tag 2 is
        // missing, as it belongs to the other owner.
        Assert.Equal([1, 3, 4, 5], calls.Select(c => c.Tag).Order());
        Assert.Equal(new Vector3(5, 5, 0), calls.Single(c => c.Tag == 1).Position);
        Assert.Equal(Vector2.Zero, calls.Single(c => c.Tag == 3).Velocity);
        Assert.Equal(new Vector2(1, 2), moved.Velocity);
        Assert.Equal(Vector2.Zero, still.Velocity);
        Assert.Equal(new Vector2(0, 3), unfinite.Velocity);
        // The steering did fill in (5, 10) but returned false, so the body keeps the velocity it
        // had.
        Assert.Equal(new Vector2(0, 4), declined.Velocity);
        Assert.True(foreign.IsSteeredBy(other, 2));
    }
}
