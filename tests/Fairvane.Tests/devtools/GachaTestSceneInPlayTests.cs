/*
 * Exercises the gacha test scene, where a box id is typed in and the box is either opened or has
 * its contents listed as result rows. OpenScene reaches it through the developer menu and returns
 * its controller; the tests then type an id, click a button and read the rows with Pulls and
 * Field. What the rows should say comes from IGachaService events or from the saved progress and
 * wallet, so the display is checked against what really happened. Handlers put on the service are
 * taken off in a finally block.
 */
using Fairvane.Tests.Support;
using Fairvane.Core.Persistence;
using Fairvane.Engine.UI;
using Fairvane.Gacha;

namespace Fairvane.Tests.Devtools;

public sealed class GachaTestSceneInPlayTests
{
    /// <summary>The scene opened from the cheat menu's box page, with every balance high enough to open boxes for a long while.</summary>
    private static GachaTestController OpenScene(CheatMenuInPlay game)
    {
        game.Open("MoneyButton");
        game.Open("GachaButton", "GachaTestSceneButton");
        var scenes = game.Runtime.SceneService;
        // The scene appears only after some frames, so the wait is bounded at 60 and a scene that
        // never loads fails with the message.
        Assert.True(game.Run.Host.StepUntil(() => scenes.GetScene(GachaTestSceneBuilder.SceneName) is { IsLoaded: true }, 60), "the test scene did not open");
        game.Run.Host.StepFrames(2);
        return scenes.GetScene(GachaTestSceneBuilder.SceneName)!.FindComponent<GachaTestController>()!;
    }

    /// <summary>
    /// The id is passed on as typed, without any check, which lets a test enter a misspelt one.
    /// </summary>
    private static void Type(GachaTestController scene, string boxId) => scene.m_inputBoxId!.Text = boxId;

    /// <summary>
    /// Valid only after an opening: a content request fills the rows with GachaTestBoxContentInfo
    /// components instead.
    /// </summary>
    private static List<GachaTestPullResolution> Pulls(GachaTestController scene) =>
        scene.ResultRows.Select(r => r.GetComponent<GachaTestPullResolution>()!).ToList();

    /// <summary>
    /// Cuts by length without comparing, so the label must match the shown prefix exactly, tags and
    /// trailing space included: "&lt;b&gt;poolId&lt;/b&gt;: pool_common" gives "pool_common".
    /// </summary>
    private static string Field(UiText? text, string label) => text!.Text[label.Length..];

    [Fact]
    public void Pulls_listed_are_the_services_and_follow_its_weights()
    {
        using var game = new CheatMenuInPlay();
        var scene = OpenScene(game);
        var service = game.Run.Resolve<IGachaService>();
        var handedOut = new List<GachaRewardInfo>();
        void OnOpened(string _, GachaResult result) => handedOut.AddRange(result.listRewardItems);
        service.GachaOpened += OnOpened;
        var listed = new List<(string Pool, string Reward)>();
        try
        {
            Type(scene, "box_park");
            var park = Player.Progress.currentParkData!;
            for (var i = 0; i < 100; i++)
            {
                // Every mascot still takes shards, so a drawn shard reward is never passed over for the next one.
                park.mascotProgression.Clear();
                game.Click(scene.m_openGachaBoxButton!.SceneObject);
                // The rows are collected after each click because a new opening replaces those of
                // the last one.
                listed.AddRange(Pulls(scene).Select(p => (Field(p.m_poolIdText, "<b>poolId</b>: "), Field(p.m_rewardIdText, "<b>rewardId</b>: "))));
            }
        }
        finally { service.GachaOpened -= OnOpened; }

        // Pairs of pool and reward are compared in order across all the openings, so a missing,
        // extra or swapped row fails.
        Assert.Equal(handedOut.Select(p => (p.poolId, p.rewardInfo.Id)), listed);
        // The draw takes a whole number from 0 to the weights' sum, both included: the first reward wins one number more than its weight.
        // The box's two common pulls meet two common mascots, so each shard drawn there has a taker.
        var pool = Fairvane.Configs.Config.Instance!.GachaPools.Single(p => p.id == "pool_common");
        {
            // Shares are taken within this one pool, since draws from other pools follow other
            // weights.
            var drawn = listed.Where(l => l.Pool == pool.id).ToList();
            var sum = pool.weight.Sum();
            for (var k = 0; k < pool.rewards.Count; k++)
            {
                // With weights 60 and 40 the draw has 101 possible numbers: the first reward
                // expects 61/101, about 0.604, and the second 40/101, about 0.396.
                var expected = (pool.weight[k] + (k == 0 ? 1 : 0)) / (double)(sum + 1);
                var seen = drawn.Count(l => l.Reward == pool.rewards[k]) / (double)drawn.Count;
                // Two common pulls in each of 100 boxes make about 200 draws, so the margin of
                // 0.08 allows roughly 16 draws either way.
                Assert.InRange(seen, expected - 0.08, expected + 0.08);
            }
        }
    }

