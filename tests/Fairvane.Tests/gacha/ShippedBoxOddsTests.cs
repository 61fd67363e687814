using Fairvane.Core;
using Xunit.Abstractions;

namespace Fairvane.Tests.Gacha;

public sealed class ShippedBoxOddsTests(ITestOutputHelper output)
{
    private const int Openings = 100_000;
    // Over 100,000 draws a share's standard deviation is at most 0.0016; the bound is near four of them.
    private const double Tolerance = 0.006;

    private static string ShippedText() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json"));

    [Fact]
    public void The_park_boxs_first_pull_comes_out_at_its_pools_odds_over_a_hundred_thousand_seeded_openings()
    {
        using var game = new GachaFixture(new SeededRandomSource(20901), ShippedText()).Loaded(withManager: false);
        var box = game.Config.GachaBoxes.Single(b => b.id == game.Config.SettingsConfig.gachaBoxParkAfterTutorial);
        var pool = game.Config.GachaPools.Single(p => p.id == box.gachaPools[0]);
        var counts = pool.rewards.ToDictionary(id => id, _ => 0);
        game.Service.GachaOpened += (_, result) => counts[result.listRewardItems[0].rewardInfo.Id]++;

        for (var i = 0; i < Openings; i++) game.Service.OpenGacha(box.id);

        // The draw runs from 0 to the sum of the weights, both ends included: the first reward has one outcome more.
        var outcomes = pool.weight.Sum() + 1.0;
        for (var k = 0; k < pool.rewards.Count; k++)
        {
            var expected = (pool.weight[k] + (k == 0 ? 1 : 0)) / outcomes;
            var share = counts[pool.rewards[k]] / (double)Openings;
            output.WriteLine($"{pool.rewards[k]}: {share:0.0000} (expected {expected:0.0000})");
            Assert.True(Math.Abs(share - expected) <= Tolerance, $"{pool.rewards[k]}: {share:0.0000} of the pulls, expected {expected:0.0000} ± {Tolerance}");
        }
        Assert.Equal(Openings, game.Progress.openedGachaBoxes.Count);
    }
}
