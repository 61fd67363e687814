/*
 * Plays two stretches of the real game by simulated taps and compares the lines that reach the
 * product analytics file. Each test boots a RealGame with the scripted input, notes how many lines
 * the file has, plays, then reads the file again and skips the earlier ones. Lines whose name
 * starts with LAUNCH_ are left out of the comparison. Values that depend on chance, such as box
 * contents and the spinner's boost, are checked by kind or pattern, the rest by exact text.
 */
using System.Numerics;
using System.Text.Json;
using Fairvane.Analytics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Gacha;
using Fairvane.Popups;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using QModules.Buttons;

namespace Fairvane.Tests.Analytics;

/// <summary>A player's first minutes through the real start-up, by pointer input, as the product analytics file records them.</summary>
public sealed class GameEventsInPlayTests : IDisposable
{
    // Past the later lessons: the lessons after the first ride would stand over the taps reported.
    private readonly RealGame m_game = new() { LaterLessonsLearnt = true };
    /// <summary>
    /// The same object is given to Boot and to each click; clicks scripted on another one would not
    /// reach the running game.
    /// </summary>
    private readonly ScriptedTouches m_input = new();
    /// <summary>
    /// Null until a test boots the game, so the tap helpers and Popup may be used only after that.
    /// </summary>
    private GameRun m_run = null!;

    public void Dispose()
    {
        m_game.Dispose();
    }

    /// <summary>
    /// Reads the file anew at each call, so an earlier result is a snapshot and its count marks
    /// where the new lines begin.
    /// </summary>
    private List<JsonElement> Product() => ProductAnalyticsFile.Lines(m_game.DataFolder);

    private static string Name(JsonElement line) => line.GetProperty("name").GetString()!;

    private void Tap(Component ui) => Mouse.Click(m_run, m_input, ui.SceneObject);

