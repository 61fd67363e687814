/*
 * Runs the real game and takes the barrier through its life: previewed from its configuration row,
 * bought, dragged by a post, saved and loaded again. Preview raises the build request and returns
 * the barrier that appears; Place also pays for it and confirms. The tests then check that posts,
 * rope, obstacle box and position savers stay tied together. The rope has its ends at the posts'
 * positions plus a fixed offset, with index 0 for the first post and 1 for the second.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;
using Barrier = Fairvane.Park.Barrier;

namespace Fairvane.Tests.Park.Decorations;

/// <summary>The shipped barrier row places a rope between two posts, built from the decoration list's template.</summary>
public sealed class BarrierDecorationTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Expects a park without a barrier: Assert.Single fails if the request built none, or if one
    /// stood there before.
    /// </summary>
    private static Barrier Preview(GameRun run)
    {
        var row = run.Resolve<Fairvane.Configs.Config>().GetBuilding("barrier")!;
        // As the build menu asks for a decoration.
        EventManager.Instance.Raise(new PreviewBuilding(row));
        run.Host.StepFrames(4);
        return Assert.Single(run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!.FindComponents<Barrier>());
    }

    [Fact]
    public void The_shipped_barrier_is_two_posts_and_a_rope_that_blocks_walkers_between_them()
    {
        var run = m_game.Boot().DismissWelcome();

        var barrier = Preview(run);

        var posts = new[] { barrier.m_firstPart!, barrier.m_secondPart! };
        Assert.All(posts, p => Assert.Same(barrier.SceneObject, p.Parent));
        // Compares in order, so the lists must hold the first post's part before the second's;
        // saved names are numbered by that order.
        Assert.Equal(barrier.m_childDraggableDecorations, posts.Select(p => p.GetComponent<DraggableDecoration>()));
        var decoration = barrier.m_draggableDecoration!;
        Assert.Same(barrier.m_collider, decoration.Collider);
        Assert.Equal(barrier.m_childDraggableDecorations, decoration.SubDraggableDecorations);
        Assert.Equal(barrier.m_childPositionSavers, barrier.m_positionSaver!.SubPositionSavers);
        // The rope's box lies between the posts and is one of the park's obstacles.
        var mid = (posts[0].Position + posts[1].Position) / 2;
        // Depth is left out; only the place on the ground has to be the middle between the posts.
        Assert.Equal(new Vector2(mid.X, mid.Y), new Vector2(barrier.m_collider!.SceneObject.Position.X, barrier.m_collider.SceneObject.Position.Y));
        Assert.True(barrier.m_collider.Size.X > 0);
        var obstacles = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!.FindComponent<ObstaclesManager>()!;
        Assert.Contains(barrier.m_collider, obstacles.Obstacles);
        // The rope is drawn from post to post.
        var list = new RenderList();
        barrier.Render(list);
        Assert.Contains(list.World, i => i.Payload is ShapePayload { Shape: ShapeKind.Line });
        Assert.Equal(posts[0].Position + barrier.m_connectionOffset, barrier.m_lineRenderer[0]);
    }

    [Fact]
    public void A_post_tapped_and_dragged_until_the_rope_is_fully_stretched_is_badly_placed_and_goes_back_when_dropped()
    {
        var run = m_game.Boot().DismissWelcome();
        var input = new ScriptedTouches();
        // The scripted touches replace the game's input after the boot and before the barrier is
        // placed.
        run.Host.Options.InputSource = input;
        var barrier = Place(run);
        var camera = Camera.Main!;
        var post = barrier.m_secondPart!;
        var postDecoration = post.GetComponent<DraggableDecoration>()!;
        Vector2 Screen(Vector3 at) => camera.WorldToScreen(new Vector2(at.X, at.Y));

        // A tap selects the post; a drag then moves it alone, and the rope follows.
        input.Press(0, Screen(post.Position));
        run.Host.Step();
        input.Lift(0);
        run.Host.Step();
        Assert.True(postDecoration.IsSelected);
        var start = post.Position;
        input.Press(0, Screen(post.Position));
        run.Host.Step();
        // Towards the other post: the ground to the right is the next ride slot's.
        input.Move(0, Screen(start - new Vector3(2, 0, 0)));
        run.Host.Step();
        Assert.InRange(post.Position.X, start.X - 2.5f, start.X - 1); // on the park grid, near the finger
        Assert.Equal(post.Position + barrier.m_connectionOffset, barrier.m_lineRenderer[1]);
        Assert.False(postDecoration.BadPlacement!.ActiveSelf);
        // Noted after the post has settled on the grid, since that place, and not the one where
        // the drag began, is where it must return.
        var lastGood = post.Position;

        // Half a unit beyond the greatest length, measured from the first post, which stays put
        // during this drag.
        var reach = barrier.m_firstPart!.Position + new Vector3(barrier.m_maxLength + 0.5f, 0, 0);
        input.Move(0, Screen(reach));
        run.Host.Step();
        Assert.True(barrier.IsMaxLength(), $"posts {barrier.m_firstPart.Position} and {post.Position}");
        // While the finger holds it, the post stays at the bad spot and only the marker shows it;
        // the return comes with the lift.
        Assert.True(postDecoration.BadPlacement.ActiveSelf);

        input.Lift(0);
        run.Host.Step();
        Assert.Equal(lastGood, post.Position);
        Assert.False(barrier.IsMaxLength());
        Assert.False(postDecoration.BadPlacement.ActiveSelf);
    }

    private static Barrier Place(GameRun run)
    {
        // The gold has to be there before OnConfirm, which charges the price and leaves the
        // placement open when the money is short.
        run.Resolve<IPlayerCurrencyManager>().ChangeCurrencyValue(Currency.Gold, 1000, CurrencyReason.Cheat);
        var barrier = Preview(run);
        barrier.m_draggableDecoration!.m_placement!.OnConfirm();
        run.Host.StepFrames(2);
        return barrier;
    }

    [Fact]
    public void A_placed_barrier_comes_back_with_each_post_where_it_was_saved()
    {
        var run = m_game.Boot().DismissWelcome();
        var barrier = Place(run);
        var name = barrier.SceneObject.Name;
        // Each post's object is named after its barrier plus an index, so the saved places of two
        // posts, or of two barriers, do not fall under the same name.
        Assert.All(barrier.m_childPositionSavers, (s, i) => Assert.Equal(name + SubDecorations.PartInfix + i, s.SceneObject.Name));
        // The post is moved directly and not by a drag, so nothing saves it by itself and the
        // savers are called by hand.
        barrier.m_secondPart!.Position += new Vector3(3, 0, 0);
        foreach (var saver in barrier.m_childPositionSavers) saver.SavePosition();
        var saved = barrier.m_secondPart.Position;
        // The first run must end before the second boot, which loads what was saved.
        run.Quit();

        var again = m_game.Boot();
        var copy = Assert.Single(again.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!.FindComponents<Barrier>());
        Assert.Equal(name, copy.SceneObject.Name);
        Assert.Equal(saved, copy.m_secondPart!.Position);
        // The rope's second end must follow the restored post, not the place the template gives
        // it.
        Assert.Equal(copy.m_secondPart.Position + copy.m_connectionOffset, copy.m_lineRenderer[1]);
    }
}