    [Fact]
    public void A_first_opening_shows_the_forced_pulls_and_a_misspelt_box_empties_the_list()
    {
        using var game = new CheatMenuInPlay();
        var scene = OpenScene(game);
        // Without its entry here the box counts as never opened, so its forced sequence is handed
        // out again.
        Player.Progress.gachaMandatoryPulls.Remove("box_tutorial");

        Type(scene, "box_tutorial");
        game.Click(scene.m_openGachaBoxButton!.SceneObject);
        var pulls = Pulls(scene);
        Assert.Equal(2, pulls.Count);
        Assert.All(pulls, p => Assert.Equal("<b>poolId</b>: firstPullSequence", p.m_poolIdText!.Text));

        // Two rows are still listed from the opening before, so an empty list shows that the
        // failed one cleared them.
        Type(scene, "box_tutorail");
        game.Click(scene.m_openGachaBoxButton!.SceneObject);
        Assert.Empty(scene.ResultRows);
    }

    [Fact]
    public void Content_shows_the_services_answer_and_the_tables_follow_the_opening()
    {
        using var game = new CheatMenuInPlay();
        var scene = OpenScene(game);
        var service = game.Run.Resolve<IGachaService>();
        GachaBoxContentInfo? answered = null;
        void OnContent(string _, GachaBoxContentInfo content) => answered = content;
        service.GachaContentInfoGot += OnContent;
        try
        {
            Type(scene, "box_park");
            game.Click(scene.m_getContentInfoButton!.SceneObject);
        }
        finally { service.GachaContentInfoGot -= OnContent; }

        var row = Assert.Single(scene.ResultRows).GetComponent<GachaTestBoxContentInfo>()!;
        // The variable started as null, so this proves that the service answered before its answer
        // is compared with the row.
        Assert.NotNull(answered);
        Assert.Equal("<b>gachaBoxId</b>: box_park", row.m_gachaBoxIdText!.Text);
        Assert.Equal("<b>guaranteed</b>: " + Fairvane.Core.DebugUtils.PrintCollection(answered!.rewardsGuaranteed, ", "), row.m_rewardsGuaranteedText!.Text);
        // Only the beginning is compared; picking 2 out of 5 options would read "pick 2/5".
        Assert.StartsWith($"<b>not guaranteed(pick {answered.countRewardsNotGuaranteedToPick}/{answered.rewardsNotGuaranteed.Count})</b>: ", row.m_rewardsWithOptionsText!.Text);

        // An opening can change shards and gems, so the tables are compared with the progress and
        // wallet as they stand after it.
        game.Click(scene.m_openGachaBoxButton!.SceneObject);
        var park = Player.Progress.currentParkData!;
        foreach (var (id, mascot) in scene.MascotRows)
        {
            Assert.Equal("level: " + park.GetMascotLevel(id), mascot.m_levelText!.Text);
            Assert.Equal("shards: " + park.GetTotalMascotShards(id), mascot.m_shardsText!.Text);
        }
        var wallet = game.Run.Resolve<Fairvane.Core.IPlayerCurrencyManager>();
        Assert.Equal("Gems: " + wallet.GetCurrency(Fairvane.Core.Currency.Gems), scene.m_gemsText!.Text);
    }

    [Fact]
    public void Once_closed_the_scene_leaves_the_gacha_service_and_later_openings_reach_none_of_its_rows()
    {
        using var game = new CheatMenuInPlay();
        var scene = OpenScene(game);
        var service = game.Run.Resolve<IGachaService>();
        var closeButton = scene.SceneObject.FindChild("CloseButton")!;

        game.Click(closeButton);
        Assert.True(game.Run.Host.StepUntil(() => game.Runtime.SceneService.GetScene(GachaTestSceneBuilder.SceneName) == null, 60));

        // Other listeners are expected to remain on GachaOpened, while FailOpeningGacha may have
        // none, hence its fallback to an empty list.
        Assert.DoesNotContain(service.GachaOpened!.GetInvocationList(), d => d.Target is GachaTestController);
        Assert.DoesNotContain(service.FailOpeningGacha?.GetInvocationList() ?? [], d => d.Target is GachaTestController);
        // There is no assertion after this: the test passes if neither the opening nor the three
        // frames after it throw.
        service.OpenGacha("box_park");
        game.Run.Host.StepFrames(3);
    }
}
