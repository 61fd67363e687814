using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Park.Navigation;

public class SteeredWalkerTests
{
    private const float Speed = 2f;
    private const int CrowdLayer = 10;

    /// <summary>A walker the navigation turns itself: a body on its own object, fully turned at every step.</summary>
    private sealed class BodyWalker : ISteeredWalker
    {
        public readonly SceneObject obj;
        public readonly PhysicsBody body;
        /// <summary>The object whose position picks the cell: the body's own unless given.</summary>
        public SceneObject? position;
        public bool flows = true;

        public BodyWalker(NavigationFixture f, float x, float y)
        {
            // On a layer that ignores itself, as visitors are: walkers standing on one another do not collide.
            var world = PhysicsWorld.For(f.Runtime);
            if (!world.GetIgnoreLayerCollision(CrowdLayer, CrowdLayer)) world.IgnoreLayerCollision(CrowdLayer, CrowdLayer);
            obj = new SceneObject("Walker") { Position = new Vector3(x, y, 0), Layer = CrowdLayer };
            body = obj.AddComponent<PhysicsBody>();
            obj.AddComponent<CircleCollider>().Radius = 0.1f;
            f.Scene.AddRoot(obj);
        }

        public Vector3 Position() => obj.Position;
        public bool ShouldFlow() => flows;
        public void FlowDirection(Vector3 dir) => throw new InvalidOperationException("a steered walker is never asked");

        public void SteeredBy(TileFlowController navigation, int slot) =>
            navigation.SetSteering(slot, new SteeredWalker { position = position ?? obj, body = body, velocity = Speed, turn = 1f, flows = flows });
    }

    /// <summary>A walker asked at every step, which moves another walker when it is handed its direction.</summary>
    private sealed class MovingWalker(Vector3 position, SceneObject moved, Vector3 to) : IFlowable
    {
        public Vector3 Position() => position;
        public bool ShouldFlow() => true;
        public void FlowDirection(Vector3 dir) => moved.Position = to;
    }

    [Fact]
    public void EveryWalkerOfALongMixedLineTurnsTowardsTheCellItStandsOnWhenItsTurnComes()
    {
        // Even columns point east, odd ones north. Walkers steered from their slots stand in a line of 40 cells;
        // every ninth place is taken by a walker asked at every step, which moves the next one onto the
        // neighbouring column before that one's turn; every fifth steered walker takes no directions.
        var row = string.Concat(Enumerable.Range(0, 41).Select(x => x % 2 == 0 ? '>' : '^'));
        using var f = new NavigationFixture().Paint(row).Start();
        var expected = new List<(BodyWalker walker, Vector2 velocity)>();
        BodyWalker? moveNext = null;
        for (var x = 0; x < 40; x++)
        {
            if (x % 9 == 8)
            {
                moveNext = new BodyWalker(f, x + 1.5f, 0.5f);
                EventManager.Instance.Raise(new FlowableInstantiated(new MovingWalker(new Vector3(x + 0.5f, 0.5f, 0), moveNext.obj, new Vector3(x + 2.5f, 0.5f, 0))));
                continue;
            }
            var walker = moveNext ?? new BodyWalker(f, x + 0.5f, 0.5f);
            var column = moveNext != null ? x + 1 : x;
            moveNext = null;
            walker.flows = expected.Count % 5 != 4;
            walker.body.Velocity = new Vector2(0, -1);
            EventManager.Instance.Raise(new FlowableInstantiated(walker));
            var arrow = column % 2 == 0 ? new Vector2(Speed, 0) : new Vector2(0, Speed);
            expected.Add((walker, walker.flows ? arrow : new Vector2(0, -1)));
        }
        f.Runtime.FlushStarts();

        // Only the velocity is compared: the step that follows the turn moves the bodies along it.
        f.Step();

        Assert.Equal(expected.Select(e => e.velocity), expected.Select(e => e.walker.body.Velocity));
    }

    [Fact]
    public void AWalkerTurnsTowardsTheCellWhereItsPositionStandsNowWhetherItsBodyStandsThereOrNot()
    {
        // The first column points east, the second north.
        using var f = new NavigationFixture().Paint(">^").Start();
        var plain = new BodyWalker(f, 0.5f, 0.5f);
        var moved = new BodyWalker(f, 0.5f, 0.5f);
        var marker = new SceneObject("Marker") { Position = new Vector3(1.5f, 0.5f, 0) };
        f.Scene.AddRoot(marker);
        var elsewhere = new BodyWalker(f, 0.5f, 0.5f) { position = marker };
        foreach (var walker in new[] { plain, moved, elsewhere }) EventManager.Instance.Raise(new FlowableInstantiated(walker));
        f.Runtime.FlushStarts();
        f.Step();

        // Moved onto the second column between steps: the body has not taken the object's place yet.
        moved.obj.Position = new Vector3(1.5f, 0.5f, 0);
        foreach (var walker in new[] { plain, moved, elsewhere }) walker.body.Velocity = new Vector2(0, -1);
        f.Step();

        Assert.Equal(new Vector2(Speed, 0), plain.body.Velocity);
        Assert.Equal(new Vector2(0, Speed), moved.body.Velocity);
        Assert.Equal(new Vector2(0, Speed), elsewhere.body.Velocity);
    }
}
