/*
 * Starts the real game on a copy of its shipped content with one fault put in, and checks that the
 * start-up stops with one readable refusal. BrokenCopy writes the faulty copy into a temporary
 * folder; the test then builds a host over that folder, steps it and reads the refusal from the
 * start-up, the error screen and the log. The log errors to expect are declared on the game before
 * the start. A last test boots the unbroken content, so the refusals can be put down to the
 * faults.
 */
using Fairvane.Core.Composition;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Core.Composition;

/// <summary>Refused built-in content stops the start-up on an error screen that says what and where in one line.</summary>
public sealed class StartupRefusalTests : IDisposable
{
    private readonly RealGame m_game = new();
    /// <summary>
    /// Holds the altered content apart from the shipped folder, so a broken text never reaches
    /// another test's content.
    /// </summary>
    private readonly TempFolder m_content = new();

    public void Dispose()
    {
        m_game.Dispose();
        m_content.Dispose();
    }

    /// <summary>A copy of the shipped content with one text replaced in one file.</summary>
    private void BrokenCopy(string file, string from, string to)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var path in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = m_content.File(Path.GetRelativePath(shipped, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(path, target);
        }
        var broken = m_content.File(file);
        var text = File.ReadAllText(broken);
        // "*" stands for the whole file.
        if (from != "*") Assert.Contains(from, text);
        // Replace changes each place where the text stands, not just the first. A text shared by
        // several rows breaks them all, and the expected line names just the row the game reports,
        // such as tree_oak at index 19 for the zoom.
        File.WriteAllText(broken, from == "*" ? to : text.Replace(from, to));
    }

