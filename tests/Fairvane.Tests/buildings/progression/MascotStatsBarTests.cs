/*
 * Checks what StatsBar.Init puts into its items for hand-made mascot rows, on a bare UI host
 * without booting the game. The constructor places fresh player data with the park "main" behind
 * the static Player, and the level test writes the mascot's level there before it calls Init. Bar
 * builds the component under test, and Split takes each item's text apart into value and gain.
 */
using Fairvane.Attractions;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Mascot;
using Fairvane.Progress;
using Fairvane.Tests.UI;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Buildings.Progression;

/// <summary>
/// A mascot's stat row read from its configuration row at its level in the current park: its boost and the
/// visitors it serves a turn, each with the change its next level brings.
/// </summary>
public sealed class MascotStatsBarTests : IDisposable
{
    private readonly UiHost m_ui = new();
    private readonly PlayerData m_data = new() { progress = new ProgressData(), analyticsUserData = new Fairvane.Analytics.AnalyticsUserData() };

    public MascotStatsBarTests()
    {
        // The progress is initialised before the park is chosen; the tests then write to
        // currentParkData, which must exist by that time.
        m_data.progress.OnInit();
        m_data.progress.SetCurrentPark("main");
        // Player is static, so each test replaces both the instance and its data and does not see
        // the levels of an earlier one.
        Player.Instance = new Player();
        Player.PlayerData = m_data;
    }

    public void Dispose()
    {
        m_ui.Dispose();
    }

    [Theory]
    [InlineData(MascotEffect.BoostService, 0, "stat_boost_speed", "10%", "+10%", "1", "+1")]  // no level yet reads the first entries
    [InlineData(MascotEffect.BoostTicket, 1, "stat_ticket_boost", "10%", "+10%", "1", "+1")]
    [InlineData(MascotEffect.BoostTicket, 2, "stat_ticket_boost", "20%", "+20%", "2", "+2")]
    [InlineData(MascotEffect.BoostTicket, 3, "stat_ticket_boost", "40%", "", "4", "")]       // the last level has nothing to gain
    [InlineData(MascotEffect.BoostTicket, 9, "stat_ticket_boost", "40%", "", "4", "")]
    public void Each_value_is_the_levels_entry_with_the_gain_of_the_next(MascotEffect effect, int level, string boostIcon, string boost, string boostGain, string served, string servedGain)
    {
        m_data.progress.currentParkData!.mascotProgression["helper"] = new MascotProgressionData { level = level };
        var bar = Bar();

        // At level 2 the second entries are read, 20 and 2, and the gains are the steps to the
        // third: 40 - 20 = 20 and 4 - 2 = 2. Level 9 lies past the lists and reads the last
        // entries.
        bar.Init(new Mascots { id = "helper", effect = effect, influenceEfficiency = [10, 20, 40], itemsServedPerTurn = [1, 2, 4] }, null);

        // Only the first UsedItems of the ready-made items belong to this mascot.
        var items = bar.m_precreatedEmotionItems.Take(bar.UsedItems).ToList();
        Assert.Equal([boostIcon, "stat_queue"], items.Select(i => i.m_icon!.Sprite));
        Assert.Equal([(boost, boostGain), (served, servedGain)], items.Select(i => Split(i.m_text!.Text)));
    }

    [Fact]
    public void A_mascot_that_clones_shows_its_clone_icon_for_the_visitors_it_serves_and_no_boost()
    {
        // No progress is stored for the helper here, so Init also has to cope with a mascot that
        // has no record.
        var bar = Bar();
        bar.Init(new Mascots { id = "helper", effect = MascotEffect.Clone, influenceEfficiency = [10], itemsServedPerTurn = [2] }, null);

        var item = Assert.Single(bar.m_precreatedEmotionItems.Take(bar.UsedItems));
        Assert.Equal(UpgradeMenuMascotView.CloneSprite, item.m_icon!.Sprite);
    }

    private StatsBar Bar()
    {
        var holder = SceneObject.Create("Stats", m_ui.Root);
        var bar = holder.AddComponent<StatsBar>();
        bar.m_container = Fairvane.Engine.UI.LayoutRect.Of(holder);
        bar.m_itemTemplate = UpgradeMenuView.StatItem;
        bar.m_cloneSprite = UpgradeMenuMascotView.CloneSprite;
        m_ui.Step();
        return bar;
    }

    // "15% <color=#50C85AFF>+5%": the value, and the gain without its colour.
    private static (string, string) Split(string text)
    {
        var at = text.IndexOf(" <color=", StringComparison.Ordinal);
        // Without a colour tag there is no gain, as at the last level.
        if (at < 0) return (text.Trim(), "");
        // The gain starts after the tag's closing bracket, so the colour itself does not matter.
        var gain = text[(text.IndexOf('>', at) + 1)..];
        return (text[..at], gain.Replace("</color>", "", StringComparison.Ordinal).Trim());
    }
}
