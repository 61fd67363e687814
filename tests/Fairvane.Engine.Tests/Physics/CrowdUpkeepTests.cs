using System.Numerics;
using Fairvane.Engine.Physics;
using static Fairvane.Engine.Tests.Physics.PhysicsFixture;

namespace Fairvane.Engine.Tests.Physics;

/// <summary>
/// What the world keeps about its crowd between steps (the order of its arrays, each visitor's layer and
/// circle, the trigger's shapes in world space, the bodies with a place to move to) must never change what
/// a component hears.
/// </summary>
public class CrowdUpkeepTests
{
    private const int Visitors = 10, Zones = 11, Hidden = 13;

    /// <summary>Visitors that ignore each other, and a hidden layer that ignores itself, the visitors and the zones.</summary>
    private static PhysicsFixture Park(bool grid)
    {
        var f = new PhysicsFixture();
        f.World.UseCrowdGrid = grid;
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        f.World.IgnoreLayerCollision(Hidden, Hidden);
        f.World.IgnoreLayerCollision(Zones, Hidden);
        f.World.IgnoreLayerCollision(Visitors, Hidden);
        return f;
    }

    /// <summary>
    /// Hundreds of walkers among round, turned-box and L-shaped zones, a batch of them switched off and on
    /// again at every step (enough to shuffle the crowd's arrays many times over), some given places to move
    /// to while switched off, some hidden on a layer the zones ignore, some made static for a while, and a
    /// kinematic zone moved to its place.
    /// </summary>
    private static List<string> RunRecycledCrowd(bool grid)
    {
        var f = Park(grid);
        var random = new Random(7);
        for (var i = 0; i < 4; i++) f.Zone($"zone{i}", new Vector2(random.Next(-6, 6), random.Next(-6, 6)), 1.5f + i, Zones);
        f.Listen(f.Box("gate", new Vector2(-3, 4), new Vector2(5, 2), trigger: true, layer: Zones, rotation: 20).SceneObject);
        var corner = f.Place("corner", new Vector2(4, -4), Zones);
        var outline = corner.AddComponent<PolygonCollider>();
        outline.SetPoints([new(0, 0), new(4, 0), new(4, 1), new(1, 1), new(1, 4), new(0, 4)]);
        outline.IsTrigger = true;
        f.Listen(corner);
        var mover = f.Zone("mover", new Vector2(-8, -8), 2f, Zones);
        var moverBody = mover.SceneObject.AddComponent<PhysicsBody>();
        moverBody.BodyType = BodyType.Kinematic;

        var walkers = new List<PhysicsBody>();
        for (var i = 0; i < 300; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var start = new Vector2(random.NextSingle() * 20 - 10, random.NextSingle() * 20 - 10);
            walkers.Add(f.Walker($"w{i}", start, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 4f, radius: 0.2f, layer: Visitors));
        }

        for (var step = 1; step <= 240; step++)
        {
            moverBody.MovePosition(new Vector2(-8 + step * 0.07f, -8 + step * 0.05f));
            foreach (var body in walkers)
            {
                var p = body.Position;
                var v = body.Velocity;
                if ((p.X < -10 && v.X < 0) || (p.X > 10 && v.X > 0)) v.X = -v.X;
                if ((p.Y < -10 && v.Y < 0) || (p.Y > 10 && v.Y > 0)) v.Y = -v.Y;
                body.Velocity = v;
            }
            for (var k = 0; k < 6; k++)
            {
                var walker = walkers[random.Next(walkers.Count)];
                var obj = walker.SceneObject;
                if (obj.ActiveSelf)
                {
                    obj.SetActive(false);
                    if (k % 2 == 0) walker.MovePosition(new Vector2(random.Next(-9, 9), random.Next(-9, 9)));
                }
                else obj.SetActive(true);
            }
            // Static walkers meet the static zones no more, and do again once they move.
            if (step % 40 == 10) for (var k = 0; k < 20; k++) walkers[k].BodyType = BodyType.Static;
            if (step % 40 == 30) for (var k = 0; k < 20; k++) walkers[k].BodyType = BodyType.Dynamic;
            var hider = walkers[step % walkers.Count].SceneObject;
            hider.Layer = hider.Layer == Visitors ? Hidden : Visitors;
            f.Steps(1);
            // The crowd's arrays are put in order now and then as it walks: queries find each walker where it stands.
            if (step % 10 == 0) LogQueries(f, step);
        }
        return f.Log;
    }

    private static void LogQueries(PhysicsFixture f, int step)
    {
        var found = new List<Collider>();
        var hits = new List<RaycastHit>();
        foreach (var center in (ReadOnlySpan<Vector2>)[new(0, 0), new(-5, 3), new(6, -6)])
        {
            f.World.OverlapCircle(center, 2.5f, found, PhysicsLayers.Mask(Visitors));
            f.Log.Add($"query:circle {center.X},{center.Y}:{string.Join(",", found.Select(c => c.Name))}@{step}");
        }
        f.World.RaycastAll(new Vector2(-10, -2), Vector2.UnitX, 20, hits, PhysicsLayers.Mask(Visitors));
        f.Log.Add($"query:ray:{string.Join(",", hits.Select(h => h.Collider.Name + "/" + h.Distance.ToString("F4", System.Globalization.CultureInfo.InvariantCulture)))}@{step}");
    }

