/*
 * Covers the life of a like: when a bubble may show, what a tap pays, when it hides, and whether a
 * bad reward is reported as the configuration loads. Most tests raise one mood component to 100,
 * which puts the visitor in a critical state and offers a like within the same call. They then
 * read the visitor, the fixture's counters and ParkManager's static count of active likes, which
 * has to rise and fall with the bubbles. The last test needs no park and talks to the
 * configuration check only through the shared EventManager.
 */
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine.Logging;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Tests.UI;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;
using RewardsRow = QModules.GameConfiguration.ConfigLoader.Rewards;

namespace Fairvane.Tests.Visitors.Likes;

public class VisitorLikeTests
{
    // visitors in the park | bubbles shown already | cap in percent | a new bubble shows
    [Theory]
    [InlineData(10, 2, 20, true)]
    [InlineData(10, 3, 20, false)]
    [InlineData(7, 1, 14, true)]     // 100 / 7 = 14.28..., truncated to 14: not above 14
    [InlineData(7, 1, 13, false)]
    [InlineData(0, 5, 0, true)]      // nobody counted: the cap never blocks
    [InlineData(-1, 5, 0, true)]
    public void The_share_of_visitors_showing_likes_caps_new_bubbles(int visitors, int shown, int cap, bool expected)
    {
        // A hundred forced likes take the chance out of play, so only the cap can refuse. The
        // share is worked out before the new bubble is added: 2 of 10 is 20 percent, which a cap
        // of 20 still admits, while 3 of 10 is 30 and is refused.
        using var park = new LikeFixture(maxPercentage: cap, forceFirst: 100);
        // The counts are written by hand and need not match the one visitor that is really
        // spawned.
        ParkManager.CurrentNumOfVisitors = visitors;
        ParkManager.TotalVisitorsWithActiveLikes = shown;
        var visitor = park.NewVisitor();

        visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);