    /// <summary>
    /// Each case gives the file, the text to find, its replacement and how the refusal must begin.
    /// Both ends of a range are tried on the spinner list: [0, -5] is reported at entry [0], as 0
    /// is below the lowest value 1, and 2147483647 is above the highest, 100. The limit of
    /// 315360000 s for durations is 3650 days of 86400 s, far below the 1e30 put in.
    /// </summary>
    [Theory]
    [InlineData("Configs/GameConfig.json", "\"zoom\": 4.0", "\"zoom\": \"big\"",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'buildings', row 'tree_oak' (index 19), field 'zoom'")]
    [InlineData("Parks/MainPark.json", "\"objects\"", "\"objectz\"",
        "The park layout Parks/MainPark.json is refused: MainPark.json: objectz is not a field of a park layout")]
    [InlineData("Configs/GameConfig.json", "\"2024-01-01 10:00\"", "\"2025-13-01 10:00\"",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'settings', row 'settings' (index 0), field 'cinemaStartDate': '2025-13-01 10:00' is not a date")]
    [InlineData("Configs/GameConfig.json", "\"2024-01-01 10:00\"", "\"garbage\"",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'settings', row 'settings' (index 0), field 'cinemaStartDate': 'garbage' is not a date")]
    [InlineData("Configs/GameConfig.json", "\"2024-01-01 10:00\"", "\"9999-12-31 23:59\"",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'settings', row 'settings' (index 0), field 'cinemaStartDate': '9999-12-31 23:59' is outside the years 1970 to 9000")]
    [InlineData("Configs/GameConfig.json", "\"cinemaSessionDuration\": {\"secondsValue\": 86400}", "\"cinemaSessionDuration\": {\"secondsValue\": 1e30}",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'settings', row 'settings' (index 0), field 'cinemaSessionDuration': 1E+30 s is out of range (0 to 315360000 s)")]
    [InlineData("Configs/GameConfig.json", "\"offlineIncomeMaxTime\": {\"secondsValue\": 7200}", "\"offlineIncomeMaxTime\": {\"secondsValue\": 1e30}",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'settings', row 'settings' (index 0), field 'offlineIncomeMaxTime': 1E+30 s is out of range (0 to 315360000 s)")]
    [InlineData("Configs/GameConfig.json", "\"fireworksCooldown\": {\"secondsValue\": 14400}", "\"fireworksCooldown\": {\"secondsValue\": 1e30}",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'settings', row 'settings' (index 0), field 'fireworksCooldown': 1E+30 s is out of range (0 to 315360000 s)")]
    [InlineData("Configs/GameConfig.json", "\"fireworksBoostIncomeSpinnerList\": [2, 3,", "\"fireworksBoostIncomeSpinnerList\": [2147483647, 3,",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'settings', row 'settings' (index 0), field 'fireworksBoostIncomeSpinnerList[0]': 2147483647 is out of range (1 to 100)")]
    [InlineData("Configs/GameConfig.json", "\"fireworksBoostIncomeSpinnerList\": [2, 3, 2, 5, 2, 3, 10, 2, 3, 5]", "\"fireworksBoostIncomeSpinnerList\": [0, -5]",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'settings', row 'settings' (index 0), field 'fireworksBoostIncomeSpinnerList[0]': 0 is out of range (1 to 100)")]
    [InlineData("Configs/GameConfig.json", "\"offlineModifier\": 0.25", "\"offlineModifier\": 1e30",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'settings', row 'settings' (index 0), field 'offlineModifier': 1E+30 is out of range (0 to 1000)")]
    [InlineData("Configs/GameConfig.json", "\"gachaPulls\": 3,", "\"gachaPulls\": 100000,",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'gachaBoxes', row 'box_park' (index 1), field 'gachaPulls': 100000 is out of range (0 to 100)")]
    [InlineData("Configs/GameConfig.json", "*", "{}",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'version': the tab is missing")]
    [InlineData("Configs/GameConfig.json", "\"settings\": [", "\"settingz\": [",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'settings': the tab is missing")]
    [InlineData("Configs/GameConfig.json", "\"offlineModifier\": 0.25", "\"offlineModifier\": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]",
        "The built-in configuration Configs/GameConfig.json is refused: The configuration is not valid JSON: ")]
    [InlineData("Configs/GameConfig.json", "\"parks\": [", "\"parkz\": [",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'parks': the row 'main' is missing; the game starts in that park")]
    [InlineData("Parks/MainPark.json", "\"rows\": [", "\"rows\": [null, ",
        "The park layout Parks/MainPark.json is refused: MainPark.json: ")]
    public void Refused_content_is_said_once_on_the_error_screen_without_a_stack_trace(string file, string from, string to, string line)
    {
        BrokenCopy(file, from, to);
        // The refusal is logged, as the start-up and the scene it stops say it, and a refused configuration's reading.
        m_game.ExpectError(line);
        // Declared for the park layout cases too, where the configuration itself is not the broken
        // file.
        m_game.ExpectError("Update config exception ConfigFormatException");
        m_game.ExpectError("Neither the built-in nor the cached configuration could be read");
        using var logs = Log.Capture();
        // Data folder and clock still come from the game fixture; only the content root points at
        // the broken copy.
        var host = new EngineHost(new HostOptions { DataFolder = m_game.DataFolder, ContentRoot = m_content.Path, DeviceClock = m_game.Clock });
        var startup = GameStartup.Start(host.Runtime);
        try
        {
            // 200 frames give the start-up time to reach the refusal and also to repeat it, which
            // the single log entry checked below would show.
            host.StepFrames(200);

            Assert.NotNull(startup.Refusal);
            // A prefix is compared, so the refusal may go on with further detail as long as it
            // stays on one line.
            Assert.StartsWith(line, startup.Refusal);
            Assert.DoesNotContain('\n', startup.Refusal);
            var screen = host.Runtime.PersistentScene.FindRoot(StartupRefusal.ScreenName)!;
            Assert.True(screen.ActiveInHierarchy);
            var texts = screen.GetComponentsInChildren<UiText>();
            // The refusal must stand whole on a text with rich text off, since it quotes pieces of
            // the content that could look like markup.
            Assert.Contains(texts, t => t.Text == startup.Refusal && !t.RichText);
            Assert.Contains(texts, t => t.Text == StartupRefusal.Heading);
            // Drawn above every other canvas of the run.
            Assert.All(host.Runtime.Scenes.SelectMany(s => s.FindComponents<Canvas>(includeInactive: true)),
                c => Assert.True(c.SortingOrder <= StartupRefusal.SortingOrder));

            // Filtered by tag and level, as the configuration's reading logs errors of its own
            // beside this one.
            Assert.Single(logs.Entries, e => e.Tag == StartupRefusal.LogTag && e.Level == LogLevel.Error);
            // Stack trace lines in .NET begin with these spaces and "at", so one in a log message
            // would be found.
            Assert.DoesNotContain(logs.Entries, e => e.Message.Contains("   at ", StringComparison.Ordinal));
        }
        finally
        {
            // Runs also when a check fails; the runtime hears of the quit first and the start-up
            // is shut down after it.
            host.Runtime.NotifyQuitting();
            startup.Shutdown();
        }
    }

    [Fact]
    public void The_shipped_content_starts_without_a_refusal()
    {
        var run = m_game.Boot();

        Assert.Null(run.Startup.Refusal);
        // A good start must leave no trace of the error screen among the persistent scene's roots.
        Assert.Null(run.Host.Runtime.PersistentScene.FindRoot(StartupRefusal.ScreenName));
    }
}
