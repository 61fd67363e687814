/*
 * Feeds addresses to UrlOpener.Open and checks both its result and what reaches the launcher.
 * RecordingLauncher installs itself as the launcher when the test object is built, and disposing
 * it puts the system one back, so no test starts a real program. Refusals must return false, start
 * nothing and, where the log is captured, leave an error there.
 */
using Fairvane.Engine.Logging;
using QModules.LinkOpener;

namespace Fairvane.Tests.Analytics.Links;

/// <summary>
/// Links come from a configuration a server may update: only absolute http and https addresses with a host
/// reach the browser, as one argument of the opener program and never through a shell.
/// </summary>
public sealed class UrlOpenerTests : IDisposable
{
    private readonly RecordingLauncher m_launcher = new();

    public void Dispose() => m_launcher.Dispose();

    /// <summary>
    /// The rows cover other schemes, shell text, option-like arguments, file paths, addresses
    /// without a host and blank or null input. A valid beginning is not enough: an https address
    /// followed by a space or a line break and more text is refused whole.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///home/player/.ssh/id_rsa")]
    [InlineData("javascript:alert(1)")]
    [InlineData("x; rm -rf ~")]
    [InlineData("https://example.org/ ; rm -rf ~")]
    [InlineData("https://example.org/\n--new-window file:///etc")]
    [InlineData("-h")]
    [InlineData("--help")]
    [InlineData("../../bin/sh")]
    [InlineData("/usr/bin/gnome-calculator")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("www.example.org")]
    [InlineData("http://")]
    [InlineData("http:///path-without-host")]
    [InlineData("https:example.org")]
    [InlineData("ftp://example.org/file")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("market://details?id=com.game; rm -rf ~")]
    [InlineData("market://search?q=x")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void A_hostile_or_unusable_address_opens_nothing_and_is_logged(string? url)
    {
        using var logs = Log.Capture();

        Assert.False(UrlOpener.Open(url));

        Assert.Empty(m_launcher.Started);
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(LinkOpenerDebug.Prefix, StringComparison.Ordinal));
    }

    /// <summary>
    /// The opened address is the normalised one: outer spaces go, and scheme and host become lower
    /// case while the path keeps its case. A market address is turned into the store's web page
    /// with the same id.
    /// </summary>
    [Theory]
    [InlineData("https://fairvane.example/community", "https://fairvane.example/community")]
    [InlineData("  http://example.org/a?b=c&d=e  ", "http://example.org/a?b=c&d=e")]
    [InlineData("HTTPS://Example.org/Path", "https://example.org/Path")]
    [InlineData("market://details?id=com.fairvane.game", "https://play.google.com/store/apps/details?id=com.fairvane.game")]
    public void A_web_address_opens_in_the_browser_as_a_single_argument(string url, string opened)
    {
        Assert.True(UrlOpener.Open(url));

        var start = Assert.Single(m_launcher.Started);
        // On Windows the address itself is the file name to start; elsewhere an opener program
        // gets it as its sole argument, without a shell.
        if (!OperatingSystem.IsWindows())
        {
            Assert.False(start.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
            Assert.Equal(opened, Assert.Single(start.ArgumentList));
        }
        else Assert.Equal(opened, start.FileName);
    }

    [Fact]
    public void A_store_page_that_is_not_https_turns_store_links_away()
    {
        UrlOpener.StoreWebPage = "http://store.example/?id=";

        // The same store link opens in the table above, so the http page set here is what turns it
        // away.
        Assert.False(UrlOpener.Open("market://details?id=com.fairvane.game"));
        Assert.Empty(m_launcher.Started);
    }

    [Fact]
    public void The_launcher_failing_is_logged_and_reported()
    {
        // This takes the place of the recording launcher, whose Dispose still restores the system
        // one afterwards.
        UrlOpener.Launcher = new ThrowingLauncher();
        using var logs = Log.Capture();

        Assert.False(UrlOpener.Open("https://example.org"));
        // The exception's own text must reach the log, as Open returns false instead of letting it
        // through.
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no browser", StringComparison.Ordinal));
    }

    private sealed class ThrowingLauncher : IProcessLauncher
    {
        public void Start(System.Diagnostics.ProcessStartInfo startInfo) => throw new InvalidOperationException("no browser");
    }
}
