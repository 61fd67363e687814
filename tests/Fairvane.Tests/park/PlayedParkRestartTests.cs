using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Features;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Park;

/// <summary>
/// A main park played for half an hour with two rides and saved by the game as its window closed, then
/// started again an hour later: the offline income's popup first, then the park as it was left.
/// </summary>
public sealed class PlayedParkRestartTests : IDisposable
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    // Past the later lessons: offline income is paid once the well's lesson is learnt.
    private readonly RealGame m_game = new() { LaterLessonsLearnt = true };
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    private static Vector2 OnScreen(Vector3 world) => Camera.Main!.WorldToScreen(new Vector2(world.X, world.Y));

    /// <summary>Game time and the device clock go on together, a second at a time, as they do in the window.</summary>
    private void Play(GameRun run, TimeSpan length)
    {
        for (var s = 0; s < length.TotalSeconds; s++)
        {
            run.Host.StepSeconds(1);
            m_game.Clock.Advance(TimeSpan.FromSeconds(1));
        }
    }

    /// <summary>A ride bought from its slot as a player buys it: the build button, the plate's confirm, the wait, the open tap.</summary>
    private void BuildRide(GameRun run, int slotIndex)
    {
        var site = SlotsManager.Instance!.Sites.First(s => s.Index == slotIndex);
        // The camera glides to what was tapped before: it settles before the next tap is aimed.
        run.Host.StepSeconds(1.5f);
        Assert.True(site.Button!.m_button!.SceneObject.ActiveInHierarchy, $"slot {slotIndex} shows no build button");
        FirstRide.Click(run, m_input, OnScreen(site.Button.m_button.SceneObject.Position));
        var ride = SlotsManager.Instance.SceneObject.Scene!.FindComponents<Attraction>().Single(a => a is not Entrance && a.Locked);
        run.Host.StepSeconds(1.5f);
        FirstRide.Click(run, m_input, LayoutRect.Of(ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject).WorldRect.Center);
        Assert.False(ride.Locked, $"the ride of slot {slotIndex} was not bought");
        Play(run, TimeSpan.FromMinutes(3));
        FirstRide.Click(run, m_input, OnScreen(ride.BuildingModule.openAttractionButton!.SceneObject.Position));
        Assert.True(ride.IsWorking(), $"the ride of slot {slotIndex} did not open");
    }

    private static OfflinePopup? ShownOfflinePopup(GameRun run) =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponents<OfflinePopup>(includeInactive: true)
            .SingleOrDefault(p => p.SceneObject.ActiveInHierarchy && !p.IsHiding);

    [Fact]
    public void A_park_played_for_half_an_hour_starts_again_with_its_offline_income_without_errors_and_its_visitors_keep_arriving()
    {
        // The data folder this test starts from is the one the game itself saved after half an hour of play.
        var first = m_game.Boot(m_input).DismissWelcome();
        FirstRide.BuildFromSlot(first, m_input);
        Play(first, TimeSpan.FromMinutes(4));
        BuildRide(first, 2);
        Play(first, TimeSpan.FromMinutes(23));
        first.Quit();
        m_game.Clock.Advance(TimeSpan.FromHours(1));

        using var log = Log.Capture();
        var arrivals = new List<DateTime>();
        EventDelegate<CurrencyChanged> onPaid = e =>
        {
            if (e.reason == CurrencyReason.EntranceIncome && e.delta > 0) arrivals.Add(m_game.Clock.Now);
        };
        var run = m_game.Boot(m_input);
        EventManager.Instance.AddListener(onPaid);
        var start = m_game.Clock.Now;
        try
        {
            run.Host.StepSeconds(3);
            var popup = ShownOfflinePopup(run);
            Assert.NotNull(popup);
            Assert.True(popup.GetTotalIncome() > 0);
            var collect = LayoutRect.Of(popup.m_collectButton!.SceneObject).WorldRect.Center;
            FirstRide.Click(run, m_input, collect);
            run.Host.StepSeconds(1);
            Assert.Null(ShownOfflinePopup(run));

            Play(run, TimeSpan.FromMinutes(10));
            Assert.Empty(log.Errors);
            Play(run, TimeSpan.FromMinutes(20));
        }
        finally { EventManager.Instance.RemoveListener(onPaid); }

        Assert.Empty(log.Errors);
        // Every five minutes of the half hour, visitors came through the gate and paid.
        for (var window = 0; window < 6; window++)
        {
            var from = start + 5 * window * Minute;
            var to = from + 5 * Minute;
            Assert.True(arrivals.Count(t => t >= from && t < to) > 0, $"no visitor paid at the gate between minutes {5 * window} and {5 * window + 5}");
        }
    }
}
