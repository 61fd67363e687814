/*
 * Checks how links get from their configuration to the launcher: display options are derived from
 * InAppBrowserOptions, a Hyperlink opens through the shared opener, and a tap on a text link picks
 * its Hyperlink by position. RecordingLauncher replaces the system launcher, so opened addresses
 * are read from its list and no browser starts. The interface host supplies the runtime, the
 * persistent scene and the taps. Expected complaints are read from captured log entries.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.UI;
using QModules.LinkOpener;

namespace Fairvane.Tests.Analytics.Links;

public sealed class InAppBrowserTests : IDisposable
{
    private readonly RecordingLauncher m_launcher = new();
    private readonly UiHost m_ui = new();

    public void Dispose()
    {
        m_ui.Dispose();
        m_launcher.Dispose();
    }

    [Fact]
    public void The_default_options_show_the_address_as_title_in_quill_green()
    {
        var display = InAppBrowserOptions.defaultOptions.ToPluginDisplayOptions();

        Assert.Equal("85C800", display.textColor);
        Assert.Equal("85C800", display.loadingIndicatorColor);
        Assert.True(display.displayURLAsPageTitle);
        Assert.Null(display.pageTitle);
        Assert.True(display.pinchAndZoomEnabled);
        Assert.False(display.mixedContentCompatibilityMode);
    }

    /// <summary>
    /// A blank custom title counts as none, so two spaces give null. With UseURL the custom title
    /// is still passed on, and only the flag tells the display to show the address.
    /// </summary>
    [Theory]
    [InlineData(TitleFormat.Custom, "  ", null, false)]
    [InlineData(TitleFormat.Custom, "Community", "Community", false)]
    [InlineData(TitleFormat.UseURL, "Community", "Community", true)]
    public void The_page_title_follows_the_custom_title_and_format(TitleFormat format, string custom, string? title, bool showsAddress)
    {
        // The inset is set only to show that it passes through unchanged whatever the title.
        var display = (InAppBrowserOptions.defaultOptions with { titleFormat = format, customTitle = custom, insetTop = 12 }).ToPluginDisplayOptions();

        Assert.Equal(title, display.pageTitle);
        Assert.Equal(showsAddress, display.displayURLAsPageTitle);
        Assert.Equal(12, display.insetTop);
    }

    [Fact]
    public void A_link_opens_trimmed_through_the_one_opener_and_the_bridge_is_kept_across_loads()
    {
        var opened = 0;
        InAppBrowser.onOpened += () => opened++;

        new Hyperlink { url = "  https://example.org/page  " }.Open();
        new Hyperlink { url = "https://example.org/system", useInAppBrowser = false }.Open();
        // A script address is refused even with its own options, so it adds neither a launch nor
        // an opened event: three calls, two of each.
        new Hyperlink { url = "javascript:alert(1)", overrideDefaultOptions = true }.Open();

        Assert.Equal(["https://example.org/page", "https://example.org/system"], m_launcher.Opened);
        Assert.Equal(2, opened);
        // Single proves that repeated opening shares one bridge object in the persistent scene
        // instead of adding another each time.
        var bridge = Assert.Single(m_ui.Runtime.PersistentScene.RootObjects, o => o.Name == InAppBrowserBridge.ObjectName);
        Assert.False(InAppBrowser.isOpen);
        Assert.NotNull(bridge.GetComponent<InAppBrowserBridge>()!.LastOptions);
    }

    [Fact]
    public void The_shipped_settings_hold_the_default_options_and_a_missing_asset_is_said_once_and_falls_back()
    {
        using (var logs = Log.Capture())
        {
            // A store with its default root must find the settings asset: the options equal the
            // built-in ones, and the absence of errors shows they were not merely the fallback.
            m_ui.Runtime.SetSystem(new Fairvane.Engine.Resources.ResourceStore());
            Assert.Equal(InAppBrowserOptions.defaultOptions, InAppBrowser.defaultInAppBrowserOptions);
            Assert.DoesNotContain(logs.Entries, e => e.Level == LogLevel.Error);
        }
        // A new run of the same runtime: its browser is set up afresh, and it opens links with a launcher of its own.
        Fairvane.Core.Composition.RunState.Begin(m_ui.Runtime);
        UrlOpener.Launcher = m_launcher;
        using (var logs = Log.Capture())
        {
            // The temporary folder serves as a content root without the settings asset.
            m_ui.Runtime.SetSystem(new Fairvane.Engine.Resources.ResourceStore(Path.GetTempPath()));
            InAppBrowser.Initialize();
            new Hyperlink { url = "https://example.org" }.Open();
            // Comparing the full list of errors, not just searching it, proves that initialising
            // and then opening a link complain once between them.
            Assert.Equal([LinkOpenerDebug.Prefix + "Please, set it up first from the menu Quill/Link Opener/Setup"],
                logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
            // The bare host gains a trailing slash, so the launcher receives the parsed address
            // and not the configured text.
            Assert.Equal(["https://example.org/"], m_launcher.Opened);
        }
    }

    [Fact]
    public void A_tap_on_a_link_tag_opens_its_configured_link_and_one_without_is_logged()
    {
        var obj = SceneObject.Create("Text", m_ui.Root);
        LayoutRect.Of(obj).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 60));
        var text = obj.AddComponent<UiText>();
        text.FontSize = 30;
        text.RichText = true;
        text.RaycastTarget = true;
        text.Text = "<link=a>Rules</link> and <link=b>Privacy</link> and <link=c>More</link>";
        var links = obj.AddComponent<TextHyperlink>();
        // Links are matched by their order in the text, not by their ids: "b" is index 1 and opens
        // the second entry, while "c" is index 2 with only two entries and gets logged.
        links.links.Add(new Hyperlink { url = "https://example.org/rules", useInAppBrowser = false });
        links.links.Add(new Hyperlink { url = "https://example.org/privacy", useInAppBrowser = false });
        // A step is needed before tapping, so that the text is laid out and has runs to locate.
        m_ui.Step();
        using var logs = Log.Capture();

        m_ui.Tap(RunCentre(text, "Privacy"));
        m_ui.Tap(RunCentre(text, "More"));

        Assert.Equal(["https://example.org/privacy"], m_launcher.Opened);
        Assert.Contains(logs.Entries, e => e.Message == LinkOpenerDebug.Prefix + "Trying to open link that was not configured: index = 2, links count = 2");
    }

    /// <summary>
    /// Takes the first laid-out run containing the word and converts the centre of its bounds from
    /// the text's local space to world space, where taps are given. First throws if no run holds
    /// the word.
    /// </summary>
    private static Vector2 RunCentre(UiText text, string word)
    {
        var run = text.Runs.First(r => r.Text.ToString().Contains(word, StringComparison.Ordinal));
        var centre = LayoutRect.Of(text.SceneObject).LocalToWorld(run.Bounds.Center);
        return new Vector2(centre.X, centre.Y);
    }
}
