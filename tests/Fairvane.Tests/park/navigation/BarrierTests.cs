/*
 * Checks a rope barrier strung between two posts: the geometry of its boxes and drawn line, its
 * stretch limit, the part it plays in placing its posts as decorations, the push it gives
 * visitors, and when its line is hidden. The scene tests get a started barrier and its headless
 * host from Rope, move a post or a guest or raise an event, then read the barrier's fields back.
 * Moving a post changes nothing by itself, so those tests call UpdateState or a placement check
 * afterwards. The fixture is disposed at the end of each scene test, because the event bus is
 * shared and a surviving component would go on listening.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Animation;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Gacha;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Visitors;
using QEventManager;
using Barrier = Fairvane.Park.Barrier;

namespace Fairvane.Tests.Park.Navigation;

public class BarrierTests
{
    /// <summary>
    /// Builds the barrier and runs it past its own set-up, so callers receive settled boxes, line
    /// and animation. The caller owns the returned fixture and must dispose it. With decorated set,
    /// m_wasPlaced starts false and SetUp is also called by hand.
    /// </summary>
    private static (NavigationFixture f, Barrier barrier) Rope(Vector2 first, Vector2 second, bool decorated = false)
    {
        var f = new NavigationFixture();
        var root = new SceneObject("Barrier");
        var post1 = new SceneObject("Post1") { Position = new Vector3(first, 0) };
        var post2 = new SceneObject("Post2") { Position = new Vector3(second, 0) };
        var blocking = new SceneObject("Rope");
        var touch = new SceneObject("TouchZone");
        foreach (var o in new[] { post1, post2, blocking, touch }) o.SetParent(root, false);
        // The single angle range ends at 200 degrees, which leaves steeper directions without an
        // offset for the out-of-range case.
        var barrier = new Barrier
        {
            m_firstPart = post1,
            m_secondPart = post2,
            m_connectionOffset = new Vector3(0, 0.5f, 0),
            m_collider = blocking.AddComponent<BoxCollider>(),
            m_touchZone = touch.AddComponent<BoxCollider>(),
            m_angleOffsets = [new AngleOffset { angleFrom = 0, angleTo = 200, offset = new Vector2(0, 0.25f) }],
            m_animation = root.AddComponent<ClipPlayer>(),
            m_wasPlaced = !decorated,
        };
        // The clip has to be there before the frames run: a rope built at full length is already
        // playing by the time this method returns.
        barrier.m_animation.AddClip(new AnimClip("Stretched", 1, ClipWrap.Loop));
        if (decorated)
        {
            // As authored: the barrier and each post are decorations with position savers of their own.
            barrier.m_draggableDecoration = root.AddComponent<DraggableDecoration>();
            barrier.m_positionSaver = root.AddComponent<PositionSaver>();
            // Both lists follow post order, so index 0 is the first post and index 1 the second.
            foreach (var post in new[] { post1, post2 })
            {
                barrier.m_childDraggableDecorations.Add(post.AddComponent<DraggableDecoration>());
                barrier.m_childPositionSavers.Add(post.AddComponent<PositionSaver>());
            }
        }
        root.AddComponent(barrier);
        f.Scene.AddRoot(root);
        f.Step(3); // the barrier sets itself up two frames after it starts
        if (decorated) barrier.SetUp();
        return (f, barrier);
    }

    /// <summary>
    /// Angles lie in the range from 0 up to 360, so a downward rope gives no negative value: (3,
    /// -3) is -45 degrees and comes out as 315.
    /// </summary>
    [Theory]
    [InlineData(0, -4, 270)]
    [InlineData(-4, 0, 180)]
    [InlineData(4, 4, 45)]
    [InlineData(3, -3, 315)]
    public void TheRopesAngleRunsCounterClockwiseFromTheXAxis(float x, float y, float degrees) =>
        Assert.Equal(degrees, Barrier.RopeAngle(new Vector2(x, y)), 3);

    [Fact]
    public void TheBoxesLieAlongTheRopeWithTheOffsetOfItsAngle()
    {
        // The rope is 4 long and points straight up: its middle is (0, 2), its angle 90, and the
        // collider is 4 long by 1 thick. The drawn ends are the posts raised by the connection
        // offset of 0.5.
        var (f, barrier) = Rope(new Vector2(0, 0), new Vector2(0, 4));
        using var _ = f;

        Assert.Equal(new Vector3(0, 2, 0), barrier.m_collider!.SceneObject.Position);
        Assert.Equal(90f, barrier.m_collider.SceneObject.Rotation, 3);
        Assert.Equal(new Vector2(4, 1), barrier.m_collider.Size);
        Assert.Equal(new Vector2(2, 2), barrier.m_touchZone!.Size);
        Assert.Equal(new Vector2(0, 0.25f), barrier.m_touchZone.Offset);
        Assert.Equal([new Vector3(0, 0.5f, 0), new Vector3(0, 4.5f, 0)], barrier.m_lineRenderer);

        // A rope turned beyond every authored range leaves the boxes where they were.
        barrier.m_secondPart!.Position = new Vector3(3, -3, 0);
        // The angle is now 315, past the range's end at 200. The drawn line still follows the
        // post, to -3 + 0.5 = -2.5.
        barrier.UpdateState();
        Assert.Equal(new Vector3(0, 2, 0), barrier.m_collider.SceneObject.Position);
        Assert.Equal(new Vector3(3, -2.5f, 0), barrier.m_lineRenderer[1]);
    }

    [Fact]
    public void AFullyStretchedRopePlaysItsAnimationAndStopsWhenLetGo()
    {
        // A length of 25 already counts as the maximum, while 24.9 falls short of it.
        var (f, barrier) = Rope(new Vector2(0, 0), new Vector2(25, 0));
        using var _ = f;
        Assert.True(barrier.IsMaxLength());
        Assert.True(barrier.m_animation!.IsPlaying);

        barrier.m_secondPart!.Position = new Vector3(24.9f, 0, 0);
        barrier.UpdateState();

        Assert.False(barrier.IsMaxLength());
        Assert.False(barrier.m_animation.IsPlaying);
    }

    [Fact]
    public void SettingUpMakesThePostsPartsOfTheBarriersDecorationAndPositionSaver()
    {
        var (f, barrier) = Rope(new Vector2(0, 0), new Vector2(4, 0), decorated: true);
        using var _ = f;
        // Rope has already called SetUp once, so the comparisons below also require that a
        // repeated call lists no post twice.
        barrier.SetUp();

        var decoration = barrier.m_draggableDecoration!;
        Assert.Same(barrier.m_collider, decoration.Collider);
        Assert.Equal(barrier.m_childDraggableDecorations, decoration.SubDraggableDecorations);
        Assert.Equal(barrier.m_childPositionSavers, barrier.m_positionSaver!.SubPositionSavers);
        Assert.True(barrier.m_wasPlaced);
    }

    [Fact]
    public void AFullyStretchedRopeMarksAnOtherwiseWellPlacedPostBadlyPlaced()
    {
        var (f, barrier) = Rope(new Vector2(0, 0), new Vector2(25, 0), decorated: true);
        using var _ = f;
        var post = barrier.m_childDraggableDecorations[1];
        Assert.True(post.CheckBadlyPlaced(true));
        Assert.False(post.IsPlacedCorrectly);
        // The whole barrier counts as badly placed through its stretched post.
        Assert.True(barrier.m_draggableDecoration!.CheckBadlyPlaced(true));

        // Neither UpdateState nor a frame runs between the move and the check, so the rope's
        // length has to be measured when the check is made.
        barrier.m_secondPart!.Position = new Vector3(24, 0, 0);
        Assert.False(post.CheckBadlyPlaced(true));
        Assert.True(post.IsPlacedCorrectly);

        // A disabled barrier no longer judges its posts.
        barrier.m_secondPart.Position = new Vector3(25, 0, 0);
        // The rope is back at 25, the length that failed above, so only the disabling can explain
        // the good result.
        barrier.Enabled = false;
        Assert.False(post.CheckBadlyPlaced(true));
        Assert.Null(post.badlyPlacedChecker);
    }

    /// <summary>
    /// The values are the two rope ends, the visitor's velocity, the visitor's x and the expected
    /// push. The push is the whole vector between the ends, not a unit vector, with its sign giving
    /// the way. Nearness is judged by x alone: on the rope up to (3, 4) the middle is x = 1.5, so
    /// 0.5 is nearer the first post and gives (-3, -4). The row with x = 0 is nearer the first post
    /// too, yet expects (3, 4), so there the nearer end does not decide.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0, 1, 0, 7, 10, 0)]     // along the rope, nearer the second post: towards it
    [InlineData(0, 0, 10, 0, 1, 0, 3, -10, 0)]    // nearer the first post: towards it
    [InlineData(0, 0, 10, 0, 1, 0, 5, 10, 0)]     // half way: towards the second post
    [InlineData(0, 0, 10, 0, 0, 1, 2, -10, 0)]    // into the rope at a right angle: the nearer end decides
    [InlineData(0, 0, 10, 0, 0, 0, 8, 10, 0)]     // standing still counts as the right angle
    [InlineData(0, 0, 3, 4, -1, 0, 0, 3, 4)]      // a rope up to (3, 4) pushes towards its second post
    [InlineData(0, 0, 3, 4, 3, 4, 0.5f, -3, -4)]  // unless the visitor walks along it: then the nearer end
    public void AVisitorTouchingTheRopeIsPushedAlongIt(float x1, float y1, float x2, float y2, float vx, float vy, float visitorX, float ex, float ey)
    {
        var barrier = new Barrier();
        Assert.Equal(new Vector2(ex, ey), barrier.ChoosePush(new Vector2(x1, y1), new Vector2(x2, y2), new Vector2(vx, vy), visitorX));
    }

    [Fact]
    public void TheWayChosenAtTheFirstPushHoldsWhileTheVisitorStaysInContact()
    {
        var (f, barrier) = Rope(new Vector2(0, 0), new Vector2(10, 0));
        using var _ = f;
        var guest = new SceneObject("Guest") { Position = new Vector3(8, 0, 0) };
        var body = guest.AddComponent<PhysicsBody>();
        guest.AddComponent<Visitor>();
        f.Scene.AddRoot(guest);
        body.Velocity = new Vector2(0, 1);

        barrier.OnEnter(guest);
        barrier.OnStay(guest);
        // Chosen afresh, x = 1 on a rope of 10 would give (-10, 0). The recorded (10, 0) therefore
        // shows that the first choice, made at x = 8, was kept.
        body.Velocity = new Vector2(-1, 0);
        guest.Position = new Vector3(1, 0, 0);
        barrier.OnStay(guest);

        Assert.Equal(new Vector3(10, 0, 0), Assert.Single(barrier.Visitors).direction);
        barrier.OnExit(guest);
        Assert.Empty(barrier.Visitors);
        barrier.OnStay(guest); // no record: nothing happens
        Assert.Empty(barrier.Visitors);
    }

    [Fact]
    public void TheRopeIsNotDrawnWhileABoxOpensOrTheOfflineIncomePopupShows()
    {
        var (f, barrier) = Rope(new Vector2(0, 0), new Vector2(4, 0));
        using var _ = f;
        var popups = new SceneObject("Popups").AddComponent<PopupController>();
        f.Scene.AddRoot(popups.SceneObject);
        barrier.Construct(popups);
        // Collects a new render list at each call and counts its line shapes; the barrier's rope
        // is the one line in this scene.
        int Ropes()
        {
            var list = new RenderList();
            f.Runtime.CollectRenderables(list);
            return list.World.Count(i => i.Payload is ShapePayload { Shape: ShapeKind.Line });
        }
        Assert.Equal(1, Ropes());

        // A frame is stepped between each event and its count, so the rope may vanish or return on
        // the next frame and need not do so at once.
        EventManager.Instance.Raise(new GachaOpenSequenceStartedEvent("box"));
        f.Step();
        Assert.Equal(0, Ropes());
        EventManager.Instance.Raise(new GachaOpenSequenceFinishedEvent("box"));
        f.Step();
        Assert.Equal(1, Ropes());

        EventManager.Instance.Raise(new GameEvents.PopupStatusChanged(Popup.OfflineIncome, true, PopupReason.None, null));
        f.Step();
        Assert.Equal(0, Ropes());
        EventManager.Instance.Raise(new GameEvents.PopupStatusChanged(Popup.OfflineIncome, false, PopupReason.None, null));
        f.Step();
        Assert.Equal(1, Ropes());
    }
}
