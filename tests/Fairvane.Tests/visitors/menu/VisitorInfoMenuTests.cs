/*
 * Tests the visitor information menu from opening to closing: what it displays, whom it follows
 * with the camera and when it lets go. Each test opens it through MenuFixture, changes a mood or
 * raises an event, and reads the menu's fields and the journal of camera requests. The visitor
 * comes from ParkManager.LastSelectedVisitor, so that has to be set before the menu opens. The
 * face changes as soon as the mood does, while the bars need host steps to move.
 */
using System.Numerics;
using Fairvane.Core.Persistence;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.UI;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Visitors.Menu;

public class VisitorInfoMenuTests
{
    [Fact]
    public void A_tapped_visitors_menu_shows_its_name_face_and_emotions_and_the_camera_follows_it()
    {
        using var park = new MenuFixture();
        // Leaves Hunger locked, so the test sees one emotion of each kind.
        EmotionManager.UnlockEmotion(MoodComponent.Fun);
        var visitor = park.Spawn("Ann");
        visitor.GetMood().SetValue(MoodComponent.Fun, 40f, false);
        visitor.GetMood().SetValue(MoodComponent.Hunger, 25f, false);

        park.Open(visitor);

        var menu = park.Menu;
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.Same(menu, park.Controller.OpenItem);
        Assert.Same(visitor, menu.ShownVisitor);
        Assert.True(visitor.IsSelected());
        Assert.Equal(visitor.GetName(), menu.m_visitorName!.Text);
        // Neither value is critical, so the face comes from the mood scale; the 40 is Fun's value,
        // not Hunger's 25.
        Assert.Equal(VisitorContent.MoodSettings.GetSpriteForMood(40f, false, false), menu.m_visitorIcon!.Sprite);
        // Every emotion shown in the visitor menu, in the emotion list's order: the unlocked one first.
        Assert.Equal(EmotionManager.GetEmotionsList(), menu.MoodVisuals.Keys);
        Assert.Equal(MoodComponent.Fun, EmotionManager.GetEmotionsList()[0]);
        // No frame has run since opening, so the bars start at the visitor's values and do not
        // climb to them from 0.
        Assert.Equal(40f, menu.MoodVisuals[MoodComponent.Fun].CurrentValue);
        Assert.Equal(25f, menu.MoodVisuals[MoodComponent.Hunger].CurrentValue);
        Assert.True(menu.MoodVisuals[MoodComponent.Fun].IsUnlocked);
        Assert.False(menu.MoodVisuals[MoodComponent.Hunger].IsUnlocked);
        Assert.Same(visitor.SceneObject, menu.SelectionFrame!.Parent);
        Assert.Equal(["follow Ann"], park.Camera);
    }

    [Fact]
    public void The_menu_follows_its_visitors_mood_and_not_another_ones()
    {
        using var park = new MenuFixture();
        var visitor = park.Spawn("Ann");
        var other = park.Spawn("Bob");
        park.Open(visitor);
        var icon = park.Menu.m_visitorIcon!;
        var calm = icon.Sprite;

        other.GetMood().SetValue(MoodComponent.Anger, 100f, false);
        Assert.Equal(calm, icon.Sprite);

        visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);
        // Already changed without a host step, unlike the bar below.
        Assert.Equal(VisitorContent.MoodSettings.GetSpriteForCritical(EmotionCriticalState.Laughing, false, false), icon.Sprite);
        // The bar takes the new value at the next frame and moves towards it half a point a frame.
        var bar = park.Menu.MoodVisuals[MoodComponent.Fun];
        park.World.Host.Step();
        Assert.Equal(100f, bar.TargetValue);
        Assert.InRange(bar.CurrentValue, 0.5f, 1f);
        // At half a point a frame, 200 frames cover the full 100 points, and the bar must then
        // stop exactly on its target.
        park.World.Host.StepFrames(200);
        Assert.Equal(100f, bar.CurrentValue);

