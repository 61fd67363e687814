/*
 * Starts the game on content with one deliberate mistake and checks how the refusal is presented.
 * BrokenCopy prepares the damaged folder, the host is pointed at it, and after a fixed number of
 * frames the test inspects the refusal text, the error screen and the log. A second test boots the
 * shipped content as the counterpart, expecting neither a refusal nor its screen.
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
            // The folder structure is rebuilt in the temporary folder and the edit is made there,
            // so the shipped content stays intact for other tests.
            var target = m_content.File(Path.GetRelativePath(shipped, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(path, target);
        }
        var broken = m_content.File(file);
        var text = File.ReadAllText(broken);
        // Replace returns the text unchanged when nothing matches, so without this check the test
        // would go on with unbroken content.
        Assert.Contains(from, text);
        File.WriteAllText(broken, text.Replace(from, to));
    }

    [Theory]
    [InlineData("Configs/GameConfig.json", "\"zoom\": 4.0", "\"zoom\": \"big\"",
        "The built-in configuration Configs/GameConfig.json is refused: Configuration tab 'buildings', row 'tree_oak' (index 19), field 'zoom'")]
    [InlineData("Parks/MainPark.json", "\"objects\"", "\"objectz\"",
        "The park layout Parks/MainPark.json is refused: MainPark.json: objectz is not a field of a park layout")]
    public void Refused_content_is_said_once_on_the_error_screen_without_a_stack_trace(string file, string from, string to, string line)
    {
        BrokenCopy(file, from, to);
        // The refusal is logged, as the start-up and the scene it stops say it, and a refused configuration's reading.
        m_game.ExpectError(line);
        m_game.ExpectError("Update config exception ConfigFormatException");
        m_game.ExpectError("Neither the built-in nor the cached configuration could be read");
        using var logs = Log.Capture();
        var host = new EngineHost(new HostOptions { DataFolder = m_game.DataFolder, ContentRoot = m_content.Path, DeviceClock = m_game.Clock });
        var startup = GameStartup.Start(host.Runtime);
        try
        {
            // A fixed count, because a refused start-up has no park to wait for; Boot would fail
            // its own assertion here.
            host.StepFrames(200);

            Assert.NotNull(startup.Refusal);
            Assert.StartsWith(line, startup.Refusal);
            Assert.DoesNotContain('\n', startup.Refusal);
            var screen = host.Runtime.PersistentScene.FindRoot(StartupRefusal.ScreenName)!;
            Assert.True(screen.ActiveInHierarchy);
            var texts = screen.GetComponentsInChildren<UiText>();
            // With rich text off, characters quoted from the content cannot be taken for markup.
            Assert.Contains(texts, t => t.Text == startup.Refusal && !t.RichText);
            Assert.Contains(texts, t => t.Text == StartupRefusal.Heading);
            // Drawn above every other canvas of the run.
            Assert.All(host.Runtime.Scenes.SelectMany(s => s.FindComponents<Canvas>(includeInactive: true)),
                c => Assert.True(c.SortingOrder <= StartupRefusal.SortingOrder));

            Assert.Single(logs.Entries, e => e.Tag == StartupRefusal.LogTag && e.Level == LogLevel.Error);
            // Lines of a .NET stack trace begin with this text.
            Assert.DoesNotContain(logs.Entries, e => e.Message.Contains("   at ", StringComparison.Ordinal));
        }
        finally
        {
            // Run even when an assertion fails, in the same order as GameRun.Quit: first the quit
            // notice, then the shutdown.
            host.Runtime.NotifyQuitting();
            startup.Shutdown();
        }
    }

    [Fact]
    public void The_shipped_content_starts_without_a_refusal()
    {
        var run = m_game.Boot();

        Assert.Null(run.Startup.Refusal);
        // The screen's object must be absent altogether, not merely hidden.
        Assert.Null(run.Host.Runtime.PersistentScene.FindRoot(StartupRefusal.ScreenName));
    }
}
