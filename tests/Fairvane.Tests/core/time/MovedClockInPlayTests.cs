using Fairvane.Cinema;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine.UI;
using Fairvane.Features;
using Fairvane.Fireworks;
using Fairvane.Gacha;
using Fairvane.Park;
using Fairvane.Rewards;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Core.Time;

/// <summary>
/// The device clock moved between starts of the real game: what waits for a date is never kept waiting longer
/// than its own timer, what was claimed or counted is never given again, and a clock found behind the time the
/// game last saw marks the player as the time check does.
/// </summary>
public sealed class MovedClockInPlayTests : IDisposable
{
    private const string ParkBox = "box_park";
    private static readonly TimeSpan Day = TimeSpan.FromHours(26);

    // Past the later lessons: offline income is paid once the well's lesson is learnt.
    private readonly RealGame m_game = new() { LaterLessonsLearnt = true };
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    public static TheoryData<string> Paths => ["ahead", "back", "ahead and back", "far ahead then right"];

    /// <summary>The moves of the clock before each start after the first.</summary>
    private static TimeSpan[] Moves(string path) => path switch
    {
        "ahead" => [Day],
        "back" => [-Day],
        "ahead and back" => [Day, -Day, Day, -Day],
        _ => [TimeSpan.FromDays(400), -TimeSpan.FromDays(400)],
    };

    /// <summary>Starts once on the right clock, then once after each move; each run plays, then quits.</summary>
    private void Walk(string path, Action<GameRun, int> play, Action<GameRun>? first = null)
    {
        var moves = Moves(path);
        for (var i = 0; i <= moves.Length; i++)
        {
            if (i > 0) m_game.Clock.Advance(moves[i - 1]);
            var run = m_game.Boot(m_input).DismissWelcome();
            if (i == 0) first?.Invoke(run);
            play(run, i);
            run.Host.StepSeconds(1);
            run.Quit();
        }
    }

    /// <summary>Collects the time away when its popup comes up; true when it did.</summary>
    private bool CollectOfflineIncome(GameRun run)
    {
        run.Host.StepSeconds(3);
        var popup = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponents<OfflinePopup>(includeInactive: true)
            .SingleOrDefault(p => p.SceneObject.ActiveInHierarchy && !p.IsHiding);
        if (popup == null) return false;
        Mouse.Click(run, m_input, popup.m_collectButton!.SceneObject);
        run.Host.StepSeconds(1);
        return true;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_free_box_waits_no_longer_than_its_timer_whatever_the_clock_did(string path)
    {
        var timer = 4 * 3600.0;
        var freeOpens = 0;
        Walk(path, (run, _) =>
        {
            var state = run.Resolve<IGachaManager>().GachaBoxesState[ParkBox];
            Assert.True(state.secondsForFree <= timer + 1, $"the box waits {state.secondsForFree} s");
            var dates = run.Resolve<IPlayerService>().Progress.gachaNextFreeDate;
            if (dates.TryGetValue(ParkBox, out var date)) Assert.True((date - m_game.Clock.Now).TotalSeconds <= timer + 1, $"the box is free at {date:O}");
            if (!state.free) return;
            freeOpens++;
            CollectOfflineIncome(run);
            var button = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<MascotBoxHudButton>()).First(b => b != null)!;
            Mouse.Click(run, m_input, button.m_button!.SceneObject);
            Assert.True(run.Host.StepUntil(() => dates.ContainsKey(ParkBox), 60), "the free box did not open");
        });
        // A move ahead of a day or more passes the box's timer; a move back leaves a wait of the timer, not of the far clock's days.
        Assert.Equal(1 + Moves(path).Count(m => m > TimeSpan.Zero), freeOpens);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_claimed_cinema_cycle_is_never_offered_again(string path)
    {
        var claims = new List<int>();
        Walk(path, (run, i) =>
        {
            var cinema = run.SceneContainer(GameScenes.BaseParks)!.Resolve<ICinemaManager>();
            var park = run.Resolve<IPlayerService>().Progress.currentParkData!;
            if (cinema.AllRewardsClaimed()) return;
            claims.Add(i);
            var rewards = run.Resolve<IRewardsManager>();
            foreach (var reward in cinema.GetRewards().Where(r => r != null && !park.IsCinemaRewardClaimed(r.Id)))
                rewards.ApplyReward(reward!.Id, CurrencyReason.Cinema, PopupReason.Cinema, null, null, GachaOpenReason.None);
            Assert.True(cinema.AllRewardsClaimed());
        });
        // The first cycle and the later one the clock went ahead to; none again after a move back.
        Assert.Equal(path == "back" ? [0] : [0, 1], claims);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Offline_income_pays_no_time_it_counted_before(string path)
    {
        var paid = new List<int>();
        Walk(path, (run, i) =>
        {
            if (CollectOfflineIncome(run)) paid.Add(i);
        });
        Assert.Equal(path == "back" ? [] : [1], paid);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_fireworks_reload_and_an_evolution_end_no_later_than_their_timers(string path)
    {
        Walk(path, (run, i) =>
        {
            var now = m_game.Clock.Now;
            var park = run.Resolve<IPlayerService>().Progress.currentParkData!;
            var pad = park.GetBuildingData(FireworksFestivalLooks.DefaultBuildingId)!;
            var carousel = park.GetBuildingData("carousel")!;
            Assert.True((pad.buildDate - now).TotalSeconds <= Fairvane.Configs.Config.Settings.fireworksCooldown.secondsValue + 30 + 1,
                $"the fireworks reload at {pad.buildDate:O}");
            if (carousel.evolving) Assert.True((carousel.evolveDate - now).TotalSeconds <= 1800 + 1, $"the evolution ends at {carousel.evolveDate:O}");
            if (i > 1) return;
            // Launched and evolving under the clock of the first two starts.
            EventManager.Instance.Raise(new FireworksRunEvent());
            if (!carousel.evolving)
                EventManager.Instance.Raise(new OnEvolutionStarted("carousel", run.Resolve<Fairvane.Configs.Config>().GetEvolutionByLevel("carousel", 2)!));
            Assert.True(carousel.evolving);
        }, first: run =>
        {
            FirstRide.BuildFromSlot(run, m_input);
            run.Resolve<IPlayerService>().Progress.currentParkData!.GetBuildingData(FireworksFestivalLooks.DefaultBuildingId)!.locked = false;
        });
    }

    [Theory]
    [InlineData("ahead", false)]
    [InlineData("back", true)]
    [InlineData("ahead and back", true)]
    [InlineData("far ahead then right", true)]
    public void A_clock_behind_the_time_the_game_last_saw_marks_the_player_without_the_time_service(string path, bool marked)
    {
        var marks = new List<bool>();
        Walk(path, (run, _) => marks.Add(run.Resolve<IPlayerService>().AnalyticsUserData.cheater));
        Assert.Equal(marked, marks[^1]);
        Assert.False(marks[0]);
    }
}
