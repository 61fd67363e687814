/*
 * Loads the main park through ParkFixture and follows a decoration from preview to purchase and
 * reload. Preview raises the build request and hands back the new object; the tests then set its
 * position directly or drag it with scripted touches, and confirm or cancel. Park prepares the
 * progress, attaches the listeners and only then loads, so m_events holds the currency, popup and
 * placement events from the load onwards, in the order raised. Most checks turn on one rule: a
 * decoration may be held over bad ground, but it cannot stay there.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Tests.Park.Controls;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using GridLayout = Fairvane.GridLayout;

namespace Fairvane.Tests.Park.Dragging;

/// <summary>Decorations in the real main park: previewed, checked, dragged along the park's grid, bought and re-created.</summary>
public sealed class DecorationPlacementTests
{
    private readonly List<string> m_events = [];
    private readonly EventDelegate<CurrencyChanged> m_currency;
    private readonly EventDelegate<OpenPopupRequest> m_popup;
    private readonly EventDelegate<BuildingPlaced> m_placed;

    public DecorationPlacementTests()
    {
        m_currency = e => m_events.Add($"{e.currency} {e.delta} {e.reason}");
        // The metadata may be null, in which case the name is left empty.
        m_popup = e => m_events.Add($"popup {e.popup} {e.reason} {e.metadata?["name"]}");
        m_placed = e => m_events.Add($"placed {e.building.id} {e.slotIndex}");
    }

    /// <summary>
    /// Builds a loaded park. The welcome popup is marked as seen so that it does not open over the
    /// tests, and prepare runs last, so it can overrule the gold set here.
    /// </summary>
    private ParkFixture Park(Action<Fairvane.Progress.ProgressData>? prepare = null, long gold = 1500)
    {
        var park = new ParkFixture((progress, _) =>
        {
            progress.currencies[Currency.Gold] = gold;
            progress.parkWelcomePopupShown[ParkManager.DefaultParkId] = true;
            prepare?.Invoke(progress);
        });
        // Heard on the park's own run.
        EventManager.Instance.AddListener(m_currency);
        EventManager.Instance.AddListener(m_popup);
        EventManager.Instance.AddListener(m_placed);
        // Comes after the listeners, so that events raised during the load are heard as well.
        park.Load();
        return park;
    }

    private static DraggableDecoration Preview(ParkFixture park, string buildingId)
    {
        EventManager.Instance.Raise(new PreviewBuilding(park.Config.GetBuilding(buildingId)!));
        park.Host.Step();
        var decorations = park.Find("Decorations");
        // The new object is the last child of Decorations, so this must run before anything else
        // is added there.
        return decorations.Children[^1].GetComponent<DraggableDecoration>()!;
    }

    [Fact]
    public void A_preview_opens_at_the_screen_centre_named_by_the_saved_positions_and_selected_for_placement()
    {
        using var park = Park();
        // The number in the name follows the count of saved positions: with this one entry the
        // preview is "statue 1", while in a park without any it is "statue 0".
        park.Data.progress.currentParkData!.objectPositions["other"] = new ObjectPosition(Vector3.Zero);
        var statue = Preview(park, "statue");
        Assert.Equal("statue 1", statue.SceneObject.Name);
        var centre = Camera.Main!.SceneObject.Position;
        Assert.Equal(new Vector2(centre.X, centre.Y), new Vector2(statue.SceneObject.Position.X, statue.SceneObject.Position.Y));
        Assert.True(statue.IsSelected);
        Assert.True(statue.m_placement!.IsActive);
        Assert.True(statue.Grid!.ActiveSelf);
    }

    [Fact]
    public void The_placement_check_finds_the_bad_spots()
    {
        using var park = Park();
        var statue = Preview(park, "statue");
        var bounds = park.Find("Park").GetComponent<GridLayout>()!.GetBounds(false);
        var entranceY = park.Find("Entrance").Position.Y;

        // Moves the statue and forces a fresh check, so the answer cached for an earlier spot
        // plays no part.
        bool BadAt(float x, float y)
        {
            statue.SceneObject.Position = new Vector3(x, y, 0);
            return statue.CheckBadlyPlaced(true);
        }

        // This free spot is the base for the cases below, which mostly change one coordinate of
        // it, so that a bad answer can only come from that side.
        Assert.False(BadAt(2.5f, 4.5f));
        Assert.True(statue.IsPlacedCorrectly);
        Assert.False(statue.BadPlacement!.ActiveSelf);
        Assert.True(BadAt(bounds.Max.X + 5, 4.5f));
        // The pair brackets the limit at the entrance: 1.4 above it is still too near, 1.5 is
        // allowed. The left edge works alike, with 0.9 bad and 1 allowed.
        Assert.True(BadAt(2.5f, entranceY + 1.4f));
        Assert.False(BadAt(2.5f, entranceY + 1.5f));
        Assert.True(BadAt(bounds.Min.X + 0.9f, 4.5f));
        Assert.False(BadAt(bounds.Min.X + 1f, 4.5f));
        Assert.True(BadAt(2.5f, bounds.Max.Y - 0.9f));
        Assert.True(statue.BadPlacement.ActiveSelf);
        Assert.False(statue.IsPlacedCorrectly);

        // Another placed object under the footprint.
        var other = DecorationsList.Build("flower_bed", "flower_bed", false);
        other.Position = new Vector3(6.5f, 4.5f, 0);
        park.Host.Runtime.ActiveScene.AddRoot(other);
        Assert.True(BadAt(6.5f, 4.5f));
        // Shifted by less than a cell, the footprints still overlap. At 7.5, a full cell to the
        // side, they only adjoin, and that is allowed.
        Assert.True(BadAt(6.9f, 4.9f));
        Assert.False(BadAt(7.5f, 4.5f));

        // Two checks at one spot without force: the second answers from the cache.
        BadAt(2.5f, 4.5f);
        // The statue stays where it was and only the flower bed moves, so the cached "good" is out
        // of date until a forced check replaces it.
        other.Position = new Vector3(2.5f, 4.5f, 0);
        Assert.False(statue.CheckBadlyPlaced(false));
        Assert.True(statue.CheckBadlyPlaced(true));
    }

    [Fact]
    public void A_dragged_decoration_follows_the_grid_and_returns_to_its_last_good_spot_when_dropped_on_a_bad_one()
    {
        using var park = Park();
        var input = new ScriptedTouches();
        park.Host.Options.InputSource = input;
        var statue = Preview(park, "statue");
        var camera = Camera.Main!;
        // The centre of a cell, so the snapping does not shift the statue before the drag.
        statue.SceneObject.Position = new Vector3(2.5f, 4.5f, 0);
        var blocker = DecorationsList.Build("flower_bed", "flower_bed", false);
        blocker.Position = new Vector3(5.5f, 4.5f, 0);
        park.Host.Runtime.ActiveScene.AddRoot(blocker);
        park.Host.Step();
        var cameraBefore = camera.SceneObject.Position;

        input.Press(0, camera.WorldToScreen(new Vector2(2.5f, 4.5f)));
        park.Host.Step();
        // The finger is at (3.8, 4.7), in the cell from (3, 4) to (4, 5), so the statue goes to
        // (3.5, 4.5). This becomes its last good spot.
        input.Move(0, camera.WorldToScreen(new Vector2(3.8f, 4.7f)));
        park.Host.Step();
        // Snapped to the centre of the cell under the finger.
        Assert.Equal(new Vector3(3.5f, 4.5f, 0), statue.SceneObject.Position);
        Assert.False(statue.BadPlacement!.ActiveSelf);

        // The cell of the flower bed: the statue still follows the finger there, but it is marked
        // as bad and cannot be confirmed.
        input.Move(0, camera.WorldToScreen(new Vector2(5.4f, 4.6f)));
        park.Host.Step();
        Assert.Equal(new Vector3(5.5f, 4.5f, 0), statue.SceneObject.Position);
        Assert.True(statue.BadPlacement.ActiveSelf);
        Assert.False(statue.m_placement!.m_confirmation!.confirmButton?.Enabled ?? false);

        var savesBefore = park.PlayerService.Saves;
        input.Lift(0);
        park.Host.Step();
        // Returns to the last good spot on the way, 3.5, and not to 2.5 where the drag began.
        Assert.Equal(new Vector3(3.5f, 4.5f, 0), statue.SceneObject.Position);
        Assert.False(statue.BadPlacement.ActiveSelf);
        // The decoration owned the touch throughout, so the camera must not have panned along.
        Assert.Equal(cameraBefore, camera.SceneObject.Position);
        // The drag's end stores the position under the object's name and writes the save.
        Assert.Equal(new Vector3(3.5f, 4.5f, 0), (Vector3)park.Data.progress.currentParkData!.objectPositions[statue.SceneObject.Name]);
        Assert.True(park.PlayerService.Saves > savesBefore);
        // Dropping ends the drag only; the purchase still waits for a confirmation.
        Assert.True(statue.m_placement.IsActive);
    }

    /// <summary>
    /// A statue dragged by the finger onto ground that is taken: the plot of an empty ride slot, a ride standing
    /// on its slot, a toilet, the cell above a toilet (where the cabin's picture stands over its body), a tree the
    /// park was laid out with. It shows
    /// the bad spot while there and goes back to where it last stood well.
    /// </summary>
    [Theory]
    [InlineData("empty slot")]
    [InlineData("ride on its slot")]
    [InlineData("toilet")]
    [InlineData("the cell above a toilet")]
    [InlineData("a tree of the park")]
    public void A_decoration_dragged_onto_taken_ground_returns_to_its_last_good_spot(string taken)
    {
        using var park = Park();
        var input = new ScriptedTouches();
        park.Host.Options.InputSource = input;
        var camera = Camera.Main!;
        // Inactive slots are passed over, since the target has to be the plot of a slot in use in
        // this park.
        var slot = park.Find("Park").GetComponentsInChildren<Fairvane.Attractions.Slot>(includeInactive: true).First(s => s.SceneObject.ActiveInHierarchy);
        // Half a cell inside the plot, with the start three cells to the right. The empty slot has
        // no branch in the switch and uses these values as they are.
        var target = slot.SceneObject.Position + new Vector3(0.5f, 0.5f, 0);
        var start = target + new Vector3(3, 0, 0);
        switch (taken)
        {
            case "ride on its slot":
                // Built for the side its slot lies on and set on the slot itself, so the target
                // stays the one chosen for the empty slot.
                var ride = Fairvane.Attractions.RideTemplates.Build("Carousel", "carousel", 1, slot.IsLeft);
                ride.Position = slot.SceneObject.Position;
                park.Host.Runtime.ActiveScene.AddRoot(ride);
                break;
            case "toilet":
                target = new Vector3(5.5f, 4.5f, 0);
                start = new Vector3(2.5f, 4.5f, 0);
                AddToilet(park, target);
                break;
            case "the cell above a toilet":
                // Free ground but for the cabin's picture, which reaches a third of a cell into it.
                AddToilet(park, new Vector3(-1.5f, 4.5f, 0));
                // One cell above the toilet's own; the start is in the same row, so the drag runs
                // level and comes upon the picture from the side.
                target = new Vector3(-1.5f, 5.5f, 0);
                start = new Vector3(1.5f, 5.5f, 0);
                break;
            case "a tree of the park":
                // The foot of a tree standing where decorations may go, reached from the ground beside it.
                var bounds = park.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<Assets._Core._Game.Scripts.Park.ParkBounds>(includeInactive: true)).First(b => b != null)!;
                // Takes a tree whose foot the park's bounds would allow, so that the tree itself,
                // and not the edge of the park, must make the ground bad.
                var tree = park.Find("Park").SelfAndDescendants()
                    .First(o => o.Name.StartsWith("Tree_", StringComparison.Ordinal) && o.ActiveInHierarchy && !bounds.IsBadlyPlaced(o.Position + new Vector3(0, 0.5f, 0)));
                target = tree.Position + new Vector3(0, 0.5f, 0);
                break;
        }
        var statue = Preview(park, "statue");
        if (taken == "a tree of the park")
        {
            // The first free ground a few cells beside the tree.
            var offsets = new[] { new Vector3(-3, 0, 0), new Vector3(3, 0, 0), new Vector3(0, -3, 0), new Vector3(0, 3, 0), new Vector3(-2, -2, 0), new Vector3(2, -2, 0) };
            // First tries the places in turn by really moving the statue there, which is why the
            // preview has to exist already. It throws if none is free.
            start = offsets.Select(o => target + o).First(at =>
            {
                statue.SceneObject.Position = at;
                return !statue.CheckBadlyPlaced(true);
            });
        }
        statue.SceneObject.Position = start;
        park.Host.Step();
        var good = statue.SceneObject.Position;
        // Guards the setup: from a bad start there would be no good spot to return to.
        Assert.False(statue.CheckBadlyPlaced(true), $"the statue's start {good} is taken already");

        input.Press(0, camera.WorldToScreen(new Vector2(good.X, good.Y)));
        park.Host.Step();
        // Goes there in quarters, one frame each, so the statue may find newer good spots on the
        // way. The end therefore asks only that it stands clear of the target, not that it is back
        // at the start.
        for (var step = 1; step <= 4; step++)
        {
            var at = Vector3.Lerp(good, target, step / 4f);
            input.Move(0, camera.WorldToScreen(new Vector2(at.X, at.Y)));
            park.Host.Step();
        }
        // Snapping to a cell's centre can shift the statue by up to about 0.71, half a cell on
        // both axes, so 0.75 still means the cell under the finger.
        Assert.True(Vector3.Distance(statue.SceneObject.Position, target) < 0.75f, $"the statue stands at {statue.SceneObject.Position}, not on {taken}");
        Assert.True(statue.BadPlacement!.ActiveSelf, $"the statue on {taken} is not shown as badly placed");
        Assert.False(statue.m_placement!.m_confirmation!.confirmButton?.Enabled ?? false);

        input.Lift(0);
        park.Host.Step();
        Assert.False(statue.BadPlacement.ActiveSelf);
        Assert.False(statue.CheckBadlyPlaced(true));
        Assert.True(Vector3.Distance(statue.SceneObject.Position, target) > 1f, $"the statue was left on {taken} at {statue.SceneObject.Position}");
    }

    /// <summary>
    /// Adds the toilet to the scene without buying it, so neither the wallet nor the saved park
    /// changes.
    /// </summary>
    private static void AddToilet(ParkFixture park, Vector3 at)
    {
        var toilet = Fairvane.Attractions.ServiceTemplates.Toilet(Fairvane.Attractions.ServiceTemplates.ToiletTemplate, "toilet");
        toilet.Position = at;
        park.Host.Runtime.ActiveScene.AddRoot(toilet);
    }

    [Fact]
    public void Confirming_pays_the_price_and_records_the_decoration_and_its_position()
    {
        using var park = Park();
        var statue = Preview(park, "statue");
        // Moved to ground known to be free, so the confirmation does not depend on what lies at
        // the screen centre.
        statue.SceneObject.Position = new Vector3(2.5f, 4.5f, 0);
        statue.m_placement!.OnConfirm();

        var data = park.Data.progress.currentParkData!;
        // The wallet announces the change after its success action has run.
        Assert.Equal(["placed statue -1", "Gold -400 DecorationPlaced"], m_events);
        // 1500 at the start less the price of 400.
        Assert.Equal(1100, park.Data.progress.currencies[Currency.Gold]);
        Assert.Equal("statue", data.decorations["statue 0"]);
        Assert.Equal(new Vector3(2.5f, 4.5f, 0), (Vector3)data.objectPositions["statue 0"]);
        Assert.Equal(1, data.GetBuildingsCount("statue"));
        Assert.False(statue.m_placement.IsActive);
        Assert.False(statue.IsSelected);
        Assert.True(park.PlayerService.Saves > 0);

        // The next copy costs more: 400 x 1.15, rounded.
        m_events.Clear();
        var second = Preview(park, "statue");
        second.SceneObject.Position = new Vector3(2.5f, 7.5f, 0);
        second.m_placement!.OnConfirm();
        // Index 0 is the placement and index 1 the payment, in the same order as for the first
        // copy.
        Assert.Equal("Gold -460 DecorationPlaced", m_events[1]);
    }

    [Fact]
    public void The_first_free_copy_costs_nothing_and_a_food_decoration_pays_as_food()
    {
        // Being on this list makes the next copy free; it is taken off with that purchase.
        using var park = Park(progress => progress.currentParkData!.firstFreeBuildings.Add("statue"));
        var statue = Preview(park, "statue");
        statue.SceneObject.Position = new Vector3(2.5f, 4.5f, 0);
        statue.m_placement!.OnConfirm();
        // No currency event at all: a free copy does not pass through the wallet as a change of
        // zero.
        Assert.Equal(["placed statue -1"], m_events);
        // The park's build buttons may have put first-free rides on the list meanwhile; the statue's is used up.
        Assert.DoesNotContain("statue", park.Data.progress.currentParkData!.firstFreeBuildings);

        m_events.Clear();
        var candy = Preview(park, "candy_tree");
        candy.SceneObject.Position = new Vector3(2.5f, 7.5f, 0);
        candy.m_placement!.OnConfirm();
        // The reason follows the kind of decoration, FoodPlaced in place of DecorationPlaced,
        // while the steps of the purchase stay the same.
        Assert.Equal("Gold -250 FoodPlaced", m_events[1]);
    }

    [Fact]
    public void Without_the_money_the_placement_stays_open_and_the_lack_of_coins_popup_is_asked_for()
    {
        // Less than the statue's price of 400, so the payment must fail.
        using var park = Park(gold: 100);
        var statue = Preview(park, "statue");
        statue.m_placement!.OnConfirm();
        // The popup request names the object being placed and is the only event: nothing was paid
        // or placed.
        Assert.Equal([$"popup {Popup.LackSoftCurrency} {PopupReason.Shop} statue 0"], m_events);
        Assert.True(statue.m_placement.IsActive);
        Assert.Empty(park.Data.progress.currentParkData!.decorations);
        Assert.Equal(100, park.Data.progress.currencies[Currency.Gold]);
    }

    [Fact]
    public void Cancelling_or_deselecting_by_another_object_removes_the_previewed_decoration()
    {
        using var park = Park();
        var statue = Preview(park, "statue");
        // Without the flag a previewed decoration keeps its selection; with it, below, the same
        // call gives up the preview.
        Draggable.Deselect(false);
        Assert.True(statue.IsSelected);

        var cancelled = 0;
        EventDelegate<CancelPreviewBuilding> onCancel = _ => cancelled++;
        EventManager.Instance.AddListener(onCancel);
        try
        {
            Draggable.Deselect(true);
            // The removal is checked after a frame has passed, and together with it exactly one
            // cancel event and a cleared LastDraggable.
            park.Host.Step();
            Assert.True(statue.SceneObject.IsDestroyed);
            Assert.Equal(1, cancelled);
            Assert.Null(Draggable.LastDraggable);
        }
        finally { EventManager.Instance.RemoveListener(onCancel); }
    }

    [Fact]
    public void Saved_decorations_are_re_created_at_their_saved_positions_when_the_park_starts()
    {
        using var park = Park(progress =>
        {
            var data = progress.currentParkData!;
            data.decorations["statue 3"] = "statue";
            // A template that does not exist must neither stop the load nor create an object, and
            // its entry stays in the save.
            data.decorations["gone 4"] = "no_such_template";
            data.objectPositions["statue 3"] = new ObjectPosition(new Vector3(4.5f, 8.5f, 0));
        });
        var statue = park.Find("Decorations/statue 3");
        Assert.Equal(new Vector3(4.5f, 8.5f, 0), statue.Position);
        Assert.False(statue.GetComponent<DraggableDecoration>()!.IsSelected);
        // Of the two saved entries only the statue has become an object.
        Assert.Single(park.Find("Decorations").Children);
        Assert.Equal("no_such_template", park.Data.progress.currentParkData!.decorations["gone 4"]);
    }
}
