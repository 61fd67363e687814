/*
 * Walks visitors through a miniature park with real physics and tile flow, and checks what they
 * pay, where they end up and how they move. Park lays the road and places the spawner, entrance,
 * exit shop and destroyer along it in walking order, so a test only has to step the fixture's
 * clock and read the outcome. The first test lets the spawner release its own group; the second
 * spawns two walkers by hand and watches them for a short stretch. Exit events arrive through the
 * shared EventManager, so a listener added there must be removed again.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Visitors.Crowd;

public class VisitorWalkTests
{
    /// <summary>
    /// A road of north arrows two cells wide from y = -6 to y = 12: the bus stop at y = -4, the entrance's
    /// trigger at y = 0, the exit shop at y = 6 and a destroyer beyond it at y = 10.
    /// </summary>
    private static VisitorSpawner Park(VisitorFixture f)
    {
        var navigation = new SceneObject("Navigation");
        var tilemap = navigation.AddComponent<Tilemap>();
        // Both bounds are inclusive: 19 rows times the columns -1 and 0 give 38 tiles.
        for (var y = -6; y <= 12; y++)
            for (var x = -1; x <= 0; x++) tilemap.SetTile(new Vector2Int(x, y), "N");
        var park = f.Add("Park");
        var obstacles = park.AddComponent<ObstaclesManager>();
        var controller = new TileFlowController();
        navigation.AddComponent(controller);
        // The controller gets its obstacles before the navigation object joins the scene.
        controller.Construct(obstacles);
        f.Scene.AddRoot(navigation);

        var spawner = new VisitorSpawner { m_object = f.Visitor, m_parentContainer = f.Container, m_randomPos = new Vector3(0.6f, 0.3f, 0), m_initialSpeed = new Vector3(0, 1, 0) };
        f.Add("Spawner", new Vector2(0, -4)).AddComponent(spawner);

        // Built detached and added as a root last, so the entrance already has its trigger,
        // spawner and services when it enters the scene.
        var gate = new SceneObject("Entrance") { Tag = Visitor.EntranceTag };
        gate.Position = new Vector3(0, 0, 0);
        Trigger(gate, new Vector2(3, 1));
        var entrance = new Entrance { m_spawner = spawner };
        entrance.Construct(f.Config, f.PlayerService);
        gate.AddComponent(entrance);
        f.Scene.AddRoot(gate);

        var shop = f.Add("Exit", new Vector2(0, 6));
        shop.Tag = Visitor.ExitShopTag;
        Trigger(shop, new Vector2(3, 1));
        var destroyer = f.Add("Destroyer", new Vector2(0, 10));
        Trigger(destroyer, new Vector2(3, 1));
        destroyer.AddComponent<ObjectDestroyer>();
        return spawner;
    }

    private static void Trigger(SceneObject obj, Vector2 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    [Fact]
    public void ABusLoadWalksFromTheEntranceToTheExitPayingOnTheWayAndGoesBackToThePool()
    {
        using var f = new VisitorFixture();
        var spawner = Park(f);
        var exited = new List<Visitor>();
        EventDelegate<VisitorExitedPark> onExit = e => exited.Add(e.visitor);
        // Kept in a variable because the finally block must hand the same delegate back to
        // RemoveListener.
        EventManager.Instance.AddListener(onExit);
        try
        {
            f.StepSeconds(1);
            // Taken now, while the visitors are still children of the container; by the end it is
            // empty.
            var group = f.Container.Children.Select(c => c.GetComponent<Visitor>()!).ToList();
            Assert.Equal(4, group.Count); // the bus's seats
            f.StepSeconds(9);

            // Each paid the entrance's ticket once and a mood-based gift at the exit shop, then left the park.
            Assert.Equal(4, f.Payments.Count(p => p == (CurrencyReason.EntranceIncome, 5L)));
            Assert.Equal(4, f.Payments.Count(p => p.reason == CurrencyReason.ExitShop));
            // Sorting both sides by hash code makes the order of leaving irrelevant, and Distinct
            // counts a visitor once even if it raised the event twice.
            Assert.Equal(group.OrderBy(v => v.GetHashCode()), exited.Distinct().OrderBy(v => v.GetHashCode()));
            Assert.All(group, v => Assert.True(v.isInPool));
            Assert.Equal(0, f.Container.ChildCount);
            Assert.True(f.Gold > 0);
            Assert.True(spawner.SpawnGroupCooldown > 0); // the bus is away until its next round
        }
        finally { EventManager.Instance.RemoveListener(onExit); }
    }

    [Fact]
    public void WalkersKeepToTheirSpeedAndDoNotCollideWithEachOther()
    {
        using var f = new VisitorFixture();
        Park(f);
        var a = f.Spawn(new Vector2(-0.5f, -3));
        var b = f.Spawn(new Vector2(-0.5f, -3));
        Assert.InRange(a.FlowVelocity, 2f, 4f);
        Assert.InRange(a.FlowTurnCoefficient, 0.04f, 0.06f);
        // At the slowest speed of 2, a straight walk of 1.5 seconds covers 3 units, from y = -3 to
        // y = 0, so the bound of -2.5 leaves ample room.
        f.StepSeconds(1.5);
        Assert.True(a.Position().Y > -2.5f && b.Position().Y > -2.5f);
        // The last argument is a number of decimals, so the sideways drift is compared after
        // rounding to one place.
        Assert.Equal(-0.5f, a.Position().X, 1);
        Assert.Equal(-0.5f, b.Position().X, 1); // standing on the same spot, neither pushed the other aside
        Assert.True(f.Physics.GetIgnoreLayerCollision(Visitor.VisitorLayer, Visitor.VisitorLayer));
    }
}
