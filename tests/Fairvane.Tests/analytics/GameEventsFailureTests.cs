/*
 * Feeds the analytics events whose ids or stored values they cannot resolve, and checks that each
 * costs one logged error and nothing more. Every theory row pairs a text the error must contain
 * with a factory for the event; the factory runs against the test's own GameEventsFixture, so it
 * can first change boxes, progress or temporary parameters. The event travels over the real event
 * bus to the manager, and a well-formed one follows to show that delivery still works.
 */
using Fairvane.Analytics;
using Fairvane.Gacha;
using Fairvane.Tests.Visitors;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using Log = Fairvane.Engine.Logging.Log;

namespace Fairvane.Tests.Analytics;

/// <summary>Analytics never stop play: an event the analytics cannot build is logged once and dropped, and the raiser carries on.</summary>
public sealed class GameEventsFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each row, so a box or temporary parameter set by
    /// one row is not carried over in these fixtures.
    /// </summary>
    private readonly MoodFixture m_moods = new();
    private readonly GameEventsFixture m_game = new();

    public void Dispose()
    {
        // Released in the reverse of the order in which the fields were created.
        m_game.Dispose();
        m_moods.Dispose();
    }

    public static TheoryData<string, Func<GameEventsFixture, GameEvent>> Broken => new()
    {
        { "no_such_ride", _ => new BuildingBuilt("no_such_ride", 1, false) },
        { "no_such_ride", _ => new BuildingUpgraded("no_such_ride", "speed") },
        { "no_such_module", g => new OnEvolutionFinished("coaster", [g.Config.GetEvolution("coaster_evo_bad")!]) },
        { "no_such_box", _ => new SetupGachaResultSequenceEvent("no_such_box", new GachaResult(), GachaVisualType.GachaSmall, false) },
        { "box_without_state", g =>
            {
                // The box goes into Boxes while States stays empty, so its configuration can be
                // found by id but its state cannot.
                g.Gacha.Boxes["box_without_state"] = new QModules.GameConfiguration.ConfigLoader.GachaBoxes { id = "box_without_state" };
                g.Data.progress.completedTutorials.Add(TutorialStep.MascotBox);
                return new SetupGachaResultSequenceEvent("box_without_state", new GachaResult(), GachaVisualType.GachaSmall, false);
            } },
        { "Anger", _ => new VisitorLeavesSaveMoodLevelEvent(new() { [MoodComponent.Fun] = 1f, [MoodComponent.Thrill] = 1f, [MoodComponent.Cute] = 1f,
            [MoodComponent.Nausea] = 1f }) },
        { "cinema", _ => new CinemaRewardsShown([GameEventsFixture.Plate(null)]) },
        { "ItemPurchased", _ =>
            {
                // The gems parameter holds plain text where the popup's packs are expected, so the
                // purchase event itself is valid and the stored value is what breaks it.
                AnalyticsManager.AddTempParams(AnalyticFieldIds.INSTANT_BUY_POPUP_VISIBLE, true);
                AnalyticsManager.AddTempParams(AnalyticFieldIds.INSTANT_BUY_POPUP_GEMS, "not a list of packs");
                return new ItemPurchased(Fairvane.Monetisation.Purchase.Gems1);
            } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void An_event_the_analytics_cannot_build_logs_one_error_naming_it_and_the_next_event_goes_out(string named, Func<GameEventsFixture, GameEvent> broken)
    {
        // The event is built before the capture starts, so the log examined below covers the
        // raising and not the set-up.
        var e = broken(m_game);
        using var log = Log.Capture();

        m_game.Raise(e);

        var error = Assert.Single(log.Errors);
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        // A box or cinema event must not leave half built: the failure has to come before anything
        // is sent.
        Assert.DoesNotContain(m_game.Lines, l => l.StartsWith("GACHA_CHEST_OPENED", StringComparison.Ordinal) || l.StartsWith("CINEMA", StringComparison.Ordinal));
        m_game.Raise(new BuildingBuilt("coaster", 2, false));
        Assert.Equal("PARK_RIDE_UNLOCKED {place=2:Int32, ride_id=serpent_ride, reason=timer_finished}", m_game.Lines[^1]);
        // The same capture is still open, so a count of one also proves that the second, valid
        // event logged no error.
        Assert.Single(log.Errors);
    }
}