    /// <summary>
    /// The position is converted with the main camera at the moment of the tap, so it stays right
    /// if the view has moved since the last one. Depth is dropped.
    /// </summary>
    private void TapWorld(Vector3 at) => Mouse.Click(m_run, m_input, Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y)));

    [Fact]
    public void Building_the_first_ride_upgrading_it_buying_an_area_and_opening_the_park_box_are_reported_in_order()
    {
        m_run = m_game.Boot(m_input).DismissWelcome();
        // Taken once the welcome is dismissed, which keeps the start-up lines, the initial gems
        // among them, apart from those the play produces.
        var atStart = Product();
        var ride = FirstRide.BuildFromSlot(m_run, m_input);
        // Enough for the upgrade at 60 and the area at 5000 checked below. The expected list holds
        // no line for this gain.
        m_run.Resolve<IPlayerCurrencyManager>().ChangeCurrencyValue(Currency.Gold, 10_000, CurrencyReason.Cheat);

        TapWorld(ride.SceneObject.Position + new Vector3(0, 0.3f, 0));
        // The menu is searched for among inactive objects too, so it is found whether or not it is
        // open at this moment.
        var menu = m_run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!;
        Tap(menu.m_moduleButtons[0]);
        Tap(menu.m_upgradeButton!.GetComponent<QButtonUI>()!);
        Mouse.Click(m_run, m_input, new Vector2(640, 600));

        var park = m_run.Host.Runtime.SceneService.GetScene(Fairvane.Core.Composition.GameScenes.MainPark)!;
        // The gate belongs to main_area_1, but the area bought through it is main_area_2, as the
        // unlock line below shows.
        TapWorld(park.FindRoot("Park")!.FindChild("main_area_1")!.FindChild("ExitGate")!.FindChild("ExpandLeft")!.Position);
        Tap(menu.m_parkExpansionUIPlate!.m_confirmButton!);

        // The button may sit in any loaded scene, so all are searched; First throws if none has
        // it.
        var box = m_run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<MascotBoxHudButton>()).First(b => b != null)!;
        Tap(box.m_button!);
        m_run.Host.StepSeconds(1);

        // A new player's starting gems are reported once, with the start.
        var initial = Assert.Single(atStart, l => Name(l) == AnalyticIds.CURRENCY_HARD_GAINED).GetProperty("data");
        // Single above and this reason together rule out a second report of the starting gems.
        Assert.Equal("initial", initial.GetProperty("reason").GetString());

        // The indices used below count in this filtered list: 3 is the upgrade's cost, 5 the area,
        // 6 its price and 8 the box.
        var lines = Product().Skip(atStart.Count).Where(l => !Name(l).StartsWith("LAUNCH_", StringComparison.Ordinal)).ToList();
        string[] expected =
        [
            "PARK_RIDE_PRESSED", "PARK_RIDE_PLACED", "PARK_RIDE_UNLOCKED",
            "CURRENCY_SOFT_SPENT",
            "AREA_EXPANSION_PREVIEW", "PARK_AREA_UNLOCKED", "CURRENCY_SOFT_SPENT",
            "GACHA_CHEST_PRESSED", "GACHA_CHEST_OPENED",
        ];
        // Only the first nine names are compared, because the number of reward lines after them
        // varies. On failure the message prints all the lines with their data.
        Assert.True(expected.SequenceEqual(lines.Select(Name).Take(expected.Length)), string.Join("\n", lines.Select(l => Name(l) + " " + l.GetProperty("data").GetRawText())));
        string Data(int index) => lines[index].GetProperty("data").GetRawText();
        // Raw JSON is compared, so the order of the parameters and whether a value is a number or
        // a string count too.
        Assert.Equal("{\"reason\":\"carousel_ticket\",\"value\":60,\"ride_id\":\"carousel\"}", Data(3));
        Assert.Equal("{\"id\":\"main_area_2\",\"order\":1}", Data(5));
        Assert.Equal("{\"reason\":\"area_unlock\",\"value\":5000}", Data(6));
        Assert.Equal("{\"chest_type\":\"free_chest\",\"number_rewards\":3,\"cost\":0,\"reason\":\"free\"}", Data(8));
        // Then what the box held: mascots' shards and, as its draws fall, the gems among its rewards.
        var rewards = lines.Skip(9).ToList();
        // At least one reward line is required, since the checks on all elements that follow would
        // pass on an empty list.
        Assert.Contains(rewards, l => Name(l) == "GACHA_CHEST_REWARD");
        Assert.All(rewards, l => Assert.Contains(Name(l), new[] { "GACHA_CHEST_REWARD", "MASCOTS_SHARDS_GAINED", "MASCOTS_MASCOTS_UNLOCKED", "CURRENCY_HARD_GAINED" }));
        // Passes as well when the box held no gems; if it did, the gain must name the box as its
        // reason.
        Assert.All(rewards.Where(l => Name(l) == "CURRENCY_HARD_GAINED"), l => Assert.Equal("box_park_chest", l.GetProperty("data").GetProperty("reason").GetString()));
    }

    /// <summary>
    /// Searches the loaded scenes, inactive objects included, and throws if the popup is in none of
    /// them.
    /// </summary>
    private T Popup<T>() where T : Fairvane.Ui.BasePopup =>
        m_run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<T>(includeInactive: true)).First(p => p != null)!;

    [Fact]
    public void A_fireworks_show_unlocked_launched_doubled_and_run_to_its_end_is_reported_and_counted_in_the_game_time()
    {
        m_run = m_game.Boot(m_input).DismissWelcome();
        FirstRide.BuildFromSlot(m_run, m_input);
        var wallet = m_run.Resolve<IPlayerCurrencyManager>();
        // Covers the 5000 that unlocking the festival costs; the 40 gems below cover the 15 for
        // doubling the boost.
        wallet.ChangeCurrencyValue(Currency.Gold, 6000, CurrencyReason.Cheat);
        wallet.ChangeCurrencyValue(Currency.Gems, 40, CurrencyReason.Cheat);
        // Counted after the money is given, so those gains stay out of the comparison.
        var before = Product().Count;
        var festival = m_run.Host.Runtime.ActiveScene.FindComponent<FireworksFestival>(includeInactive: true)!;

        TapWorld(festival.m_unlockButton!.SceneObject.Position);
        TapWorld(festival.m_launchButton!.SceneObject.Position);
        // The result popup is looked up only after the spinner has had these six seconds.
        m_run.Host.StepSeconds(6);
        var result = Popup<FireworksSpinnerResultPopup>();
        Tap(result.m_doubleButton!);
        Tap(result.m_closeButton!);
        // 80 steps of half a second make 40 seconds, ten more than the show lasts. The game's
        // clock and the host's frames are separate, so both are moved by the same amount at each
        // step.
        for (var t = 0; t < 80; t++)
        {
            m_game.Clock.Advance(TimeSpan.FromSeconds(0.5));
            m_run.Host.StepSeconds(0.5);
        }

        var lines = Product().Skip(before).Where(l => !Name(l).StartsWith("LAUNCH_", StringComparison.Ordinal))
            .Select(l => Name(l) + " " + l.GetProperty("data").GetRawText()).ToList();
        // The festival is ready again under the spinner's popups: the launch stored the end of its cooldown.
        string[] expected =
        [
            "CURRENCY_SOFT_SPENT {\"reason\":\"ride_unlock\",\"value\":5000,\"ride_id\":\"fireworks_festival\"}",
            "FIREWORKS_FIREWORKS_AVAILABLE {}",
            "FIREWORKS_FIREWORKS_LAUNCH {\"type\":\"free\"}",
            "SCREEN_SCREEN_SHOWN {\"reason\":\"hard_lack\"}",
            "FIREWORKS_FIREWORKS_AVAILABLE {}",
            "SCREEN_SCREEN_SHOWN {\"reason\":\"hard_lack\"}",
            "FIREWORKS_FIREWORKS_AVAILABLE {}",
            "CURRENCY_HARD_SPENT {\"reason\":\"fireworks\",\"value\":15,\"ride_id\":\"fireworks\"}",
            "PARK_FIREWORKS_STARTED",
        ];
        // The start line carries a random boost, so it is reduced to its name here and matched by
        // a pattern below. The whole list is compared, which also makes it the last line.
        Assert.True(expected.SequenceEqual(lines.Select(l => l.StartsWith("PARK_FIREWORKS_STARTED", StringComparison.Ordinal) ? "PARK_FIREWORKS_STARTED" : l)),
            string.Join("\n", lines));
        // The doubled boost the spinner stopped on, the festival's cooldown and service time.
        Assert.Matches("^PARK_FIREWORKS_STARTED \\{\"booster\":[2-9][0-9]*,\"cooldown\":\"4 hours\",\"duration\":30,\"multiplied\":1\\}$", lines[^1]);

        // The show's 30 s count towards the fireworks share; once it has finished, the share only falls.
        var analytics = m_run.Resolve<AnalyticsManager>();
        var share = analytics.GetFireworksTimeShare();
        // Neither end is allowed: 0 would mean the show was not counted, 100 that no other time
        // was.
        Assert.InRange(share, 1, 99);
        m_run.Host.StepSeconds(30);
        // The comparison is strict, so the extra 30 seconds must be long enough to change the
        // value that is returned.
        Assert.True(analytics.GetFireworksTimeShare() < share, "the finished show still counts");
    }
}
