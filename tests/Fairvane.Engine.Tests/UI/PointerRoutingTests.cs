/*
 * Sends simulated touches through the UI and checks who hears of them, in what order, and who must
 * hear nothing. Each test builds a small scene on a UiFixture, collects callbacks in lists or
 * counters, then drives the finger with Tap or with Down, MoveTo, DragTo and Up. The cases run
 * from a single button through drags handed to a scroll view, interaction groups and stacked
 * canvases to touches held over the world. Where a test steps the host before touching, it lets
 * the new rectangles be laid out first.
 */
using System.Numerics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;

namespace Fairvane.Engine.Tests.UI;

public class PointerRoutingTests
{
    // Canvas 1080 x 1920 at scale 1; the button covers x 440..640, y 910..1010.
    private static readonly Vector2 OnButton = new(540, 960);
    /// <summary>
    /// Same column as the button but 490 above its upper edge, where ButtonFixture puts nothing.
    /// </summary>
    private static readonly Vector2 OffButton = new(540, 1500);

    /// <summary>
    /// Gives two views of the same touch: the recorder sits on the button's own object and notes
    /// the pointer events arriving there, while the log notes what the button itself raises.
    /// Released carries a flag that tells a cancelled press from a completed one.
    /// </summary>
    private static (UiFixture Ui, Button Button, EventRecorder Recorder, List<string> Log) ButtonFixture()
    {
        var ui = new UiFixture();
        var button = UiBuilder.Button(ui.Root, "Play", "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), Color32.White, Color32.Black);
        var recorder = button.SceneObject.AddComponent<EventRecorder>();
        var log = new List<string>();
        button.Pressed += () => log.Add("pressed");
        button.Released += cancelled => log.Add(cancelled ? "cancelled" : "released");
        button.Clicked += () => log.Add("clicked");
        return (ui, button, recorder, log);
    }

    [Fact]
    public void ATapOnAButtonPressesReleasesAndClicks()
    {
        var (ui, _, recorder, log) = ButtonFixture();
        ui.Tap(OnButton);
        // Enter comes before down and exit after click, so the finger counts as over the button
        // for the whole tap. On the button's side the release is announced before the click.
        Assert.Equal(["enter", "down", "up", "click", "exit"], recorder.Events);
        Assert.Equal(["pressed", "released", "clicked"], log);
    }

    [Fact]
    public void AButtonScaledFlatTakesNoTouchAnywhereUntilItIsScaledBack()
    {
        var (ui, button, _, log) = ButtonFixture();
        // A zero scale has no inverse, so a hit test that maps the point into the button's local
        // space gets no usable answer. The flat button must therefore miss both a distant point
        // and its own centre.
        button.SceneObject.LocalScale = new Vector3(0, 1, 1);
        ui.Tap(OffButton);
        ui.Tap(OnButton);
        Assert.Empty(log);

        button.SceneObject.LocalScale = Vector3.One;
        ui.Tap(OnButton);
        Assert.Equal(["pressed", "released", "clicked"], log);
    }

    [Fact]
    public void APressReleasedOutsideItsButtonIsNotAClick()
    {
        var (ui, button, recorder, log) = ButtonFixture();
        ui.Down(OnButton);
        ui.MoveTo(OffButton);
        // The exit is delivered while the finger is still held down, before any release.
        Assert.Equal(["enter", "down", "exit"], recorder.Events);
        ui.Up();

        // The up still goes to the object that was pressed although the finger is elsewhere,
        // marked as dragged, and no click follows. The button turns this into a cancelled release
        // and drops its pressed state.
        Assert.Equal(["enter", "down", "exit", "up-dragged"], recorder.Events);
        Assert.Equal(["pressed", "cancelled"], log);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void AReleaseOverTheSameButtonAfterLeavingItStillNeedsNoDrag()
    {
        var (ui, _, recorder, log) = ButtonFixture();
        ui.Down(OnButton);
        ui.MoveTo(new Vector2(545, 962)); // within the threshold
        ui.Up();
        // The finger moved about 5.4 pixels and stayed inside the button, so the press is still a
        // tap.
        Assert.Equal(["pressed", "released", "clicked"], log);
        Assert.DoesNotContain("up-dragged", recorder.Events);
    }

    [Fact]
    public void ADraggedPressIsCancelledAndTheDragGoesToTheScrollViewAbove()
    {
        var ui = new UiFixture();
        var area = UiBuilder.Rect(ui.Root, "List", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 800));
        var view = UiBuilder.ScrollList(area, vertical: true, spacing: 10, LayoutPadding.All(0), Color32.Black);
        var items = new List<Button>();
        for (var i = 0; i < 10; i++)
        {
            var row = UiBuilder.Button(view.Content!.SceneObject, $"Row{i}", $"Row {i}", new Vector2(0, 1), Vector2.Zero, new Vector2(600, 150), Color32.White, Color32.Black);
            items.Add(row);
        }
        // Lays out the rows, so that the point computed below really falls on the first one.
        ui.Host.Step();
        var log = new List<string>();
        var first = items[0];
        first.Pressed += () => log.Add("pressed");
        first.Released += cancelled => log.Add(cancelled ? "cancelled" : "released");
        first.Clicked += () => log.Add("clicked");
        view.DragBegan += () => log.Add("drag-began");
        view.DragEnded += () => log.Add("drag-ended");

        // The first row's centre: the list's top is at 960 + 400, rows are 150 high.
        var start = new Vector2(540, 1360 - 75);
        ui.Down(start);
        Assert.True(first.IsPressed);
        // Six moves of 50 each. The row's press must be cancelled before the view announces its
        // drag, so that one finger never holds both.
        ui.DragTo(start + new Vector2(0, 300), 6);

        Assert.Equal(["pressed", "cancelled", "drag-began"], log);
        Assert.False(first.IsPressed);
        // The content rises by the finger's whole travel, so the distance spent on passing the
        // drag threshold is not lost. 300 is well inside the range: ten rows with nine gaps are
        // 1590 high in a viewport of 800.
        Assert.Equal(300, view.Content!.AnchoredPosition.Y, 1);
        ui.Up();
        // Lifting the finger ends the drag only; the row it started on gets no click.
        Assert.Equal(["pressed", "cancelled", "drag-began", "drag-ended"], log);
    }

    [Fact]
    public void ANonInteractableGroupFiresNothingAndBlocksUnlessItLetsInputThrough()
    {
        var ui = new UiFixture();
        var below = UiBuilder.Button(ui.Root, "Below", "Below", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400), Color32.White, Color32.Black);
        var belowClicks = 0;
        below.Clicked += () => belowClicks++;
        // Created after Below under the same root, so it lies in front, and its full-canvas image
        // takes touches that miss Top.
        var popup = UiBuilder.Stretched(ui.Root, "Popup");
        UiBuilder.AddImage(popup, new Color32(0, 0, 0, 128));
        var group = popup.SceneObject.AddComponent<InteractionGroup>();
        var top = UiBuilder.Button(popup.SceneObject, "Top", "Top", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), Color32.White, Color32.Black);
        var recorder = top.SceneObject.AddComponent<EventRecorder>();
        var topClicks = 0;
        top.Clicked += () => topClicks++;
        ui.Host.Step();