    [Fact]
    public void ARecycledCrowdHearsTheSameCallbacksInTheSameOrderOnBothPaths()
    {
        var grid = RunRecycledCrowd(grid: true);
        Assert.Contains(grid, l => l.StartsWith("corner:trigger-enter:", StringComparison.Ordinal));
        Assert.Contains(grid, l => l.StartsWith("mover:trigger-enter:", StringComparison.Ordinal));
        Assert.Contains(grid, l => l.StartsWith("query:ray:w", StringComparison.Ordinal));
        Assert.Equal(RunRecycledCrowd(grid: false), grid);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVisitorMovedToALayerTheZoneIgnoresLeavesItAndComesBackAsANewEnter(bool grid)
    {
        var f = Park(grid);
        f.Zone("zone", Vector2.Zero, 2f, Zones);
        var walker = f.Walker("w", Vector2.Zero, Vector2.Zero, layer: Visitors);
        f.Steps(2);
        walker.SceneObject.Layer = Hidden;
        f.Steps(2);
        walker.SceneObject.Layer = Visitors;
        f.Steps(1);

        // Hidden at the third step: the zone no longer meets it, so the contact ends there as any other; it
        // begins anew once the visitor is back.
        Assert.Equal(["trigger-enter", "trigger-stay", "trigger-exit", "trigger-enter"],
            f.Log.Where(l => l.StartsWith("zone:", StringComparison.Ordinal)).Select(l => l.Split(':')[1]).ToList());
        Assert.Equal(StepOf(f.Calls("zone", "trigger-exit").Single()) + 2, StepOf(f.Calls("zone", "trigger-enter").Last()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AContactEndedByAnEarlierCallbackOfTheStepIsNotToldAndBeginsAnewWhenItComesBack(bool grid)
    {
        var f = Park(grid);
        var first = f.Zone("first", Vector2.Zero, 2f, Zones);
        f.Zone("second", new Vector2(0.5f, 0), 2f, Zones);
        var walker = f.Walker("w", Vector2.Zero, Vector2.Zero, layer: Visitors);
        first.SceneObject.GetComponent<ContactLog>()!.OnCall = (kind, other) =>
        {
            if (kind == "trigger-stay") other.SceneObject.SetActive(false);
        };
        f.Steps(2);

        Assert.Single(f.Calls("first", "trigger-stay"));
        Assert.Empty(f.Calls("second", "trigger-stay"));
        Assert.Empty(f.Calls("w", "trigger-stay"));
        walker.SceneObject.SetActive(true);
        f.Steps(1);
        Assert.Equal(2, f.Calls("second", "trigger-enter").Count);
        Assert.Equal(2, f.World.ContactCount);
    }
    /// <summary>
    /// The world looks again at a walker only when it or a parent moved: a moved grandparent, a parent turned
    /// about it, and a walker given a new parent without keeping its place each carry it into a zone; so do
    /// the parent turned again after another walker under it left the crowd, and the new parent later.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWalkerCarriedByItsParentsOrANewParentMeetsTheZoneWhereItNowStands(bool grid)
    {
        var f = Park(grid);
        f.Zone("far", new Vector2(30, 0), 1f, Zones);
        f.Zone("turned", new Vector2(0, 20), 1f, Zones);
        f.Zone("moved", new Vector2(-20, 0), 1f, Zones);
        f.Zone("turned on", new Vector2(0, -20), 1f, Zones);
        f.Zone("moved on", new Vector2(-20, 20), 1f, Zones);
        var grandparent = f.Place("grandparent", Vector2.Zero);
        var parent = f.Place("parent", Vector2.Zero, parent: grandparent);
        var carried = f.Walker("carried", new Vector2(0, -10), Vector2.Zero, layer: Visitors);
        carried.SceneObject.SetParent(parent);
        var turner = f.Place("turner", Vector2.Zero);
        var turned = f.Walker("spun", new Vector2(20, 0), Vector2.Zero, layer: Visitors);
        turned.SceneObject.SetParent(turner);
        var gone = f.Walker("gone", new Vector2(-12, 0), Vector2.Zero, layer: Visitors);
        gone.SceneObject.SetParent(turner);
        var adopted = f.Walker("adopted", new Vector2(-10, -10), Vector2.Zero, layer: Visitors);
        var home = f.Place("home", new Vector2(-10, 10));
        f.Steps(2);
        Assert.Empty(f.Log);

        grandparent.Position = new Vector3(30, 10, 0);
        turner.Rotation = 90;
        adopted.SceneObject.SetParent(home, keepWorldPosition: false);
        f.Steps(1);

        Assert.Equal(["carried"], f.Calls("far", "trigger-enter").Select(l => l.Split(':')[2].Split('@')[0]).ToList());
        Assert.Equal(["spun"], f.Calls("turned", "trigger-enter").Select(l => l.Split(':')[2].Split('@')[0]).ToList());
        Assert.Equal(["adopted"], f.Calls("moved", "trigger-enter").Select(l => l.Split(':')[2].Split('@')[0]).ToList());

        gone.SceneObject.SetActive(false);
        f.Steps(1);
        turner.Rotation = 270;
        f.Steps(1);
        Assert.Equal(["spun"], f.Calls("turned on", "trigger-enter").Select(l => l.Split(':')[2].Split('@')[0]).ToList());
        home.Position = new Vector3(-10, 30, 0);
        f.Steps(1);
        Assert.Equal(["adopted"], f.Calls("moved on", "trigger-enter").Select(l => l.Split(':')[2].Split('@')[0]).ToList());
    }

    /// <summary>
    /// Walkers that stand for many steps beside or inside zones, then: start walking, are put elsewhere, are
    /// given a place to move to, turn, become static and kinematic again, are carried by their parent, and go
    /// to a layer the zones ignore and back.
    /// </summary>
    private static List<string> RunStandingScene(bool grid)
    {
        var f = Park(grid);
        f.Zone("east", new Vector2(4, 0), 1f, Zones);
        f.Zone("west", new Vector2(-4, 0), 1f, Zones);
        var bar = f.Box("bar", new Vector2(0, 4), new Vector2(0.2f, 3), trigger: true, layer: Zones);
        f.Listen(bar.SceneObject);

        var starter = f.Walker("starter", new Vector2(2.5f, 0), Vector2.Zero, layer: Visitors);
        var jumper = f.Walker("jumper", new Vector2(-2.5f, 0), Vector2.Zero, layer: Visitors);
        var mover = f.Walker("mover", new Vector2(0, -2), Vector2.Zero, layer: Visitors);
        mover.IsKinematic = true;
        var sleeper = f.Walker("sleeper", new Vector2(4, 0.2f), Vector2.Zero, layer: Visitors);
        sleeper.IsKinematic = true;
        var hider = f.Walker("hider", new Vector2(-4, 0.2f), Vector2.Zero, layer: Visitors);

        // A long thin walker beside the bar that only meets it once turned.
        var turner = f.Place("turner", new Vector2(0.7f, 4), Visitors);
        var turnerBody = turner.AddComponent<PhysicsBody>();
        turnerBody.IsKinematic = true;
        var plank = turner.AddComponent<BoxCollider>();
        plank.Size = new Vector2(0.2f, 1.6f);
        f.Listen(turner);

        var cart = f.Place("cart", new Vector2(0, -4));
        var rider = f.Walker("rider", Vector2.Zero, Vector2.Zero, layer: Visitors);
        rider.SceneObject.SetParent(cart, false);
        rider.SceneObject.LocalPosition = Vector3.Zero;
        rider.IsKinematic = true;

        for (var step = 1; step <= 120; step++)
        {
            if (step == 20) starter.Velocity = new Vector2(3, 0);
            if (step == 25) jumper.SceneObject.Position = new Vector3(-4, 0, 0);
            if (step == 30) mover.MovePosition(new Vector2(3.8f, 0));
            if (step == 35) turner.Rotation = 90;
            if (step == 40) sleeper.BodyType = BodyType.Static;
            if (step == 55) sleeper.BodyType = BodyType.Kinematic;
            if (step == 60) cart.Position = new Vector3(-4, 0, 0);
            if (step == 70) hider.SceneObject.Layer = Hidden;
            if (step == 80) hider.SceneObject.Layer = Visitors;
            if (step == 90) jumper.SceneObject.Position = new Vector3(-8, 0, 0);
            if (step == 100) turner.Rotation = 0;
            f.Steps(1);
        }
        return f.Log;
    }

    [Fact]
    public void StandingCrowdBodiesThatMoveOrChangeLaterAreHeardTheSameOnBothPaths()
    {
        var library = RunStandingScene(grid: false);
        var grid = RunStandingScene(grid: true);

        string[] expected =
        [
            "east:trigger-enter:starter", "west:trigger-enter:jumper", "west:trigger-exit:jumper", "east:trigger-enter:mover",
            "bar:trigger-enter:turner", "bar:trigger-exit:turner", "west:trigger-enter:rider", "west:trigger-enter:hider",
        ];
        foreach (var line in expected) Assert.Contains(library, l => l.StartsWith(line + "@", StringComparison.Ordinal));
        // The static sleeper stops hearing the static zone, and hears it afresh once it is kinematic again.
        Assert.Equal(2, library.Count(l => l.StartsWith("east:trigger-enter:sleeper@", StringComparison.Ordinal)));
        Assert.Equal(2, library.Count(l => l.StartsWith("west:trigger-enter:hider@", StringComparison.Ordinal)));
        var firstDifference = Enumerable.Range(0, Math.Min(library.Count, grid.Count)).FirstOrDefault(i => library[i] != grid[i], -1);
        Assert.True(firstDifference < 0 && library.Count == grid.Count,
            firstDifference < 0 ? $"{library.Count} against {grid.Count} callbacks" : $"at {firstDifference}: '{library[firstDifference]}' against '{grid[firstDifference]}'");
    }
}
