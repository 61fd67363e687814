/*
 * Plays the attraction page of the cheat menu in a real booted game, clicking its buttons as a
 * player would. The page acts on ParkManager.SelectedBuildingId, which is static, so each test
 * that opens the page sets it first, directly or by a tap on the ride. A cheat changes the saved
 * record in the current park data and then closes the menu, so the tests read the record again
 * afterwards and reopen the menu for the next action.
 */
using Fairvane.Attractions;
using Fairvane.Cheat.Attractions;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Devtools;

public sealed class AttractionCheatsInPlayTests
{
    [Fact]
    public void With_nothing_selected_the_page_shows_None_and_no_action()
    {
        using var game = new CheatMenuInPlay();
        // Clears whatever selection may still be set, since the field is static.
        ParkManager.SelectedBuildingId = null;
        game.Open("AttractionsButton");
        var page = game.Menu!.m_cheatAttractionsGroup!;
        Assert.Equal("None", page.m_attractionIdText!.Text);
        Assert.False(page.m_resetButton!.SceneObject.ActiveSelf);
        Assert.False(page.m_maximizeModulesButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reset_rebuilds_the_selected_rides_record_on_its_own_slot_and_maximise_tops_its_modules()
    {
        using var game = new CheatMenuInPlay();
        var ride = FirstRide.BuildFromSlot(game.Run, game.Input);
        game.Run.Host.StepSeconds(1);
        var id = ride.Id!;
        // Selected as the player selects it: a tap on the ride opens its upgrades.
        var at = ride.SceneObject.Position;
        // Aims half a unit above the ride's position, turned into screen coordinates because the
        // mouse works in those.
        game.Click(Camera.Main!.WorldToScreen(new System.Numerics.Vector2(at.X, at.Y + 0.5f)));
        Assert.Equal(id, ParkManager.SelectedBuildingId);
        var park = Player.Progress.currentParkData!;
        // Kept from before the reset, to show that the new record returns to the same slot.
        var slot = park.GetBuildingData(id)!.slotIndex;
        var module = park.GetBuildingData(id)!.modules.Values.First();
        // Raised so that the reset to 0 is a visible change.
        module.level = 1;

        game.Open("AttractionsButton");
        Assert.Equal(id, game.Menu!.m_cheatAttractionsGroup!.m_attractionIdText!.Text);
        game.Click("ResetButton");

        // Fetched again, because the reset puts a new record in place of the old.
        var record = park.GetBuildingData(id)!;
        Assert.Equal(slot, record.slotIndex);
        Assert.False(record.locked);
        Assert.All(record.modules.Values, m => Assert.Equal(0, m.level));
        Assert.False(game.Menu.IsShown);
        // Gives the scene time to swap the ride; exactly one attraction with this id may then
        // remain, so the old one must be gone.
        game.Run.Host.StepSeconds(1);
        var placed = game.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<Attraction>()).Where(a => a.Id == id).ToList();
        Assert.Single(placed);

        // The reset closed the menu, so the path starts again at the DEV button.
        game.Open("AttractionsButton", "MaximizeModulesButton");
        Assert.True(UpgradeMenu.AreAllModulesMaximized(id));
        Assert.False(game.Menu.IsShown);
    }

    [Fact]
    public void An_attraction_on_no_slot_is_left_alone_and_the_menu_closes()
    {
        using var game = new CheatMenuInPlay();
        var park = Player.Progress.currentParkData!;
        // Slot index 0 stands for an attraction that has a record but no place in the park.
        var never = Fairvane.Configs.Config.Instance!.Buildings.First(b => b.category == QModules.GameConfiguration.ConfigLoader.BuildingCategory.Attraction && park.GetBuildingData(b.id) is { slotIndex: 0 });
        var record = park.GetBuildingData(never.id)!;
        ParkManager.SelectedBuildingId = never.id;

        game.Open("AttractionsButton", "ResetButton");

        // The same reference, not just equal contents: the reset did not replace the record.
        Assert.Same(record, park.GetBuildingData(never.id));
        Assert.False(game.Menu!.IsShown);
    }

    [Fact]
    public void A_page_never_opened_follows_the_selection_only_while_its_game_runs()
    {
        using var game = new CheatMenuInPlay();
        // Looks through the event's handlers for one that belongs to the page; an event without
        // handlers is null and counts as not following.
        bool Following() => ParkManager.SelectedBuildingUpdated?.GetInvocationList().Any(d => d.Target is CheatAttractionsGroup) ?? false;
        Assert.True(Following());

        // The event is static, so a handler left on it would outlive the game and keep its page in
        // memory.
        game.Run.Quit();

        Assert.False(Following());
    }
}
