/*
 * Boots the real game, drives it with scripted touches, raised events, pauses and a clock moved by
 * hand, and checks the analytics that come out. Each test starts with m_game.Boot, acts, and then
 * looks at the JSON lines in the game's data folder, at the player's analytics record, at the log
 * or at the interruption token. Product and Last find those lines, and Number reads a numeric
 * field in either form it may be written in. EventManager.Instance is reached through a static
 * member, so a listener added by a test is removed by that test.
 */
using System.Text.Json;
using ApplicationEvents;
using Fairvane.Analytics;
using Fairvane.Core.Lifecycle;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;
using QModules.Analytics;

namespace Fairvane.Tests.Analytics;

/// <summary>The game's analytics through the real start-up: its session, its user properties and its events of play.</summary>
public sealed class GameAnalyticsInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Lines is called anew at each use, so a call made after more frames can see what was written
    /// since.
    /// </summary>
    private List<JsonElement> Product() => ProductAnalyticsFile.Lines(m_game.DataFolder);

    /// <summary>A number as it was sent, or as the text it was withheld as before the install data came.</summary>
    private static int Number(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? int.Parse(value.GetString()!, System.Globalization.CultureInfo.InvariantCulture) : value.GetInt32();

    /// <summary>
    /// Lines without a name are skipped, and when an event was sent more than once the newest one
    /// is taken. With no match at all this throws, so a missing event fails the test here.
    /// </summary>
    private JsonElement Last(string name) => Product().Last(l => l.TryGetProperty("name", out var n) && n.GetString() == name);

    [Fact]
    public void The_first_ride_built_by_the_mouse_is_reported_with_the_games_user_properties()
    {
        var run = m_game.Boot().DismissWelcome();
        var input = new ScriptedTouches();
        run.Host.Options.InputSource = input;
        var ride = FirstRide.BuildFromSlot(run, input);
        run.Host.StepFrames(5);
        // The events carry the analytics id from the building's configuration row, not the id the
        // ride has in play, so the expected value is looked up through the ride that was built.
        var analyticsId = run.Resolve<Fairvane.Configs.Config>().GetBuilding(ride.Id!)!.analyticsId;

        var placed = Last(AnalyticIds.PARK_RIDE_PLACED);
        Assert.Equal(analyticsId, placed.GetProperty("data").GetProperty("ride_id").GetString());
        var unlocked = Last(AnalyticIds.PARK_RIDE_UNLOCKED);
        Assert.Equal((analyticsId, "timer_finished"),
            (unlocked.GetProperty("data").GetProperty("ride_id").GetString(), unlocked.GetProperty("data").GetProperty("reason").GetString()));
        var user = unlocked.GetProperty("user");
        Assert.Equal(1, Number(user.GetProperty("rides_unlocked")));
        Assert.Equal(1, Number(user.GetProperty("ingame_sessions")));
        // The key is put together from the ride's analytics id: an id of x would give
        // total_x_level.
        Assert.True(Number(user.GetProperty("total_" + analyticsId + "_level")) > 0);
    }

    [Fact]
    public void The_module_starts_the_games_session_and_hands_it_every_pause_and_the_session_start_counts_the_install_day()
    {
        var run = m_game.Boot();
        var session = run.Resolve<SessionManager>();
        Assert.False(session.SessionPaused);
        var started = Last(AnalyticsModuleTracker.LAUNCH_SESSION_STARTED).GetProperty("data");
        Assert.Equal(1, Number(started.GetProperty("number_day")));
        Assert.True(started.TryGetProperty("loading_time", out _));
        Assert.Equal(AnalyticsModule.STRING_NULL_VALUE, started.GetProperty("push").GetString());

        var changes = new List<bool>();
        // Kept in a variable because RemoveListener must get the same delegate that was added.
        EventDelegate<SessionStateChanged> onChange = e => changes.Add(e.paused);
        EventManager.Instance.AddListener(onChange);
        run.Host.Runtime.NotifyPause(true);
        // The clock moves between pause and resume, so the absence lasts ten minutes without a
        // frame being stepped.
        m_game.Clock.Advance(TimeSpan.FromMinutes(10));
        run.Host.Runtime.NotifyPause(false);
        EventManager.Instance.RemoveListener(onChange);
        run.Host.StepFrames(3);

        Assert.Equal([true, false], changes);
        // Ten minutes away split the session: the summary of the first goes with its end.
        var completed = Last(AnalyticsModuleTracker.LAUNCH_SESSION_COMPLETED).GetProperty("data");
        Assert.Equal("{\"photo_booth_by_ride\":[]}", completed.GetProperty("photobooth_by_ride").GetString());
        // number_day goes from 1 to 2 after only ten minutes, so it rises with a second session
        // and not with a full day passing.
        Assert.Equal(2, Number(Last(AnalyticsModuleTracker.LAUNCH_SESSION_STARTED).GetProperty("data").GetProperty("number_day")));
        Assert.Equal(2, run.Resolve<IPlayerService>().AnalyticsUserData.ingame_sessions);
    }

    [Fact]
    public void A_handler_fed_an_unknown_building_logs_one_error_and_play_goes_on()
    {
        var run = m_game.Boot().DismissWelcome();
        m_game.ExpectError("no building 'no_such_ride' in the configuration");
        using var log = Log.Capture();

        EventManager.Instance.Raise(new BuildingBuilt("no_such_ride", 1, false));
        run.Host.StepFrames(3);

        var error = Assert.Single(log.Errors);
        Assert.Contains("no_such_ride", error.Message);
        // A JSON null makes GetString return null, so this fails if the unknown building was sent
        // after all with a null ride_id.
        Assert.DoesNotContain(Product(), l => l.TryGetProperty("data", out var d) && d.TryGetProperty("ride_id", out var id) && id.GetString() == null);
        // The next event of the same kind still goes out.
        var row = run.Resolve<Fairvane.Configs.Config>().Buildings.First(b => b.category == QModules.GameConfiguration.ConfigLoader.BuildingCategory.Attraction);
        // With true as the last argument the unlock is reported as timer_skipped, where the ride
        // built by touches gave timer_finished.
        EventManager.Instance.Raise(new BuildingBuilt(row.id, 2, true));
        run.Host.StepFrames(3);
        Assert.Equal("timer_skipped", Last(AnalyticIds.PARK_RIDE_UNLOCKED).GetProperty("data").GetProperty("reason").GetString());
    }

    [Fact]
    public void Loading_animations_hold_the_analytics_session_open_while_any_is_shown()
    {
        var run = m_game.Boot().DismissWelcome();
        var token = AnalyticsTracker.Asset().interruptionToken;
        var states = new List<bool>();
        foreach (var show in new[] { true, true, false, false, false, true })
        {
            // The count after each raise runs 1, 2, 1, 0, -1, 0. The token is set when the count
            // reaches 1 from 0 and released when it falls back to 0.
            EventManager.Instance.Raise(new LoadingAnimationRequest(show));
            states.Add(token.isActive);
        }
        // Hiding more than were shown takes the count below zero: the next show does not set the token again.
        Assert.Equal([true, true, true, false, false, false], states);

        // The loop left the count at 0, so the first of these two shows brings it to 1 and sets
        // the token again; the second only raises it to 2.
        EventManager.Instance.Raise(new LoadingAnimationRequest(true));
        EventManager.Instance.Raise(new LoadingAnimationRequest(true));
        // Taken before the pause, so the last assertion can show that a pause under an active
        // token leaves the value as it was.
        var pausesBefore = new AnalyticsModuleTracker().userData.hasPausedTime;
        run.Host.Runtime.NotifyPause(true);
        Assert.True(token.isActive);
        Assert.Equal(pausesBefore, new AnalyticsModuleTracker().userData.hasPausedTime);
    }

    [Fact]
    public void The_analytics_record_follows_the_number_of_visitors_in_the_park()
    {
        var run = m_game.Boot().DismissWelcome();
        var input = new ScriptedTouches();
        run.Host.Options.InputSource = input;
        FirstRide.BuildFromSlot(run, input);
        run.Host.StepSeconds(30);
        var visitors = run.Host.Runtime.SceneService.GetScene(Fairvane.Core.Composition.GameScenes.MainPark)!.FindRoot("Visitors")!;

        // Guards the comparison below: in an empty park 0 would equal 0 and the test would prove
        // nothing.
        Assert.True(visitors.Children.Count > 0, "no visitor came");
        Assert.Equal(visitors.Children.Count, run.Resolve<IPlayerService>().AnalyticsUserData.visitors_counter);
    }
}
