using System.Numerics;
using Fairvane.Engine.Physics;

namespace Fairvane.Engine.Tests.Physics;

/// <summary>
/// Crowd bodies that stand still keep their place in the grid from step to step; whatever moves or changes
/// them afterwards must reach the pairing as it reaches the physics library.
/// </summary>
public class CrowdStandingTests
{
    private const int Visitors = 10, Zones = 11, Guides = 12;

    /// <summary>
    /// Walkers that stand for many steps beside or inside zones, then: start walking, are put elsewhere, are
    /// given a place to move to, turn, become static and kinematic again, are carried by their parent, and go
    /// to a layer the zones ignore and back.
    /// </summary>
    private static List<string> RunStandingScene(bool grid)
    {
        var f = new PhysicsFixture();
        f.World.UseCrowdGrid = grid;
        f.World.IgnoreLayerCollision(Visitors, Visitors);
        f.World.IgnoreLayerCollision(Guides, Guides);
        f.World.IgnoreLayerCollision(Guides, Zones);
        f.World.IgnoreLayerCollision(Guides, Visitors);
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
            if (step == 70) hider.SceneObject.Layer = Guides;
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
