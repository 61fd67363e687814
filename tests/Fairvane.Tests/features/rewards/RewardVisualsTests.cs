/*
 * Tests the reward cards made by RewardsViewFactory and the RewardClaimVFX that plays them one
 * after another. The constructor registers the card templates, hands the factory to the effect and
 * puts the effect into the active scene of a headless host. Tests then create cards directly or
 * raise play and stop events on the global event manager, and step the host to let time pass.
 * Amounts come from the rewards of the fixture, whose park action can rescale them while a card is
 * shown.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Gacha;
using Fairvane.Rewards;
using Fairvane.Tests.UI;
using QEventManager;
using RewardsRow = QModules.GameConfiguration.ConfigLoader.Rewards;

namespace Fairvane.Tests.Features.Rewards;

/// <summary>The cards and the claim effect on a headless screen, over the rewards of <see cref="RewardsFixture"/>.</summary>
public sealed class RewardVisualsTests : IDisposable
{
    private readonly RewardsFixture m_game = new RewardsFixture().Loaded();
    private readonly UiHost m_ui = new();
    private readonly RewardsViewFactory m_factory;
    private readonly RewardClaimVFX m_vfx;
    private readonly Fairvane.Engine.Subscriptions m_bus = new();
    /// <summary>
    /// Counts the announcements that a whole sequence has ended; a stopped sequence must leave it
    /// at zero.
    /// </summary>
    private int m_finished;

    public RewardVisualsTests()
    {
        // Templates must be registered before any card is created, since the factory gives null
        // for a prefab it cannot find.
        RewardCards.Register(m_ui.Host.Resources);
        m_factory = new RewardsViewFactory(m_game.Rewards);
        var root = RewardClaimVFX.Build();
        m_vfx = root.GetComponent<RewardClaimVFX>()!;
        // The factory is supplied before the effect joins the scene, and the step afterwards runs
        // its first frame before a test raises events.
        m_vfx.Construct(m_factory);
        m_ui.Runtime.ActiveScene.AddRoot(root);
        m_bus.Listen<RewardVFXFinishedEvent>(_ => m_finished++);
        m_ui.Step();
    }

    /// <summary>
    /// The listener goes first, so nothing raised while the host and the fixture shut down is
    /// counted.
    /// </summary>
    public void Dispose()
    {
        m_bus.Dispose();
        m_ui.Dispose();
        m_game.Dispose();
    }

    // reward | card text | card shows its amount | claim effect text (null: left as it was)
    [Theory]
    [InlineData("gold", "1K", true, "+1K")]
    [InlineData("shards_clown", "3", true, "+3")]
    [InlineData("shards_range", "2-5", true, "+[2-5]")]
    [InlineData("no_currency", "", true, null)]
    [InlineData("box", "", false, null)]
    [InlineData("coaster", "", false, null)]
    public void A_card_and_the_claim_effect_write_the_amount_of_their_reward(string id, string cardText, bool showsAmount, string? effectText)
    {
        // Passing true asks for the amount, but box and building cards hide its container anyway.
        // A currency reward without currencies keeps the container visible with empty text. The
        // card comes back without a parent, so the caller has to place it.
        var card = m_factory.CreateVisualReward(id, true)!;

        Assert.Equal(cardText, card.m_textInfo!.Text);
        Assert.Equal(showsAmount, card.m_infoContainer!.ActiveSelf);
        Assert.Equal(effectText, RewardClaimVFX.ValueText(card.RewardInfo!));
        Assert.Null(card.SceneObject.Parent);
    }

    [Fact]
    public void A_card_asked_without_its_amount_hides_it_and_unknown_rewards_or_templates_give_no_card()
    {
        Assert.False(m_factory.CreateVisualReward("gold", false)!.m_infoContainer!.ActiveSelf);
        Assert.Null(m_factory.CreateVisualReward("no_such_reward", true));
        // The reward itself is valid here; it is the prefab name that has no template.
        Assert.Null(m_factory.CreateVisualReward(new RewardInfo(new RewardsRow { id = "x", rewardType = "Currency", prefab = "NoSuchCard" }), true));
    }

    [Fact]
    public void A_shown_card_follows_the_multiplier_until_it_is_destroyed_or_shows_another_reward()
    {
        var gold = m_game.Rewards.GetReward("gold")!;
        var card = m_factory.CreateVisualReward(gold, true)!;
        card.SceneObject.SetParent(m_ui.Root, false);
        m_ui.Step();

        // The first trigger raises the count to 1, which selects factor 2, so 1000 Gold is written
        // as 2K.
        m_game.ParkActions.Trigger("bought");
        Assert.Equal("2K", card.m_textInfo!.Text);

        // Showing another reward must also let go of the gold one. The second trigger scales gold
        // to 3000, and a card still listening to it could overwrite the 3.
        card.SetReward(m_game.Rewards.GetReward("shards_clown")!, true);
        m_game.ParkActions.Trigger("bought");
        Assert.Equal("3", card.m_textInfo.Text);

        m_ui.Runtime.Destroy(card.SceneObject);
        m_ui.Step();
        // A null delegate means no subscriber is left. Rewards are shared and outlive their cards,
        // so a leftover subscription would keep a destroyed card reachable.
        Assert.Null(gold.MultiplierApplied);
        Assert.Null(m_game.Rewards.GetReward("shards_clown")!.MultiplierApplied);
    }

    [Fact]
    public void Tapping_a_box_card_asks_for_the_boxs_content()
    {
        var asked = new List<string>();
        using var listening = new Fairvane.Engine.Subscriptions();
        listening.Listen<OpenGachaContentInfoRequestEvent>(e => asked.Add($"{e.gachaBoxId} {e.showGettingChestButton} {e.gachaSource}"));
        var card = m_factory.CreateVisualReward("box", false)!;
        // The factory returns the card without a parent, so it is placed under the UI root and
        // stepped once before it can be tapped.
        card.SceneObject.SetParent(m_ui.Root, false);
        m_ui.Step();

        m_ui.Tap(UiHost.CenterOf(card));

        Assert.Equal(["box_park False Cinema"], asked);
    }

    [Fact]
    public void The_claim_effect_shows_each_reward_for_one_clip_length_in_order_then_announces_the_end()
    {
        var ids = new List<string> { "gold", "shards_clown" };
        EventManager.Instance.Raise(new PlayRewardVFXEvent(ids));
        m_ui.Step();

        Assert.Equal("gold", m_vfx.ShownReward!.RewardInfo!.Id);
        Assert.Same(m_vfx.m_rewardsContainer, m_vfx.ShownReward.SceneObject.Parent);
        Assert.Equal("+1K", m_vfx.m_value!.Text);
        Assert.True(m_vfx.m_particles!.SceneObject.ActiveSelf);
        Assert.True(m_vfx.m_particles.IsAlive);
        Assert.True(m_vfx.m_animation!.IsPlaying);
        Assert.Equal(["gold", "shards_clown"], ids); // the sender's list stays whole

        m_ui.StepSeconds(RewardClaimVFX.ClipSeconds);
        Assert.Equal("shards_clown", m_vfx.ShownReward!.RewardInfo!.Id);
        Assert.Equal("+3", m_vfx.m_value.Text);
        // The first card has left the container by the time the second is shown, so cards never
        // pile up during a sequence.
        Assert.Equal(1, m_vfx.m_rewardsContainer!.ChildCount);
        Assert.Equal(0, m_finished);

        // The end is announced only after the last clip, and the effect then hides itself by
        // switching off its particles and shrinking to zero scale.
        m_ui.StepSeconds(RewardClaimVFX.ClipSeconds);
        Assert.False(m_vfx.IsPlaying);
        Assert.Null(m_vfx.ShownReward);
        Assert.Equal(1, m_finished);
        Assert.Equal(0, m_vfx.m_rewardsContainer.ChildCount);
        Assert.False(m_vfx.m_particles.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, m_vfx.m_animation.SceneObject.LocalScale);
    }

    [Fact]
    public void A_stop_removes_the_shown_card_at_once_and_forgets_the_rest()
    {
        EventManager.Instance.Raise(new PlayRewardVFXEvent(["gold", "shards_clown"]));
        m_ui.StepSeconds(0.5);

        EventManager.Instance.Raise(new StopRewardVFXEvent());
        m_ui.Step();

        Assert.False(m_vfx.IsPlaying);
        Assert.Null(m_vfx.ShownReward);
        Assert.Equal(0, m_vfx.m_rewardsContainer!.ChildCount);
        Assert.False(m_vfx.m_particles!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, m_vfx.m_animation!.SceneObject.LocalScale);
        // Two more clip lengths would be enough for both rewards, so a count of zero shows that
        // the queue is gone and that a stop is not announced as a finish.
        m_ui.StepSeconds(2 * RewardClaimVFX.ClipSeconds);
        Assert.Equal(0, m_finished);
    }

    [Fact]
    public void A_request_while_playing_is_dropped_and_a_stopped_game_holds_the_effect()
    {
        EventManager.Instance.Raise(new PlayRewardVFXEvent(["gold"]));
        m_ui.Step();
        // This arrives while gold is playing and is ignored, not queued: a single clip length
        // later the effect is idle and has finished once.
        EventManager.Instance.Raise(new PlayRewardVFXEvent(["shards_clown"]));

        // The effect runs on scaled time, so at scale 0 even three clip lengths do not move it on.
        m_ui.Runtime.Time.TimeScale = 0f;
        m_ui.StepSeconds(3 * RewardClaimVFX.ClipSeconds);
        Assert.Equal("gold", m_vfx.ShownReward!.RewardInfo!.Id);

        m_ui.Runtime.Time.TimeScale = 1f;
        m_ui.StepSeconds(RewardClaimVFX.ClipSeconds);
        Assert.False(m_vfx.IsPlaying);
        Assert.Equal(1, m_finished);
    }

    [Fact]
    public void An_id_without_a_card_shows_nothing_but_still_takes_its_turn()
    {
        // The unknown id gets no card but keeps its slot, so gold appears one full clip length
        // later.
        EventManager.Instance.Raise(new PlayRewardVFXEvent(["no_such_reward", "gold"]));
        m_ui.Step();
        Assert.Null(m_vfx.ShownReward);
        Assert.True(m_vfx.IsPlaying);

        m_ui.StepSeconds(RewardClaimVFX.ClipSeconds);
        Assert.Equal("gold", m_vfx.ShownReward!.RewardInfo!.Id);
    }
}
