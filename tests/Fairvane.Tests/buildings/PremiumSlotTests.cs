/*
 * Plays the whole game to check Slot_14, the main park's premium slot, along two ways to its ride:
 * the store item simply granted, and the item bought with scripted taps through the popup. Both
 * need the second area open first, one by raising its event and the other by preparing the saved
 * park. The outcome is read twice, from the saved park data and from SlotsManager, which holds the
 * slots of the running game.
 */
using Fairvane.Attractions;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Monetisation;
using Fairvane.Progress;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings;

/// <summary>The main park's premium slot through the real start-up: hidden and empty until its store item is owned.</summary>
public sealed class PremiumSlotTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Looked up anew on each use, because a restart brings its own slots. Single throws if the
    /// scene has no such slot or more than one.
    /// </summary>
    private static Slot PremiumSlot => SlotsManager.Slots.Single(s => s.SceneObject.Name == "Slot_14");

    private static ParkData Park(GameRun run) => run.Resolve<IPlayerService>().Progress.currentParkData!;

    private static void OpenSecondArea(GameRun run)
    {
        EventManager.Instance.Raise(new ParkBeforeExpanded("main_area_2"));
        run.Host.Step();
    }

    [Fact]
    public void The_premium_slot_stays_hidden_and_offers_nothing_until_its_item_is_owned_then_its_ride_stands_there()
    {
        var run = m_game.Boot().DismissWelcome();
        OpenSecondArea(run);
        var slot = PremiumSlot;
        Assert.True(slot.IsPremium());
        Assert.Equal(14, slot.Index);
        // The area is open by now, so a closed area cannot be what hides the slot.
        Assert.False(slot.SceneObject.ActiveSelf);
        Assert.DoesNotContain(SlotsManager.Instance!.Sites, s => s.Slot == slot && s.BuildingId != null);
        Assert.Null(Park(run).GetBuildingForSlot("Slot_14"));

        // The shop delivers the item; the slot shows with the park's next look at its slots and installs its ride.
        run.Resolve<IPlayerService>().Purchases.AddNonConsumablePurchase(Purchase.RollercoasterOffer);
        var installed = new List<string>();
        // Listening has to start before UpdateSlots: the ride is installed within that call, and
        // the event is checked without a step in between.
        using var listening = new Subscriptions();
        listening.Listen<PremiumBuildingInstlled>(e => installed.Add(e.buildingId));
        SlotsManager.Instance.UpdateSlots();
        // The parent is checked because the slot's own object is hidden again once the ride stands
        // on it.
        Assert.True(slot.SceneObject.Parent!.ActiveInHierarchy, "the second area is open");
        Assert.True(slot.IsOwned(Purchase.RollercoasterOffer), "the item is owned");
        Assert.Equal(["rollercoaster"], installed);
        Assert.False(slot.IsPremium());
        Assert.Equal("Slot_14", Park(run).placedBuildings["rollercoaster"]);
        Assert.Equal(14, Park(run).buildingsData["rollercoaster"].slotIndex);
        var ride = SlotsManager.BuildingsSlots[slot].GetComponentInChildren<Attraction>(includeInactive: true)!;
        // The ride arrives finished, with nothing left to unlock or to wait for.
        Assert.False(ride.Locked || ride.Building);
        Assert.False(slot.SceneObject.ActiveSelf);

        // The next start places it on its slot again, once.
        run.Quit();
        // The same RealGame boots a second time, so the placement has to come back from what the
        // first run saved.
        var again = m_game.Boot().DismissWelcome();
        Assert.Equal("Slot_14", Park(again).placedBuildings["rollercoaster"]);
        Assert.Single(SlotsManager.BuildingsSlots, p => p.Key.SceneObject.Name == "Slot_14");
    }

    [Fact]
    public void Once_two_rides_stand_the_premium_slot_shows_and_its_ride_is_bought_from_the_slots_popup_on_the_stores_screen()
    {
        var input = new Fairvane.Tests.Park.Controls.ScriptedTouches();
        var run = m_game.BootPastTheLessons(input, prepare: first =>
        {
            var park = Park(first);
            park.UnlockArea("main_area_2");
            foreach (var (id, slot) in new[] { ("carousel", "Slot_1"), ("bumper_cars", "Slot_2") })
            {
                // Unlocked and opened makes the ride count as bought, and with building off no
                // construction is pending.
                var record = park.GetBuildingData(id)!;
                (record.locked, record.building, record.opened) = (false, false, true);
                park.SetBuildingPlaced(id, true, slot);
            }
        });
        // The purchase below needs a shop that is started and idle. The wait is bounded, so a shop
        // that never starts fails with a message.
        Assert.True(run.Host.StepUntil(() => run.Resolve<PurchaseManager>().Initialized && !QModules.ShopCore.ShopModule.isBusy, 120), "the shop did not start");
        SlotsManager.Instance!.UpdateSlots();
        var slot = PremiumSlot;
        Assert.True(slot.SceneObject.ActiveInHierarchy, "the premium slot is not offered");

        var taps = new ScreenTaps(run, input, 0.5);
        // The tap is aimed at a place in the world, so the camera is sent to the slot and given a
        // second to get there.
        EventManager.Instance.Raise(new CameraMove(slot.SceneObject.Position, true));
        run.Host.StepSeconds(1);
        taps.World(slot.SceneObject.Position);
        // The search includes inactive popups, so finding it proves nothing yet; the active check
        // below tells that the tap opened it.
        var popup = run.Host.Runtime.SceneService.GetScene(Fairvane.Core.Composition.GameScenes.BaseParks)!
            .FindComponents<Fairvane.OffersAutoTriggered.OfferPopup>(includeInactive: true).Single(p => p.Type == Fairvane.Ui.Popup.RollercoasterOffer);
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the premium ride's popup did not open");
        taps.On(popup.PurchaseButton!.SceneObject);
        // Buying takes two taps: the popup's button leads to the store's confirmation, whose own
        // button completes the purchase. The confirmation is therefore read after the first tap.
        taps.On(StorePurchase.Store.confirmation!.buyButton.SceneObject);
        run.Host.StepSeconds(1);

        Assert.True(PurchaseManager.IsItemPurchased(Purchase.RollercoasterOffer));
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal("Slot_14", Park(run).placedBuildings["rollercoaster"]);
        Assert.True(SlotsManager.BuildingsSlots.ContainsKey(slot), "the ride does not stand on its slot");
    }
}
