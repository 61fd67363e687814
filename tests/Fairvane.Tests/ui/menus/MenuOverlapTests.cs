/*
 * Checks on the running game's layout that nothing covers the upgrade menu and that the build and
 * upgrade menus fit both a narrow and a wide window. The tests click through the real input path,
 * then compare world rectangles taken from LayoutRect. Most of them first build a ride from a
 * slot, because the upgrade menu opens by tapping something that stands in the park. Layout needs
 * frames to settle, so a few are stepped after a resize or an opening before anything is measured.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.OffersAutoTriggered;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Menus;

/// <summary>What stands over the bottom menus in the running game, and a narrow window's build menu.</summary>
public sealed class MenuOverlapTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose()
    {
        m_game.Dispose();
    }

    /// <summary>
    /// Searches the loaded scenes in order and takes the first match, inactive ones included, since
    /// a closed menu has to be found too. It throws when there is none.
    /// </summary>
    private static T Find<T>(GameRun run) where T : class =>
        run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<T>(includeInactive: true)).First(c => c != null)!;

    [Fact]
    public void The_build_button_and_the_offer_buttons_make_way_while_the_upgrade_menu_is_open()
    {
        // A new player's park, where the starter pack's button stands on the display from the start.
        var run = m_game.Boot(m_input).DismissWelcome();
        var ride = FirstRide.BuildFromSlot(run, m_input);
        var main = Find<MainMenuController>(run).SceneObject;
        var offers = run.Host.Runtime.SceneService.GetScene(Fairvane.Core.Composition.GameScenes.BaseParks)!.FindComponent<OfferHUDController>()!;
        Assert.True(main.ActiveInHierarchy);
        // Without at least one offer button, hiding the container would prove nothing.
        Assert.NotEmpty(offers.Buttons);
        Assert.True(offers.m_offerButtonContainer!.ActiveInHierarchy);

        // The point lies 0.3 world units above the ride's position and is converted because the
        // scripted mouse works in screen coordinates.
        Mouse.Click(run, m_input, Camera.Main!.WorldToScreen(new Vector2(ride.SceneObject.Position.X, ride.SceneObject.Position.Y + 0.3f)));
        var menu = Find<UpgradeMenu>(run);
        Assert.True(menu.SceneObject.ActiveInHierarchy, "the ride's upgrade menu did not open");
        var plate = LayoutRect.Of(menu.m_upgradePlate!).WorldRect;
        Assert.False(main.ActiveInHierarchy, "the build button stands over the upgrade menu");
        Assert.False(offers.m_offerButtonContainer.ActiveInHierarchy, "the offer buttons stand over the upgrade menu");
        // Nothing else of the heads-up display that takes taps stands over the menu's plate.
        var over = run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<ParkHud>()).SelectMany(h => h.SceneObject.GetComponentsInChildren<QButtonUI>()).Where(b => b.SceneObject.ActiveInHierarchy && LayoutRect.Of(b.SceneObject).WorldRect.Intersect(plate) is { Width: > 0, Height: > 0 });
        // Comparing names rather than a count makes a failure tell which buttons overlap the
        // plate.
        Assert.Empty(over.Select(b => b.SceneObject.Name));

        // Closing must undo the hiding, so the same two objects are checked again afterwards.
        Mouse.Click(run, m_input, menu.m_upgradePlate!.FindChild("CloseButton")!);
        Assert.True(main.ActiveInHierarchy, "the build button did not come back with the menu closed");
        Assert.True(offers.m_offerButtonContainer.ActiveInHierarchy, "the offer buttons did not come back with the menu closed");
    }

    [Theory]
    [InlineData(560, 720)]
    [InlineData(1280, 720)]
    public void The_build_menu_fits_the_window_with_its_close_button_on_the_screen(int width, int height)
    {
        var run = m_game.BootPastTheLessons(m_input, prepare: null);
        run.Host.Runtime.Screen.Width = width;
        run.Host.Runtime.Screen.Height = height;
        // The window is resized after boot, so the layout gets a few frames to follow before
        // anything is clicked or measured.
        run.Host.StepFrames(3);
        run.DismissWelcome();

        Mouse.Click(run, m_input, Find<MainMenuController>(run).m_buildButton!.SceneObject);
        var tabs = Find<MenuTabsBuildingController>(run);
        Assert.True(tabs.m_root!.ActiveInHierarchy, "the build menu did not open");
        var screen = new RectF(0, 0, width, height);
        var menu = LayoutRect.Of(tabs.m_root).WorldRect;
        // The whole menu has to lie on the screen: at 560 wide, a menu reaching from 0 to 600
        // fails.
        Assert.True(Contains(screen, menu), $"the build menu stands at {menu} on a {width}x{height} screen");
        Assert.True(Contains(screen, LayoutRect.Of(tabs.m_closeButton!.SceneObject).WorldRect), "the close button is off the screen");

        // Its close button works where it is drawn.
        Mouse.Click(run, m_input, tabs.m_closeButton.SceneObject);
        Assert.False(tabs.m_root.ActiveInHierarchy, "the close button did not close the build menu");
    }

    [Theory]
    [InlineData(560, 720)]
    [InlineData(1280, 720)]
    public void The_upgrade_menu_fits_the_window_with_its_tabs_and_buttons_on_the_screen(int width, int height)
    {
        var run = m_game.BootPastTheLessons(m_input, prepare: null);
        run.Host.Runtime.Screen.Width = width;
        run.Host.Runtime.Screen.Height = height;
        run.Host.StepFrames(3);
        run.DismissWelcome();
        var ride = FirstRide.BuildFromSlot(run, m_input);

        Mouse.Click(run, m_input, Camera.Main!.WorldToScreen(new Vector2(ride.SceneObject.Position.X, ride.SceneObject.Position.Y + 0.3f)));
        var menu = Find<UpgradeMenu>(run);
        Assert.True(menu.m_upgradePlate!.ActiveInHierarchy, "the ride's upgrade menu did not open");
        run.Host.StepFrames(2);
        var screen = new RectF(0, 0, width, height);
        // Gathers the plate, the tabs and the plate's buttons, drops the inactive ones and keeps
        // those that leave the screen, with name and rectangle, so a failure shows what sticks out
        // and where.
        var shown = new[] { menu.m_upgradePlate, menu.m_tabs! }
            .Concat(menu.m_upgradePlate.GetComponentsInChildren<QButtonUI>().Select(b => b.SceneObject))
            .Where(o => o.ActiveInHierarchy)
            .Where(o => !Contains(screen, LayoutRect.Of(o).WorldRect))
            .Select(o => $"{o.Name} at {LayoutRect.Of(o).WorldRect}");
        Assert.Empty(shown);

        // Its buttons work where they are drawn: the second tab, then the close button.
        Mouse.Click(run, m_input, menu.m_tabs!.GetComponent<UpgradeMenuTabs>()!.m_tabs[1].button!.SceneObject);
        Assert.True(menu.m_offersPlate!.ActiveInHierarchy, "the offers tab did not open its plate");
        // Goes back to the first tab, because the close button clicked next belongs to the upgrade
        // plate, which the offers tab replaces.
        Mouse.Click(run, m_input, menu.m_tabs.GetComponent<UpgradeMenuTabs>()!.m_tabs[0].button!.SceneObject);
        Mouse.Click(run, m_input, menu.m_upgradePlate.FindChild("CloseButton")!);
        Assert.False(menu.SceneObject.ActiveInHierarchy, "the close button did not close the upgrade menu");
    }

    /// <summary>
    /// Shared edges count as inside: on a screen 560 wide, an inner right edge at 560 passes and
    /// one at 561 fails.
    /// </summary>
    private static bool Contains(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.XMax <= outer.XMax && inner.Y >= outer.Y && inner.YMax <= outer.YMax;

    [Fact]
    public void The_wishing_wells_offline_line_stands_clear_of_its_summary_and_a_ride_opened_next_keeps_its_summary_in_place()
    {
        var run = m_game.BootPastTheLessons(m_input).DismissWelcome();
        var ride = FirstRide.BuildFromSlot(run, m_input);
        var menu = Find<UpgradeMenu>(run);
        var park = run.Host.Runtime.ActiveScene;
        var well = park.FindComponent<WishingWell>()!;
        // Measured anew at each call, so positions from different openings can be compared.
        RectF Stats() => LayoutRect.Of(menu.m_statsContainer!.SceneObject).WorldRect;
        void Open(Vector3 at)
        {
            Mouse.Click(run, m_input, Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y + 0.3f)));
            // Checked at each opening, so a tap that missed fails here and not in a later
            // measurement.
            Assert.True(menu.m_upgradePlate!.ActiveInHierarchy, "the upgrade menu did not open");
            run.Host.StepFrames(2);
        }
        void Close()
        {
            Mouse.Click(run, m_input, menu.m_upgradePlate!.FindChild("CloseButton")!);
            Assert.False(menu.SceneObject.ActiveInHierarchy);
        }

        // Records where the summary stands for a ride before the well has been opened, as the
        // reference for the last check.
        Open(ride.SceneObject.Position);
        var rideStats = Stats();
        Close();
        // The well is opened twice, so a shift that appears only on reopening is caught too.
        for (var time = 0; time < 2; time++)
        {
            Open(well.SceneObject.Position);
            var line = LayoutRect.Of(menu.m_offlineIncomeInfo!.SceneObject).WorldRect;
            Assert.True(menu.m_offlineIncomeInfo.SceneObject.ActiveInHierarchy);
            var rows = menu.m_statsContainer!.SceneObject.Children.Where(c => c.ActiveInHierarchy).Select(c => LayoutRect.Of(c).WorldRect).ToList();
            Assert.NotEmpty(rows);
            // Rows may touch the line: an intersection without width or height does not count as
            // overlap.
            Assert.DoesNotContain(rows, r => r.Intersect(line) is { Width: > 0, Height: > 0 });
            Close();
        }
        Open(ride.SceneObject.Position);
        Assert.False(menu.m_offlineIncomeInfo!.SceneObject.ActiveInHierarchy);
        // Rides and the well share one menu object, so an exact match shows that the well's
        // arrangement was fully undone.
        Assert.Equal(rideStats, Stats());
    }
}
