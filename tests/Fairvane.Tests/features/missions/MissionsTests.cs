/*
 * Checks mission kinds, progress arithmetic, the reward claim and the shown text on plain records,
 * then the controller and its widget, first on a hand-built scene object and then in a booted
 * game. The claim and controller tests take their rewards service from a TimedFixture, which also
 * records what was granted and which events were raised. The last two tests pin the empty state of
 * a park without missions: no active mission, a hidden widget and no mission event.
 */
using Fairvane.Core;
using Fairvane.Features;
using Fairvane.Tests.Features.Cinema;
using GameEvents;

namespace Fairvane.Tests.Features.Missions;

using MissionsRow = Fairvane.Features.Missions;

public sealed class MissionsTests
{
    /// <summary>
    /// The lookup is sensitive to case, and a name it can't match, the empty one included, gives
    /// Unknown instead of throwing. Several kinds can share one family: both
    /// UpgradeLowerLevelAttraction and ReachAttractionMilestone report "upgrade".
    /// </summary>
    [Theory]
    [InlineData("EarnGold", MissionType.EarnGold, "earn")]
    [InlineData("earngold", MissionType.Unknown, "unknown")]
    [InlineData("", MissionType.Unknown, "unknown")]
    [InlineData("UpgradeLowerLevelAttraction", MissionType.UpgradeLowerLevelAttraction, "upgrade")]
    [InlineData("ReachAttractionMilestone", MissionType.ReachAttractionMilestone, "upgrade")]
    [InlineData("SpendGold", MissionType.SpendGold, "spend")]
    [InlineData("PopVipVisitors", MissionType.PopVipVisitors, "visitors")]
    [InlineData("CollectRandomFoodBoothRewards", MissionType.CollectRandomFoodBoothRewards, "food_booth")]
    public void A_kind_is_read_by_its_exact_name_and_reported_by_its_family(string name, MissionType type, string analytics)
    {
        Assert.Equal(type, MissionHelper.GetType(name));
        // Takes the expected type, not the parsed one, so the family mapping is checked apart from
        // the name lookup.
        Assert.Equal(analytics, MissionHelper.GetAnalyticsType(type));
    }

    /// <summary>
    /// Progress is capped at the goal but has no floor: 90 + 25 = 115 is stored as 100, while 10 -
    /// 30 is stored as -20. The percent is what stops at 0 for that negative value. A goal of 0
    /// counts as complete at 1.0, so the division by the goal must not be reached there.
    /// </summary>
    [Theory]
    // progress, goal, delta, progress after, percent, completed
    [InlineData(90, 100, 25, 100, 1.0f, true)]
    [InlineData(10, 100, 15, 25, 0.25f, false)]
    [InlineData(10, 100, -30, -20, 0f, false)]
    [InlineData(0, 0, 0, 0, 1.0f, true)]
    public void Progress_moves_up_to_its_goal(long progress, long goal, long delta, long after, float percent, bool completed)
    {
        var record = new MissionProgress { progress = progress, goal = goal };

        record.ChangeProgress(delta);

        Assert.Equal(after, record.progress);
        Assert.Equal(percent, record.GetPercent());
        Assert.Equal(completed, record.IsCompleted());
    }

