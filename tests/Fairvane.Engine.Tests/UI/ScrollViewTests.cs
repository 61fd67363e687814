/*
 * Moves a vertical list by finger, wheel and normalised position, and checks where its content
 * stops and which rows can be touched or drawn. ListFixture builds the list and steps once, so
 * every test starts from a finished layout. The content's anchored y runs from 0 at the top to 790
 * at the bottom, while the normalised position runs the other way, from 1 to 0. Glide and spring
 * advance with the host's frames, so tests of motion keep stepping after the finger is lifted.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

public class ScrollViewTests
{
    // A vertical list 600 x 800 in the middle of the canvas (y 560..1360), ten rows of 150 with spacing 10:
    // the content is 1590 high, so 790 of it is hidden.
    private static (UiFixture Ui, ScrollView View, List<Button> Rows) ListFixture(ScrollMovement movement = ScrollMovement.Elastic)
    {
        var ui = new UiFixture();
        var area = UiBuilder.Rect(ui.Root, "List", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 800));
        var view = UiBuilder.ScrollList(area, vertical: true, spacing: 10, LayoutPadding.All(0), Color32.Black);
        view.Movement = movement;
        var rows = new List<Button>();
        for (var i = 0; i < 10; i++)
            rows.Add(UiBuilder.Button(view.Content!.SceneObject, $"Row{i}", $"Row {i}", new Vector2(0, 1), Vector2.Zero, new Vector2(100, 150), Color32.White, Color32.Black));
        ui.Host.Step();
        return (ui, view, rows);
    }

    [Fact]
    public void TheLayoutGroupAndFitterSizeTheContent()
    {
        var (_, view, rows) = ListFixture();
        // Ten rows of 150 and nine gaps of 10 make 1590. The rows asked for a width of 100, but
        // the layout stretches them to the list's 600, as the next check shows.
        Assert.Equal(new Vector2(600, 1590), view.Content!.Size);
        Assert.Equal(new RectF(240, 1360 - 150, 600, 150), rows[0].SceneObject.GetComponent<LayoutRect>()!.WorldRect);
        Assert.Equal(1f, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void AFlungListGlidesThenSettlesToVelocityZeroExactly()
    {
        var (ui, view, _) = ListFixture();
        var changes = new List<Vector2>();
        view.ValueChanged += changes.Add;
        // The finger travels 300 upward in five moves and is lifted without a pause, which is what
        // leaves a velocity for the glide.
        ui.Down(new Vector2(540, 700));
        ui.DragTo(new Vector2(540, 1000), 5);
        ui.Up();
        Assert.True(view.Velocity.Y > 100, $"velocity {view.Velocity}");
        var released = view.Content!.AnchoredPosition.Y;

        var frames = 0;
        // The loop waits for exactly zero; the cap of 600 frames turns a glide that only creeps
        // towards zero into a failure instead of an endless loop.
        while (view.Velocity != Vector2.Zero && frames < 600) { ui.Host.Step(); frames++; }

        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.True(frames < 600);
        Assert.True(view.Content.AnchoredPosition.Y > released);
        Assert.InRange(view.Content.AnchoredPosition.Y, 0, 790);
        Assert.NotEmpty(changes);
        var settled = view.Content.AnchoredPosition;
        // Once the velocity is zero, further frames must not shift the content at all.
        ui.Host.StepFrames(10);
        Assert.Equal(settled, view.Content.AnchoredPosition);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void ContentPulledPastItsEndComesToRestAtTheEnd(ScrollMovement movement)
    {
        var (ui, view, _) = ListFixture(movement);
        ui.Down(new Vector2(540, 1000));
        ui.DragTo(new Vector2(540, 700), 5);
        // The list starts at its top, so pulling down by 300 leaves the range at once: elastic
        // content follows below 0, clamped content stays at exactly 0.
        if (movement == ScrollMovement.Elastic) Assert.True(view.Content!.AnchoredPosition.Y < 0);
        else Assert.Equal(0, view.Content!.AnchoredPosition.Y);
        ui.Up();
        // Leaves time for the elastic content to spring back; both modes must end in the same
        // place.
        ui.Host.StepSeconds(3);

        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.Equal(0, view.Content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void NormalisedPositionMovesTheContentAndIsReported()
    {
        var (ui, view, _) = ListFixture();
        var changes = new List<Vector2>();
        view.ValueChanged += changes.Add;

        view.VerticalNormalizedPosition = 0;
        // The setter moves the content at once, without a frame: 0 is the bottom, 790, and 0.5 is
        // half of that.
        Assert.Equal(790, view.Content!.AnchoredPosition.Y, 2);
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(395, view.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 4);
        ui.Host.Step();

        // Two writes in one frame give a single report, carrying the last value.
        Assert.Single(changes);
        Assert.Equal(0.5f, changes[0].Y, 4);
    }

    [Fact]
    public void ADecelerationRateOfZeroStopsTheGlideAtOnce()
    {
        var (ui, view, _) = ListFixture();
        ui.Down(new Vector2(540, 700));
        ui.DragTo(new Vector2(540, 900), 4);
        ui.Up();
        // Set after the release, when the velocity already exists. The next frame must drop it
        // before moving the content, so y stays exactly the same.
        view.DecelerationRate = 0;
        var y = view.Content!.AnchoredPosition.Y;
        ui.Host.Step();
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.Equal(y, view.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void RowsScrolledOutOfTheViewportAreClippedForHitsAndDrawing()
    {
        var (ui, view, rows) = ListFixture();
        var clicks = new List<int>();
        for (var i = 0; i < rows.Count; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy each
            // handler would report the final count, 10.
            var index = i;
            rows[i].Clicked += () => clicks.Add(index);
        }
        // Row 6 lies at 1360 - 6 * 160 - 75 = 325: below the viewport, where nothing else is.
        var belowViewport = new Vector2(540, 325);
        ui.Tap(belowViewport);
        Assert.Empty(clicks);
        Assert.False(ui.Input.IsOverUi(belowViewport));

        view.VerticalNormalizedPosition = 0;
        ui.Host.Step();
        // At the bottom, the last row fills y 560..710, so this point is on row 9.
        ui.Tap(new Vector2(540, 600));
        Assert.Equal([9], clicks);

        var list = ui.Draw();
        // Row 0 is now at y 2000..2150, outside the viewport, but its text is still submitted; the
        // clip rectangle is what keeps it from showing.
        var rowItem = list.Ui.First(i => i.Kind == DrawKind.Text && ((TextPayload)i.Payload!).Text == "Row 0");
        Assert.Equal(new RectF(240, 560, 600, 800), rowItem.Clip);
    }

    // The list's content starts at the top (anchored y 0) and can rise by 790.
    [Theory]
    [InlineData(ScrollMovement.Elastic, -3f, 120f)]
    [InlineData(ScrollMovement.Clamped, -3f, 120f)]
    [InlineData(ScrollMovement.Elastic, 2f, 0f)]
    [InlineData(ScrollMovement.Clamped, -30f, 790f)]
    [InlineData(ScrollMovement.Unrestricted, -30f, 1200f)]
    public void TheWheelOverTheListScrollsItWithinItsEndsAndTakesTheZoom(ScrollMovement movement, float notches, float expectedY)
    {
        var (ui, view, _) = ListFixture(movement);
        // One notch is 40 units and a negative one moves towards the bottom: -3 gives 120, and -30
        // would give 1200, which clamped content cuts to 790.
        ui.Wheel(notches, new Vector2(540, 960));
        Assert.Equal(expectedY, view.Content!.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, ui.Input.ZoomDelta);
        // It stays where the wheel put it: no glide, no spring.
        ui.Host.StepFrames(30);
        Assert.Equal(expectedY, view.Content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void TheWheelBesideTheListLeavesItAndTheZoomGestureAlone()
    {
        var (ui, view, _) = ListFixture();
        // x 100 is left of the list, which covers 240..840, so the notches stay available as zoom.
        ui.Wheel(-3f, new Vector2(100, 960));
        Assert.Equal(0f, view.Content!.AnchoredPosition.Y);
        Assert.Equal(-3f, ui.Input.ZoomDelta);
    }
}
