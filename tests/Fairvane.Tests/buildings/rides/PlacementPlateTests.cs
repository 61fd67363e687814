/*
 * Plays two purchases in a booted game by simulated mouse: a decoration confirmed or cancelled on
 * its plate, and the first carousel bought from its slot, opened and watched as it takes riders.
 * Both boot a GameRun over the instance's own data folder and send clicks through ScriptedTouches,
 * which must be handed to the run before it boots. Click turns a point into a press and a lift
 * over several frames; Preview starts a decoration's placement through an event. Results are read
 * from the player's park record, the wallet and the scene. The event manager and the random source
 * are shared by the process, so both tests restore what they touched in a finally block.
 */
using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Rides;

/// <summary>The game started for real over a fresh data folder: its first ride runs, and a decoration's plate takes the mouse.</summary>
public sealed class PlacementPlateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case an empty folder
    /// and a fresh player.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-plate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still held open raises an IOException, which is ignored so
        // that cleaning up cannot fail a test that passed.
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The press and the lift need separate frames, or the game would not see the button go down
    /// and come up; the two frames after the lift let the click take effect. The point is in screen
    /// coordinates.
    /// </summary>
    private static void Click(GameRun run, ScriptedTouches input, Vector2 at)
    {
        input.Press(0, at);
        run.Host.Step();
        input.Lift(0);
        run.Host.StepFrames(2);
    }

    /// <summary>
    /// Raises the preview event directly, with no menu involved, and gives the scene three frames
    /// to create the placement. Single throws unless exactly one placement is active, so a park
    /// with another one open would fail here.
    /// </summary>
    private static DecorationPlacement Preview(GameRun run, string id)
    {
        var config = run.Resolve<Fairvane.Configs.Config>();
        EventManager.Instance.Raise(new PreviewBuilding(config.GetBuilding(id)!));
        run.Host.StepFrames(3);
        var park = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
        return park.FindComponents<DecorationPlacement>().Single(p => p.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_decorations_plate_stands_over_it_and_its_buttons_confirm_or_cancel_by_the_mouse(bool confirm)
    {
        var input = new ScriptedTouches();
        var run = new GameRun(m_data);
        // The input source is set between creating the run and booting it, so that the game starts
        // with the scripted mouse.
        run.Host.Options.InputSource = input;
        run.Boot().DismissWelcome();
        var cancelled = new List<string>();
        EventDelegate<CancelPreviewBuilding> onCancel = e => cancelled.Add(e.building.id);
        EventManager.Instance.AddListener(onCancel);
        try
        {
            var placement = Preview(run, "statue");
            var plate = placement.m_confirmation!;
            Assert.True(plate.SceneObject.ActiveInHierarchy);
            var button = confirm ? plate.confirmButton! : plate.cancelButton!;
            // A plate button's rectangle centre is already a screen point and can be clicked as it
            // is, while the decoration's world position below has to go through the camera first.
            var at = LayoutRect.Of(button.SceneObject).WorldRect.Center;
            // Over the decoration: the plate's anchor is the decoration's own point on the screen.
            var camera = Fairvane.Engine.Rendering.Camera.Main!;
            var over = camera.WorldToScreen(new Vector2(placement.SceneObject.Position.X, placement.SceneObject.Position.Y));
            Assert.InRange(Math.Abs(at.X - over.X), 0f, 150f);
            Assert.InRange(Math.Abs(at.Y - over.Y), 0f, 200f);

            var park = run.Resolve<IPlayerService>().Progress.currentParkData!;
            // Read before the click, since both branches compare the wallet with this amount.
            var gold = run.Resolve<IPlayerCurrencyManager>().GetCurrency(Currency.Gold);
            Click(run, input, at);

            if (confirm)
            {
                // The record is keyed by the name of the placement's scene object, and the value
                // is the building id.
                Assert.Equal("statue", park.decorations[placement.SceneObject.Name]);
                Assert.True(run.Resolve<IPlayerCurrencyManager>().GetCurrency(Currency.Gold) < gold);
                // Confirming ends the placement but leaves its object in the park; cancelling, in
                // the other branch, destroys it.
                Assert.False(placement.IsActive);
                Assert.False(plate.SceneObject.ActiveInHierarchy);
                // The placement stored the decoration's analytics id for the spending it caused, which reports it.
                var spent = Fairvane.Tests.Support.ProductAnalyticsFile.Lines(m_data).Last(l => l.GetProperty("name").GetString() == AnalyticIds.CURRENCY_SOFT_SPENT).GetProperty("data");
                Assert.Equal(("decoration_unlock", "statue"), (spent.GetProperty("reason").GetString(), spent.GetProperty("ride_id").GetString()));
                Assert.Empty(cancelled);
            }
            else
            {
                Assert.True(placement.IsDestroyed);
                Assert.Equal(["statue"], cancelled);
                Assert.DoesNotContain("statue", park.decorations.Values);
                // A cancelled preview costs nothing, so the gold is exactly what it was before the
                // click.
                Assert.Equal(gold, run.Resolve<IPlayerCurrencyManager>().GetCurrency(Currency.Gold));
            }
        }
        finally
        {
            // The event manager outlives this run, so a listener left behind would go on
            // collecting cancellations from later tests.
            EventManager.Instance.RemoveListener(onCancel);
            run.Quit();
        }
    }

    [Fact]
    public void A_fresh_main_parks_free_carousel_bought_from_its_slot_and_opened_by_its_gift_takes_riders()
    {
        // Whether a visitor walks to the carousel within the test's 40 s is the moods' draw: seeded, every run
        // meets the same visitors.
        var randomBefore = RandomUtilities.Source;
        // The source is static and is replaced before the boot, so that whatever is drawn while
        // the game starts is seeded too.
        RandomUtilities.Source = new SeededRandomSource(Fairvane.Tests.Support.RealGame.DefaultSeed);
        var input = new ScriptedTouches();
        var run = new GameRun(m_data, input: input).Boot().DismissWelcome();
        try
        {
            var park = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
            // A fresh park already holds attractions, the entrance and possibly a cinema, so these
            // are left out here and again when the new ride is looked up.
            Assert.DoesNotContain(park.FindComponents<Attraction>(), a => a is not Entrance and not Fairvane.Attractions.Cinema);
            var button = SlotsManager.Instance!.Sites.First(s => s.Index == 1).Button!.m_button!.SceneObject.Position;
            // The slot's button lies in the world and not on the interface, so its position is
            // converted by the camera before the click.
            Click(run, input, Fairvane.Engine.Rendering.Camera.Main!.WorldToScreen(new Vector2(button.X, button.Y)));
            var ride = Assert.Single(park.FindComponents<Attraction>(), a => a is not Entrance and not Fairvane.Attractions.Cinema);
            Assert.Equal("carousel", ride.GetConfigId());
            var slot = park.FindComponents<Slot>(includeInactive: true).Single(s => s.SceneObject.Name == "Slot_1");
            Assert.Equal(slot.SceneObject.Position, ride.SceneObject.Position);
            // Previewed on its slot with its placement plate, not bought yet.
            Assert.True(ride.Locked);
            Assert.False(ride.IsWorking());
            var record = run.Resolve<IPlayerService>().Progress.currentParkData!;
            // The ride already stands in the scene, but the player's record gets it only when the
            // plate is confirmed.
            Assert.False(record.placedBuildings.ContainsKey("carousel"));

            run.Host.StepSeconds(1.5f); // the camera glides to the slot
            Click(run, input, LayoutRect.Of(ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject).WorldRect.Center);
            // Confirming writes the slot's name under the building id; this is what tells a
            // purchase from a preview.
            Assert.Equal("Slot_1", record.placedBuildings["carousel"]);
            Assert.False(ride.Locked || ride.Building);
            // Built at once as the park's first ride; it waits behind its gift for the open tap.
            Assert.False(ride.IsWorking());
            var open = ride.BuildingModule.openAttractionButton!;
            Assert.True(open.SceneObject.ActiveInHierarchy);
            Click(run, input, Fairvane.Engine.Rendering.Camera.Main!.WorldToScreen(new Vector2(open.SceneObject.Position.X, open.SceneObject.Position.Y)));
            Assert.True(ride.IsWorking());
            Assert.True(record.buildingsData["carousel"].opened);
            Assert.False(ride.BuildingModule.openAttraction!.ActiveSelf);

            var rotator = ride.SceneObject.GetComponentInChildren<PhysicsRotator>()!;
            var seen = new HashSet<AttractionState>();
            var maxLine = 0;
            var seated = 0;
            var angles = new HashSet<float>();
            // 60 * 40 is 2,400 frames, or 40 s at 60 frames a second. Peaks and sets are gathered
            // along the way, because queue, riders and state come and go and the last frame alone
            // would show little of them.
            for (var i = 0; i < 60 * 40; i++)
            {
                run.Host.Step();
                seen.Add(ride.State);
                maxLine = Math.Max(maxLine, ride.BuildingModule!.queueController!.Elements.Count);
                // A position counts as seated only while it is shown with a visitor's face; the
                // check for being active comes first, so the sprite of a hidden position is not
                // read.
                seated = Math.Max(seated, ride.m_attractionVisitors.Count(r => r.SceneObject.ActiveInHierarchy && r.sprite!.StartsWith("visitor_face", StringComparison.Ordinal)));
                if (ride.State == AttractionState.Service) angles.Add(rotator.SceneObject.Rotation);
            }
            // Order sorts the states by enum value, so this proves that all four were reached, not
            // the sequence in which they came.
            Assert.Equal([AttractionState.Inactive, AttractionState.Charging, AttractionState.Service, AttractionState.Exiting], seen.Order());
            Assert.True(maxLine > 0, "nobody queued");
            Assert.True(seated > 0, "no rider showed");
            // Rotations are collected only during service, so more than ten different angles mean
            // that it turned while serving.
            Assert.True(angles.Count > 10, "the carousel did not turn while serving");
        }
        finally
        {
            // The run is quit before the random source goes back, so the game never draws from the
            // restored one.
            run.Quit();
            RandomUtilities.Source = randomBefore;
        }
    }
}