    [Fact]
    public void A_reward_is_claimed_once_with_the_mission_reason()
    {
        using var fixture = new TimedFixture(new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var record = new MissionProgress { reward = fixture.Rewards.GetReward("r1") };
        // The record needs the rewards service before it can claim, since the grant is made
        // through it.
        record.Construct(fixture.Rewards);

        Assert.True(record.ClaimReward());
        Assert.False(record.ClaimReward());

        // One entry after two calls shows that the second claim granted nothing, beyond returning
        // false.
        Assert.Equal(["r1 Mission None"], fixture.Rewards.Granted);
        Assert.True(record.claimed);
    }

    [Fact]
    public void A_mission_shows_its_progress_in_short_bold_numbers_and_keeps_its_colour_when_the_text_is_none()
    {
        var mission = new BaseMission();
        // The bar colour is text that can't be read as a colour, so the mission must keep its
        // white default. The progress record has no missionId here; Setup fills it from the row's
        // id.
        mission.Setup(new MissionsRow { id = "m1", type = "EarnGold", barColor = "not a colour" }, new MissionProgress { progress = 1500, goal = 3000 });

        Assert.Equal(NumbersFormatter.ToKMBBold(1500) + "/" + NumbersFormatter.ToKMBBold(3000), mission.GetProgressText());
        // Strips the markup tags, so the visible text is checked as a literal and not only against
        // the same formatter.
        Assert.Equal("1.5K/3K", System.Text.RegularExpressions.Regex.Replace(mission.GetProgressText(), "<[^>]+>", ""));
        Assert.Equal("m1", mission.GetMissionProgress().missionId);
        Assert.Equal(MissionType.EarnGold, mission.GetMissionType());
        Assert.Equal(Fairvane.Engine.Rendering.Color32.White, mission.GetBarColor());
    }

    [Fact]
    public void Without_mission_kinds_a_park_starts_with_no_mission_and_the_widget_hides()
    {
        using var fixture = new TimedFixture(new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var events = new List<string>();
        fixture.Listen<MissionEvent>(e => events.Add(e.eventName));
        var widget = new Fairvane.Engine.SceneObject("Missions");
        var element = widget.AddComponent<MissionElement>();
        var controller = widget.AddComponent<MissionController>();
        // No scene file wires the widget here, so the element is assigned by hand before the
        // controller is used.
        controller.m_missionElement = element;
        controller.Construct(fixture.Rewards);

        // Even a row with a valid type gives null. That is why both NextMission and ForceMission
        // below leave the controller without a mission.
        Assert.Null(MissionFactory.CreateMission(new MissionsRow { id = "m", type = "EarnGold" }, new MissionProgress()));
        controller.NextMission();
        controller.ForceMission(new MissionsRow { id = "m", type = "EarnGold", weight = 1 });

        Assert.Null(controller.ActiveMission);
        Assert.False(widget.ActiveSelf);
        Assert.Empty(events);
    }

    [Fact]
    public void The_park_screen_carries_the_mission_widget_and_a_park_without_missions_keeps_it_hidden_without_complaint()
    {
        using var game = new Fairvane.Tests.Support.RealGame();
        using var logs = Fairvane.Engine.Logging.Log.Capture();
        var events = new List<string>();
        // Kept in a variable so that the finally block removes the very delegate that was added;
        // the event manager is shared, and a listener left behind would hear other tests.
        QEventManager.EventDelegate<MissionEvent> onMission = e => events.Add(e.eventName);
        QEventManager.EventManager.Instance.AddListener(onMission);
        try
        {
            var run = game.Boot().DismissWelcome();
            var screen = run.Host.Runtime.SceneService.GetScene(Fairvane.Core.Composition.GameScenes.BaseParks)!;
            var controller = screen.FindComponent<MissionController>()!;
            // The controller sits on the HUD's own object, which stays active, while the widget it
            // drives is a separate object that is hidden. Hiding the controller's object would
            // take the HUD with it.
            Assert.Same(screen.FindComponent<Fairvane.Ui.ParkHud>()!.SceneObject, controller.SceneObject);
            Assert.True(controller.SceneObject.ActiveInHierarchy);
            var widget = controller.m_missionElement!;
            Assert.NotNull(widget.m_collectButton);
            Assert.Null(controller.ActiveMission);
            Assert.False(widget.SceneObject.ActiveSelf);
        }
        finally { QEventManager.EventManager.Instance.RemoveListener(onMission); }
        Assert.Empty(events);
        Assert.DoesNotContain(logs.Entries, e => e.Message.Contains("Active mission is empty", StringComparison.Ordinal));
    }
}
