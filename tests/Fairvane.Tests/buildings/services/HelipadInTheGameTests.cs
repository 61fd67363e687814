/*
 * Plays the helipad inside the fully booted game rather than in a small fixture. Both tests boot
 * past the lessons with a callback that prepares the player's data, find the pad in the main park
 * scene and step the host until the helicopter has landed, unloaded and taken off. One player
 * already owns the pad; the other buys it by tapping through the popup and the store's
 * confirmation. The booted game is held in one field and disposed after each test.
 */
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Services;

public sealed class HelipadInTheGameTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one boots its own game and
    /// Dispose ends it.
    /// </summary>
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void A_player_who_owns_the_helipad_sees_its_helicopter_land_in_the_east_area_and_set_down_visitors_who_walk_into_the_park()
    {
        // The callback unlocks the pad's area and records the purchase during boot, so the pad is
        // active and working from the first check on.
        var run = m_game.BootPastTheLessons(prepare: first =>
        {
            var service = first.Resolve<IPlayerService>();
            service.Progress.currentParkData!.UnlockArea("main_area_3");
            service.Purchases.AddNonConsumablePurchase(Purchase.HelipadOffer);
        });
        var park = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
        var pad = park.FindComponent<Helipad>()!;
        Assert.True(pad.SceneObject.ActiveInHierarchy);
        Assert.True(pad.IsWorking());
        Assert.True(pad.m_helicopter!.ActiveSelf);
        Assert.False(pad.m_notification!.ActiveSelf);

        Assert.True(run.Host.StepUntil(() => pad.State == Helipad.HelicopterState.Arrived, 60 * 5), "the helicopter did not land");
        var group = run.Resolve<Fairvane.Configs.Config>().SettingsConfig.helicopterGroupSize;
        Assert.True(run.Host.StepUntil(() => pad.State == Helipad.HelicopterState.Leaving, 60 * 10), "the helicopter did not take off");
        // Take-off must wait for the whole group, so nobody may be left to set down once the state
        // is Leaving.
        Assert.Equal(0, pad.VisitorsToSpawn);
        // The visitors need some time to walk clear of the pad before their positions are counted.
        run.Host.StepSeconds(6);
        var pos = pad.SceneObject.Position;
        // Counts active visitors more than 1.5 units left of the pad and within 4 units of its
        // height, which means they have walked off towards the park and are not still standing on
        // it.
        var walkers = park.FindComponents<Visitor>().Count(v => v.SceneObject.ActiveInHierarchy && Math.Abs(v.SceneObject.Position.Y - pos.Y) < 4 && v.SceneObject.Position.X < pos.X - 1.5f);
        // Half the group, rounded down, is enough, because some visitors may already have walked
        // out of the counted band. A group of 5 would need 2.
        Assert.True(walkers >= group / 2, $"only {walkers} of {group} visitors walked off the pad");
        Assert.True(run.Host.StepUntil(() => pad.State == Helipad.HelicopterState.Timeout, 60 * 5), "the helicopter did not leave");
    }

    [Fact]
    public void The_helipad_bought_from_its_popup_on_the_stores_screen_brings_visitors()
    {
        // The same scripted input is given to the game and to the tap helper, so the taps arrive
        // as the player's touches.
        var input = new Fairvane.Tests.Park.Controls.ScriptedTouches();
        var run = m_game.BootPastTheLessons(input, prepare: first =>
        {
            var service = first.Resolve<IPlayerService>();
            service.Progress.currentParkData!.UnlockArea("main_area_3");
            // A returning player whose park has grown to the helipad's area.
            service.AnalyticsUserData.ingame_sessions = 2;
            service.AnalyticsUserData.areas_unlocked = first.Resolve<Fairvane.Configs.Config>().SettingsConfig.helicopterUnlockArea;
        });
        // Buying needs an initialized shop that is not busy, so the test waits for both before it
        // touches anything.
        Assert.True(run.Host.StepUntil(() => run.Resolve<PurchaseManager>().Initialized && !QModules.ShopCore.ShopModule.isBusy, 120), "the shop did not start");
        var pad = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!.FindComponent<Helipad>()!;
        Assert.True(pad.SceneObject.ActiveInHierarchy, "the helipad is not offered");
        Assert.False(pad.Purchased);

        var taps = new ScreenTaps(run, input, 0.5);
        // The player scrolls the pad into view, then taps it.
        EventManager.Instance.Raise(new CameraMove(pad.SceneObject.Position, true));
        // The camera needs time to reach the pad, because the tap below is aimed at the pad's
        // place in the world as seen on screen.
        run.Host.StepSeconds(1);
        taps.World(pad.SceneObject.Position);
        // Inactive popups are searched too, so a popup that exists but stayed closed fails on the
        // next line with a clear message.
        var popup = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponents<Fairvane.OffersAutoTriggered.OfferPopup>(includeInactive: true).Single(p => p.Type == Popup.HelipadOffer);
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the helipad's popup did not open");
        Assert.Equal("com.fairvane.helipadoffer", popup.Pack);

        taps.On(popup.PurchaseButton!.SceneObject);
        var store = StorePurchase.Store;
        // The first tap only opens the store's confirmation; nothing is bought until its own buy
        // button is tapped.
        Assert.NotNull(store.confirmation);
        taps.On(store.confirmation!.buyButton.SceneObject);
        // Gives the purchase time to finish, after which the confirmation and the popup must both
        // be closed.
        run.Host.StepSeconds(1);

        Assert.Null(store.confirmation);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.True(PurchaseManager.IsItemPurchased(Purchase.HelipadOffer));
        // The pad has to take note of the purchase while the game runs, with no reload between
        // buying and the first landing.
        Assert.True(pad.Purchased);
        Assert.True(run.Host.StepUntil(() => pad.State == Helipad.HelicopterState.Arrived, 60 * 5), "the helicopter did not land");
        Assert.True(run.Host.StepUntil(() => pad.State == Helipad.HelicopterState.Leaving, 60 * 10), "the helicopter did not take off");
        Assert.Equal(0, pad.VisitorsToSpawn);
    }
}