        visitor.GetMood().SetValue(MoodComponent.Fun, 50f, false);
        Assert.Equal(VisitorContent.MoodSettings.GetSpriteForMood(50f, false, false), icon.Sprite);
    }

    [Fact]
    public void The_menu_closes_when_its_visitor_leaves_the_park()
    {
        using var park = new MenuFixture();
        var visitor = park.Spawn("Ann");
        var other = park.Spawn("Bob");
        park.Open(visitor);
        var frame = park.Menu.SelectionFrame!;
        // Drops the follow request made on opening, so that only what closing asks for is left.
        park.Camera.Clear();

        // Paying at the exit shop is how a visitor leaves; when someone else does it, the menu
        // must stay.
        other.PayExitShop();
        Assert.Same(visitor, park.Menu.ShownVisitor);

        visitor.PayExitShop();

        Assert.Null(park.Menu.ShownVisitor);
        Assert.False(park.Menu.SceneObject.ActiveSelf);
        Assert.Null(park.Controller.OpenItem);
        Assert.True(frame.IsDestroyed);
        Assert.False(visitor.IsSelected());
        Assert.False(visitor.GetMood().IsLogEnabled());
        Assert.Equal(["follow none"], park.Camera);

        // Another visitor opens it again.
        park.Open(other);
        Assert.Same(other, park.Menu.ShownVisitor);
    }

    [Fact]
    public void Any_popup_request_closes_the_menu()
    {
        using var park = new MenuFixture();
        var visitor = park.Spawn("Ann");
        park.Open(visitor);

        // The kind of popup is arbitrary here, as the menu does not look at it.
        EventManager.Instance.Raise(new OpenPopupRequest(Popup.Welcome, false, PopupReason.Screen, null));

        Assert.Null(park.Menu.ShownVisitor);
        Assert.False(park.Menu.SceneObject.ActiveSelf);
        Assert.False(visitor.IsSelected());
    }

    // following | what happens | the camera requests
    [Theory]
    [InlineData(true, "open,board,leave,close", "follow Ann|follow none|move 7 3|zoom 5|zoom 0|follow Ann|follow none")]
    [InlineData(true, "open,board,close", "follow Ann|follow none|move 7 3|zoom 5|follow none|zoom 0")]
    [InlineData(false, "open,board,leave,close", "follow none")]
    [InlineData(false, "open,board,toggle", "move 7 3|zoom 5")]
    [InlineData(false, "open,toggle", "follow Ann")]
    [InlineData(true, "open,board,toggle", "follow Ann|follow none|move 7 3|zoom 5|zoom 0|follow none")]
    [InlineData(true, "open,toggle,board,leave", "follow Ann|follow none")]
    public void The_camera_follows_the_visitor_or_shows_its_ride(bool following, string steps, string expected)
    {
        using var park = new MenuFixture();
        // The saved flag is the negative of the test's parameter: following true is stored as
        // false.
        park.World.Data.progress.currentParkData!.shouldCameraNotFollowVisitors = !following;
        var visitor = park.Spawn("Ann");
        var ride = park.Ride("carousel", new Vector2(7, 3));
        // In the first row, open gives "follow Ann"; board gives "follow none", "move 7 3" and
        // "zoom 5"; leave gives "zoom 0" and "follow Ann"; close gives "follow none". With
        // following off, boarding and leaving ask for nothing, and switching it on during a ride
        // goes straight to the ride's view.
        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "open": park.Open(visitor); break;
                case "board": park.Board(visitor, ride); break;
                case "leave": park.LeaveRide(visitor); break;
                case "toggle": park.Menu.ToggleCameraFollow(); break;
                case "close": park.Menu.Close(); break;
            }
        }
        // Order and number both count: closing during a ride stops the following before it resets
        // the zoom, whereas leaving the ride resets the zoom first.
        Assert.Equal(expected, string.Join("|", park.Camera));
    }

    [Fact]
    public void The_follow_switch_is_saved_for_the_park_and_colours_its_button()
    {
        using var park = new MenuFixture();
        // The saves of the menu's run go here.
        using var saves = new Fairvane.Tests.Core.Persistence.TempDataFolder();
        var visitor = park.Spawn("Ann");
        park.Open(visitor);
        var button = park.Menu.m_cameraFollowIcon!;
        var graphic = button.GetComponent<Image>()!;
        Assert.Equal(Fairvane.Engine.Rendering.Color32.White, graphic.Color);

        // The button needs a frame on the canvas before its centre can be tapped.
        park.World.Host.Step();
        park.Tap(UiHost.CenterOf(button));

        Assert.True(park.World.Data.progress.currentParkData!.shouldCameraNotFollowVisitors);
        Assert.Equal(new Fairvane.Engine.Rendering.Color32(0, 0, 255), graphic.Color);
        Assert.Equal(["follow Ann", "follow none"], park.Camera);
        // Forces pending saves out to disk, so the file check does not depend on when they would
        // be written.
        SaveController.Flush();
        Assert.True(File.Exists(saves.File(SaveController.ProgressFileName)));

        // Closed and opened again, the menu remembers: no following.
        park.Menu.Close();
        // Cleared after closing, so an empty list later shows that reopening asked for nothing.
        park.Camera.Clear();
        park.Open(visitor);
        Assert.Empty(park.Camera);
    }

    [Fact]
    public void Opening_for_a_second_visitor_moves_the_frame_and_the_selection()
    {
        using var park = new MenuFixture();
        var first = park.Spawn("Ann");
        var second = park.Spawn("Bob");
        park.Open(first);
        var frame = park.Menu.SelectionFrame!;

        ParkManager.LastSelectedVisitor = second;
        // Called directly on a menu that is already open, so no close comes in between and OnOpen
        // itself has to release the first visitor.
        park.Menu.OnOpen();

        // The frame is not moved to the new visitor: the old one is destroyed and another is made
        // under the second.
        Assert.True(frame.IsDestroyed);
        Assert.False(first.IsSelected());
        Assert.True(second.IsSelected());
        Assert.Same(second.SceneObject, park.Menu.SelectionFrame!.Parent);
    }

    // the menu's width | the bars' width | scrolling
    [Theory]
    [InlineData(1014f, 1000f, false)]
    [InlineData(1014f, 1126f, false)]   // 0.9005...: still fits
    [InlineData(1014f, 1127f, true)]
    public void The_bars_scroll_only_when_they_do_not_fit(float maxWidth, float content, bool scrolls) =>
        Assert.Equal(scrolls, VisitorInfoMenu.NeedsScrolling(maxWidth, content));
}