        Assert.Equal(expected, LikeFixture.Like(visitor).IsShowingLike);
        Assert.Equal(expected ? LikeObjectType.Funny : LikeObjectType.None, visitor.LikeObject);
        // A refused like must leave the count as it was, or the cap would tighten with each
        // refusal.
        Assert.Equal(shown + (expected ? 1 : 0), ParkManager.TotalVisitorsWithActiveLikes);
        Assert.Equal(expected ? 1 : 0, park.LikesShowed);
    }

    [Fact]
    public void The_careers_first_likes_always_show_and_later_ones_need_the_chance()
    {
        using var park = new LikeFixture(chance: 0, maxPercentage: 100, forceFirst: 3);
        var shown = new List<bool>();
        // A new visitor each time, because one that already shows a bubble ignores further offers.
        for (var i = 0; i < 4; i++)
        {
            var visitor = park.NewVisitor();
            visitor.GetMood().SetValue(MoodComponent.Cute, 100f, false);
            shown.Add(LikeFixture.Like(visitor).IsShowingLike);
        }
        Assert.Equal([true, true, true, false], shown);
        // The refused fourth like does not move the saved counter.
        Assert.Equal(3, park.World.Data.progress.likesForcedToShow);

        // A chance of 100 lets every later like through.
        park.Settings.likeChanceVisitorShows = 100;
        // Two rounds are needed to see the counter stop: the first takes it from 3 to 4, the
        // second leaves it at 4.
        for (var i = 0; i < 2; i++)
        {
            var visitor = park.NewVisitor();
            visitor.GetMood().SetValue(MoodComponent.Thrill, 100f, false);
            Assert.Equal(LikeObjectType.Thrill, visitor.LikeObject);
        }
        // It stops one past the forced count.
        Assert.Equal(4, park.World.Data.progress.likesForcedToShow);
        // Three forced likes and two by chance; the refused one raised no event.
        Assert.Equal(5, park.LikesShowed);
    }

    [Fact]
    public void A_tapped_bubble_pays_the_like_reward_into_the_parks_soft_currency()
    {
        using var park = new LikeFixture(forceFirst: 10);
        var visitor = park.NewVisitor(new System.Numerics.Vector2(2, 1));
        // Only the difference is checked later, so the gold the park starts with does not matter.
        var gold = park.World.Gold;
        visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);
        // Gives the interface a frame to place the button before its centre is used as the tap
        // position.
        park.World.Host.Step();
        var bubble = LikeFixture.Bubble(visitor)!;
        var panel = LikeFixture.Panel(visitor)!;
        Assert.True(bubble.ActiveInHierarchy);
        // Checked apart from the bubble because a showing button hangs under the canvas and does
        // not follow the bubble's own active state.
        Assert.True(panel.m_likeButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal("like_funny", panel.GetLikeImage()!.Sprite);

        park.Tap(UiHost.CenterOf(panel.m_likeButton));

        // Compares the whole list, so a second payment from the same tap would fail here.
        Assert.Equal([(CurrencyReason.Like, 5L)], park.World.Payments);
        Assert.Equal(gold + 5, park.World.Gold);
        Assert.Equal(["+5"], park.World.Labels());
        Assert.False(bubble.ActiveSelf);
        Assert.False(panel.m_likeButton.SceneObject.ActiveSelf);
        Assert.Equal(LikeObjectType.None, visitor.LikeObject);
        Assert.Equal(0, ParkManager.TotalVisitorsWithActiveLikes);

        // Shown again on the next laugh, from the same bubble.
        visitor.GetMood().SetValue(MoodComponent.Fun, 90f, false);
        visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);
        Assert.Same(bubble, LikeFixture.Bubble(visitor));
        Assert.True(bubble.ActiveSelf);
    }

    [Fact]
    public void A_hidden_bubble_outlives_the_interface_of_an_earlier_park_and_shows_on_the_next_one()
    {
        using var park = new LikeFixture(forceFirst: 10);
        var visitor = park.NewVisitor();
        visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);
        park.World.Host.Step();
        var first = LikeFixture.Bubble(visitor)!;
        // The bubble must be hidden before the canvas goes: hiding takes the button back under the
        // bubble, while a showing one would be destroyed along with the canvas.
        visitor.GetMood().SetValue(MoodComponent.Fun, 50f, false);

        // The park's interface closes with its scene; the visitor waits in the pool for the next park.
        park.Runtime.Destroy(park.Canvas.SceneObject);
        var next = Fairvane.Engine.UI.Canvas.Create("NextCanvas", new System.Numerics.Vector2(1280, 720));
        park.World.Scene.AddRoot(next.SceneObject);
        park.World.Host.Step();
        visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);
        park.World.Host.Step();

        var button = LikeFixture.Panel(visitor)!.m_likeButton!;
        // Hidden, the bubble's button waited under the bubble, not on the canvas that went.
        Assert.Same(first, LikeFixture.Bubble(visitor));
        Assert.False(button.IsDestroyed);
        // Showing again has to look up the current canvas; a remembered one would be the destroyed
        // first canvas.
        Assert.Same(next.SceneObject, button.SceneObject.Parent);
        Assert.True(button.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_bubble_hidden_by_a_change_of_mood_pays_nothing()
    {
        using var park = new LikeFixture(forceFirst: 10);
        var visitor = park.NewVisitor();
        visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);
        Assert.Equal(1, ParkManager.TotalVisitorsWithActiveLikes);

        // One point below 100 already ends the laughing state and hides the like.
        visitor.GetMood().SetValue(MoodComponent.Fun, 99f, false);

        Assert.False(LikeFixture.Like(visitor).IsShowingLike);
        Assert.False(LikeFixture.Bubble(visitor)!.ActiveSelf);
        Assert.Equal(0, ParkManager.TotalVisitorsWithActiveLikes);
        Assert.Empty(park.World.Payments);
        // Stronger than the empty payment list, which a missing reward would produce too: the
        // collecting step was never entered.
        Assert.Equal(0, park.Rewards.Lookups);
    }

    [Fact]
    public void A_second_offer_while_a_bubble_shows_changes_nothing()
    {
        using var park = new LikeFixture(forceFirst: 10);
        var visitor = park.NewVisitor();
        visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);
        // Thrill outranks Fun: the thrilled face shows and offers its own like.
        visitor.GetMood().SetValue(MoodComponent.Thrill, 100f, false);

        Assert.Equal(EmotionCriticalState.Thrilled, visitor.GetMood().GetCriticalState());
        // The visitor's state moves on to Thrilled, yet the like keeps the type it was offered
        // with until it is collected or hidden.
        Assert.Equal(LikeObjectType.Funny, visitor.LikeObject);
        Assert.Equal("like_funny", LikeFixture.Bubble(visitor)!.GetComponent<LikeButtonPanel>()!.GetLikeImage()!.Sprite);
        // The second offer must not be counted, since hiding the one bubble takes only one off
        // again.
        Assert.Equal(1, ParkManager.TotalVisitorsWithActiveLikes);
        Assert.Equal(1, park.LikesShowed);
    }

    [Fact]
    public void A_visitor_whose_like_rules_are_off_shows_no_like()
    {
        using var park = new LikeFixture(forceFirst: 10);
        var visitor = park.NewVisitor();
        // Switched off before the mood changes, because the like is offered inside SetValue.
        LikeFixture.Like(visitor).Enabled = false;

        visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);
        // Falling back also runs the hiding side, which must not take the count from 0 to -1 for a
        // bubble that was never shown.
        visitor.GetMood().SetValue(MoodComponent.Fun, 50f, false);

        Assert.Equal(LikeObjectType.None, visitor.LikeObject);
        // No bubble object is even created while the rules are off.
        Assert.Null(LikeFixture.Bubble(visitor));
        Assert.Equal(0, ParkManager.TotalVisitorsWithActiveLikes);
        Assert.Equal(0, park.LikesShowed);
    }

    [Theory]
    [InlineData("{Gold:5}", 5)]
    [InlineData("{Gems:3,Gold:7}", 7)]   // gold only, whatever else the reward holds
    [InlineData("{Gems:3}", 0)]
    [InlineData(null, 0)]                // no such reward: the like still hides, paying nothing
    public void A_collected_like_pays_the_gold_of_the_reward(string? amounts, int expected)
    {
        using var park = new LikeFixture(forceFirst: 10, amounts: amounts);
        var visitor = park.NewVisitor();
        visitor.GetMood().SetValue(MoodComponent.Fun, 100f, false);

        var gold = park.World.Gold;

        // Calls the collecting step directly, without button or canvas, so only the reward's
        // amounts decide the result: 3 gems and 7 gold add 7, not 10.
        visitor.OnCollectLike();

        Assert.Equal(gold + expected, park.World.Gold);
        Assert.False(LikeFixture.Like(visitor).IsShowingLike);
        Assert.Equal(0, ParkManager.TotalVisitorsWithActiveLikes);
    }

    // the settings' reward id | the rewards tab's row | the error logged when the configuration loads
    [Theory]
    [InlineData("like_reward", "like_reward", "{Gold:5}", null)]
    [InlineData("like_reward", "other", "{Gold:5}", "names the reward 'like_reward', which the rewards tab lacks")]
    [InlineData("like_reward", "like_reward", "{Gems:5}", "rewards row 'like_reward' field 'currencyValue' has no Gold")]
    [InlineData("", "like_reward", "{Gold:5}", "settings field 'likeRewardId' is empty")]
    public void A_like_reward_that_cannot_pay_is_reported_when_the_configuration_loads(string rewardId, string rowId, string amounts, string? error)
    {
        // A minimal configuration with one settings row and one reward row; each case breaks at
        // most one link between them.
        var document = new ConfigData
        {
            settings = [new Settings { id = "settings", likeRewardId = rewardId }],
            rewards = [new RewardsRow { id = rowId, currencyValue = new CurrencyValues(amounts) }],
        };
        var check = new LikeRewardCheck(new ConfigDataLookup(document));
        check.Initialise();
        // Capturing starts after Initialise, so only messages logged from the load event onwards
        // are counted.
        using var log = Log.Capture();
        try
        {
            EventManager.Instance.Raise(new ConfigLoadedEvent());
        }
        finally
        {
            // In a finally block because the EventManager outlives the test: a check left
            // listening would log errors into later tests.
            check.Dispose();
        }
        // Narrowed to the configuration's own tag, so errors logged by other code do not disturb
        // the count.
        var errors = log.Errors.Where(e => e.Tag == "configs").Select(e => e.Message).ToList();
        if (error == null) Assert.Empty(errors);
        else Assert.Contains(errors, m => m.Contains(error));

        // Disposed, the check hears no later load.
        EventManager.Instance.Raise(new ConfigLoadedEvent());
        // Telling only in the rows that expect an error, where a check still listening would log
        // it a second time; the valid row compares 0 with 0.
        Assert.Equal(errors.Count, log.Errors.Count(e => e.Tag == "configs"));
    }
}
