/*
 * Plays the ghost train from an empty slot to cars finishing their runs, through clicks at screen
 * positions in a booted game. A first run switches to the spooky park and saves, and the run under
 * test starts from that save. Building then goes in a fixed order: slot button, confirmation,
 * waiting out the construction, opening tap. Frames and the device clock are moved separately.
 */
using System.Numerics;
using _Core._Game.Scripts.MultiCart;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QModules.SceneLoader;

namespace Fairvane.Tests.Buildings.Rides;

public sealed class MultiCartRideInTheGameTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// For buttons that stand in the world; those of the UI are found by their LayoutRect instead.
    /// </summary>
    private static Vector2 OnScreen(Vector3 world) => Camera.Main!.WorldToScreen(new Vector2(world.X, world.Y));

    [Fact]
    public void In_the_spooky_park_a_player_builds_the_ghost_train_from_its_slot_and_its_cars_take_riders_round_the_loop()
    {
        // A player past the lessons, who has switched to the spooky park once and saved there with emeralds to spend.
        var run = m_game.BootPastTheLessons(m_input, first =>
        {
            first.DismissWelcome();
            // The set-up run needs the scripted input as its source, or the click on the park
            // button below would not reach it.
            first.Host.Options.InputSource = m_input;
            var hud = first.Host.Runtime.Scenes.First(s => s.Name == GameScenes.BaseParks).FindComponent<ParksHUDController>()!;
            FirstRide.Click(first, m_input, LayoutRect.Of(hud.GetButton("spooky")!.m_button!.SceneObject).WorldRect.Center);
            // The current park can change while scenes are still loading, so the wait also asks
            // for the loader to be idle before anything is saved.
            Assert.True(first.Host.StepUntil(() => first.Resolve<IParksManager>().CurrentPark?.id == "spooky" && !SceneLoader.isBusy, 400), "the spooky park did not open");
            // Written straight into the progress and then saved, since only what is in the save
            // reaches the next run.
            first.Resolve<IPlayerService>().Progress.currencies[Currency.Emeralds] = 5000;
            first.Resolve<IPlayerService>().Save();
        }).DismissWelcome();
        Assert.Equal("spooky", run.Resolve<IParksManager>().CurrentPark!.id);
        var site = SlotsManager.Instance!.Sites.First(s => s.BuildingId == "ghost_train");
        run.Host.StepSeconds(1);
        FirstRide.Click(run, m_input, OnScreen(site.Button!.m_button!.SceneObject.Position));
        var ride = run.Host.Runtime.SceneService.GetScene(GameScenes.SpookyPark)!.FindComponents<MultiCartAttraction>().Single();
        // The ride already stands in the park here, but stays locked until its placement is
        // confirmed.
        Assert.True(ride.Locked);
        run.Host.StepSeconds(1.5f);
        FirstRide.Click(run, m_input, LayoutRect.Of(ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject).WorldRect.Center);
        Assert.False(ride.Locked);

        // The construction runs on the device clock.
        m_game.Clock.Advance(TimeSpan.FromMinutes(3));
        // Moving the clock runs no frames, so the ride needs this second to notice that its
        // construction time has passed.
        run.Host.StepSeconds(1);
        var open = ride.BuildingModule.openAttractionButton!.SceneObject.Position;
        FirstRide.Click(run, m_input, OnScreen(open));
        Assert.True(ride.IsWorking(), "the ghost train did not open");

        var active = ride.GetActiveTrains();
        Assert.True(active.Length >= 2, $"{active.Length} cars shown");
        var runs = new HashSet<MultiCartTrain>();
        // Exiting is a passing state, so it is sampled on each frame. The set counts a car once
        // however long it stays there, which makes the wait end only when two different cars have
        // finished.
        Assert.True(run.Host.StepUntil(() =>
        {
            foreach (var car in active) if (car.ActiveState == Fairvane.Attractions.AttractionState.Exiting) runs.Add(car);
            return runs.Count >= 2;
        }, 60 * 300), $"only {runs.Count} cars finished a run in 300 s");
    }
}