        group.Interactable = false;
        ui.Tap(OnButton);
        // Blocking: the popup's graphics take the touch, nothing under the group hears of it, nothing below either.
        Assert.Empty(recorder.Events);
        Assert.Equal(0, topClicks);
        Assert.Equal(0, belowClicks);
        Assert.True(ui.Input.IsOverUi(OnButton));
        Assert.False(top.IsInteractable);

        // With blocking off, the group's graphics are passed over in the hit test, so the same tap
        // reaches Below. Top still hears nothing, because the group remains non-interactable.
        group.BlocksInput = false;
        ui.Tap(OnButton);
        Assert.Empty(recorder.Events);
        Assert.Equal(0, topClicks);
        Assert.Equal(1, belowClicks);

        // With both flags back on, Top takes the tap and Below stays at the one click it had.
        group.Interactable = true;
        group.BlocksInput = true;
        ui.Tap(OnButton);
        Assert.Equal(1, topClicks);
        Assert.Equal(1, belowClicks);
    }

    [Fact]
    public void AGroupThatIgnoresItsParentsShieldsItsSubtree()
    {
        var ui = new UiFixture();
        var outer = UiBuilder.Stretched(ui.Root, "Outer");
        var outerGroup = outer.SceneObject.AddComponent<InteractionGroup>();
        outerGroup.Interactable = false;
        outerGroup.Alpha = 0.5f;
        var inner = UiBuilder.Stretched(outer.SceneObject, "Inner");
        var innerGroup = inner.SceneObject.AddComponent<InteractionGroup>();
        var button = UiBuilder.Button(inner.SceneObject, "B", "B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), Color32.White, Color32.Black);
        var clicks = 0;
        button.Clicked += () => clicks++;
        var notices = new List<bool>();
        var listener = button.SceneObject.AddComponent<GroupListener>();
        // Reads the effective state at the moment of the notice, so the list shows what the button
        // would find if it asked then.
        listener.Changed = () => notices.Add(InteractionGroup.IsInteractable(button.SceneObject));
        ui.Host.Step();

        ui.Tap(OnButton);
        Assert.Equal(0, clicks);
        // Alpha multiplies along the parent groups: 0.5 from the outer one and 1 from the inner
        // one.
        Assert.Equal(0.5f, InteractionGroup.AlphaAt(button.SceneObject));

        // Ends the walk up the parents at the inner group, so neither the outer flag nor its 0.5
        // alpha reaches the button any more.
        innerGroup.IgnoreParentGroups = true;
        ui.Tap(OnButton);
        Assert.Equal(1, clicks);
        Assert.Equal(1f, InteractionGroup.AlphaAt(button.SceneObject));
        Assert.Equal([true], notices);

        outerGroup.Interactable = true;
        // The outer change is still announced below the shield, although the button's own answer
        // stays true. A notice means that a group above changed, not that the result did, so
        // listeners must ask again.
        Assert.Equal([true, true], notices);
    }

    /// <summary>
    /// Placed on the button's object to receive group notices through the interface; until Changed
    /// is set, a notice does nothing.
    /// </summary>
    private sealed class GroupListener : Component, IInteractionGroupListener
    {
        public Action? Changed;
        public void OnInteractionGroupChanged() => Changed?.Invoke();
    }

    [Fact]
    public void TheCanvasWithTheHigherSortingOrderTakesTheTouchWhateverItsCreationOrder()
    {
        var ui = new UiFixture();
        // Both buttons cover the same centre area on different canvases, so only the sorting order
        // decides between them. The results place the fixture's canvas between -1 and 10.
        var overlay = Canvas.Create("Overlay", new Vector2(1080, 1920), 0, sortingOrder: 10);
        var front = UiBuilder.Button(overlay.SceneObject, "Front", "F", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), Color32.White, Color32.Black);
        var back = UiBuilder.Button(ui.Root, "Back", "B", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), Color32.White, Color32.Black);
        var hits = new List<string>();
        front.Clicked += () => hits.Add("front");
        back.Clicked += () => hits.Add("back");
        ui.Host.Step();

        ui.Tap(OnButton);
        overlay.SortingOrder = -1;
        ui.Tap(OnButton);
        Assert.Equal(["front", "back"], hits);

        var list = ui.Draw();
        // Drawing has to agree with touching: the list runs from back to front, so the overlay,
        // now at -1, comes first and the canvas that takes the touch comes last.
        var order = list.Ui.Where(i => i.Kind == DrawKind.Text).Select(i => ((TextPayload)i.Payload!).Text).ToList();
        Assert.Equal(["F", "B"], order);
    }

    [Fact]
    public void ATouchThatStartsOverUiStaysTheUisWhileItCrossesTheWorld()
    {
        var ui = new UiFixture();
        var panel = UiBuilder.Rect(ui.Root, "Panel", new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1080, 300));
        UiBuilder.AddImage(panel, Color32.White);
        ui.Host.Step();

        var world = new Vector2(540, 1000);
        Assert.False(ui.Input.IsOverUi(world));
        // The panel covers y 0..300, so the touch begins on it and then moves to a point with no
        // UI underneath.
        ui.Down(new Vector2(540, 100));
        ui.MoveTo(world);
        // The same world point answers false before the touch, true while it is held and false
        // after it: ownership is decided where the finger went down, not where it is now.
        Assert.True(ui.Input.IsOverUi(world));
        Assert.True(ui.Ui.IsFingerOverUi(0));
        ui.Up();
        Assert.False(ui.Input.IsOverUi(world));

        // The opposite case: a finger that goes down on the world does not belong to the UI.
        ui.Down(world);
        Assert.False(ui.Ui.IsFingerOverUi(0));
        ui.Up();
    }

    [Fact]
    public void TheBackKeyIsAnnouncedOnTheFrameItWentDown()
    {
        var ui = new UiFixture();
        var count = 0;
        ui.Ui.BackKeyPressed += () => count++;
        ui.Type("", Engine.Input.Key.Back);
        ui.Host.Step();
        Assert.Equal(1, count);
    }
}
