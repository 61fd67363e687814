/*
 * Plays the way from a ride's upgrade menu to the rating request and to the storage confirmation
 * in a booted game. The constructor builds the first ride from its slot, and both tests start from
 * that ride. OpenCarouselMenu taps the ride in the world and insists that its menu came up, and
 * Shows tells whether a popup is open and not on its way out. The menu is found in the active
 * scene and the popups in the base scene.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Analytics.Links;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Popups;

/// <summary>
/// The popups the first ride's upgrade menu leads to, as a player meets them with the mouse: the rating
/// request as the menu of the ride just bought closes, and the confirmation that takes the ride into storage.
/// </summary>
public sealed class UpgradeMenuMetaPopupsTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly RecordingLauncher m_browser = new();
    private readonly ScriptedTouches m_input = new();
    private readonly GameRun m_run;
    private readonly Attraction m_carousel;

    public UpgradeMenuMetaPopupsTests()
    {
        m_run = m_game.Boot(m_input).DismissWelcome();
        m_carousel = FirstRide.BuildFromSlot(m_run, m_input);
        m_run.Host.StepSeconds(0.5);
    }

    public void Dispose()
    {
        m_game.Dispose();
        m_browser.Dispose();
    }

    private Scene BaseScene => m_run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!;

    private UpgradeMenu Menu => m_run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!;

    private void TapScreen(Vector2 at) => Mouse.Click(m_run, m_input, at);

    private void Tap(SceneObject ui) => Mouse.Click(m_run, m_input, ui);

    private void OpenCarouselMenu()
    {
        // The tap lands a little above the ride's own position and is turned from world to screen
        // coordinates: a ride at (2, 1, 0) is tapped at world point (2, 1.3).
        var at = m_carousel.SceneObject.Position + new Vector3(0, 0.3f, 0);
        TapScreen(Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y)));
        Assert.True(Menu.SceneObject.ActiveInHierarchy, "the tap did not open the upgrade menu");
    }

    private static bool Shows(BasePopup popup) => popup.SceneObject.ActiveInHierarchy && !popup.IsHiding;

    [Fact]
    public void Closing_the_menu_of_the_ride_just_bought_asks_for_a_rating_once_enough_rides_stand()
    {
        var progress = m_run.Resolve<IPlayerService>().Progress;
        // The request depends on the closed menu belonging to the building bought last, so this
        // precondition is checked before anything is tapped.
        Assert.Equal("carousel", progress.lastBuildingUnlocked);
        // Setting the threshold to the number of buildings already standing makes the request due
        // at once, whatever the park starts with. With n standing, the "later" answer raises the
        // need to n + 1, so the second closing stays quiet.
        Fairvane.Configs.Config.Instance!.SettingsConfig.ratemeAttractionsBuilt = progress.currentParkData!.GetPlacedBuildingsCount();
        var rate = BaseScene.FindComponent<RateMePopup>(includeInactive: true)!;

        OpenCarouselMenu();
        Tap(Menu.m_closesArea!);
        Assert.True(Shows(rate), "closing the menu did not ask for a rating");

        Tap(rate.SceneObject.GetComponentsInChildren<QButtonUI>().Single(b => b.SceneObject.Name == "LaterButton").SceneObject);
        Assert.False(Shows(rate));
        Assert.Equal(1, progress.laterRateMeCounter);

        // One more building is needed now.
        OpenCarouselMenu();
        Tap(Menu.m_closesArea!);
        Assert.False(Shows(rate));
    }

    [Fact]
    public void The_remove_button_asks_first_and_the_confirmation_takes_the_ride_into_storage()
    {
        var park = m_run.Resolve<IPlayerService>().Progress.currentParkData!;
        var remove = BaseScene.FindComponent<RemoveAttractionPopup>(includeInactive: true)!;

        OpenCarouselMenu();
        Tap(Menu.m_removeButton!.SceneObject);
        Assert.True(Shows(remove), "the remove button did not ask");
        // The menu closes as the question comes up, which is why it is opened again for the second
        // attempt below.
        Assert.False(Menu.SceneObject.ActiveInHierarchy);
        Assert.Equal(("Store this ride?", "Let's go!"), (remove.m_title!.Text, remove.m_buttonLabel!.Text));
        // Asking alone must not move the ride: it is still placed while the popup waits for an
        // answer.
        Assert.True(park.IsBuildingPlaced("carousel"));

        // The close button leaves the ride where it is.
        Tap(remove.m_closeButton!.SceneObject);
        Assert.False(Shows(remove));
        Assert.True(park.IsBuildingPlaced("carousel"));

        OpenCarouselMenu();
        Tap(Menu.m_removeButton.SceneObject);
        // In this popup m_openShopButton is the confirming button; after it the ride is no longer
        // placed and counts as stored.
        Tap(remove.m_openShopButton!.SceneObject);
        Assert.False(Shows(remove));
        Assert.False(park.IsBuildingPlaced("carousel"));
        Assert.True(park.IsBuildingStored("carousel"));
        // The stored ride must also leave the scene; either the component or its object being
        // destroyed is accepted as proof.
        Assert.True(m_carousel.IsDestroyed || m_carousel.SceneObject.IsDestroyed);
    }
}
