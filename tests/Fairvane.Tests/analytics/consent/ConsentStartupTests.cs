/*
 * Plays the consent flow through the real start-up: a run is started, stepped until the park is
 * reached, and its popups are answered by taps on their buttons. The tests then look at what the
 * answers leave behind in the preferences, the analytics event file and the next start on the same
 * data folder. They also check that an open consent screen holds back the welcome popup and the
 * park's own buttons. ToThePark has to come before any look at the popups, and Press expects one
 * to be open.
 */
using Fairvane.Core.Composition;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QModules.Analytics;
using QModules.SceneLoader;
using QModules.UserConsent;

namespace Fairvane.Tests.Analytics.Consent;

/// <summary>The consent screens of a first start, answered by the mouse through the real start-up.</summary>
public sealed class ConsentStartupTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Steps the run until the splash exists and is hidden and no scene is loading, then half a
    /// second more. The property pattern fails on a null splash, so a run too young to have one
    /// keeps stepping instead of passing at once.
    /// </summary>
    private static GameRun ToThePark(GameRun run)
    {
        Assert.True(run.Host.StepUntil(() => run.Splash is { IsShown: false } && !SceneLoader.isBusy, 200), "the start-up did not reach the park");
        run.Host.StepSeconds(0.5);
        return run;
    }

    /// <summary>
    /// Taps the centre of the button and waits for the popup to be destroyed. The popup is kept in
    /// a local first, because after an answer run.ConsentPopup may already be the next screen;
    /// waiting on the property could then watch the wrong one. The two extra frames let that next
    /// screen appear before the caller looks.
    /// </summary>
    private static void Press(GameRun run, Button button)
    {
        var popup = run.ConsentPopup!;
        run.Tap(LayoutRect.Of(button.SceneObject).WorldRect.Center);
        Assert.True(run.Host.StepUntil(() => popup.IsDestroyed, 120), "the consent popup did not close");
        run.Host.StepFrames(2);
    }

    /// <summary>
    /// Finds the welcome popup that is really visible: inactive ones are searched too, then those
    /// inactive in the hierarchy or already hiding are dropped. The result is null when none is
    /// left, and SingleOrDefault throws if two are showing together.
    /// </summary>
    private static WelcomePopup? ShownWelcome(GameRun run) =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponents<WelcomePopup>(includeInactive: true)
            .SingleOrDefault(p => p.SceneObject.ActiveInHierarchy && !p.IsHiding);

    [Fact]
    public void A_first_start_asks_the_terms_then_personalised_ads_before_any_popup_and_keeps_and_reports_the_answers()
    {
        var run = ToThePark(m_game.Start());

        var legal = Assert.IsType<LegalTermsPopup>(run.ConsentPopup);
        Assert.Equal(AConsentArea.CanvasName, legal.SceneObject.Parent!.Name);
        Assert.Null(ShownWelcome(run));
        Press(run, legal.acceptButton);

        var ads = Assert.IsType<PersonalizedAdsPopup>(run.ConsentPopup);
        Assert.Null(ShownWelcome(run));
        Press(run, ads.denyButton);

        Assert.Null(run.ConsentPopup);
        // The welcome popup was held back while consent was being asked, so it gets a second to
        // open now.
        run.Host.StepSeconds(1);
        Assert.NotNull(ShownWelcome(run));
        var preferences = run.Host.Preferences;
        // The default of -1 tells a missing answer from a stored refusal, which is 0.
        Assert.Equal((1, 0), (preferences.GetInt(LegalTerms.PREFERENCES_KEY, -1), preferences.GetInt(PersonalizedAds.PREFERENCES_KEY, -1)));

        // The popup is reported, and every later event carries the answer.
        run.Host.StepFrames(10);
        var lines = File.ReadAllLines(Path.Combine(m_game.DataFolder, ProductAnalyticsAdapter.FileName)).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        // Single also proves that two answered popups leave just one click event: the personalised
        // ads one, not the legal terms.
        var clicked = lines.Single(l => l.GetProperty("name").GetString() == AnalyticsEvents_UserConsent.POPUP_SCREEN_CLICKED);
        Assert.Equal(("personalized_ads", 0, "deny"),
            (clicked.GetProperty("data").GetProperty("name").GetString(), clicked.GetProperty("data").GetProperty("screen_stage").GetInt32(), clicked.GetProperty("data").GetProperty("button").GetString()));
        Assert.Contains(lines, l => l.GetProperty("name").GetString() == AnalyticsEvents_UserConsent.POPUP_SCREEN_SHOWN);
        // The last line of the file was written after the refusal, so its user block must already
        // hold it.
        Assert.False(lines[^1].GetProperty("user").GetProperty("ads_personalized").GetBoolean());
        // The first run has to end before the second starts, since both use the data folder of the
        // same m_game.
        run.Quit();

        // Answered once, never asked again.
        var again = ToThePark(m_game.Start());
        again.Host.StepSeconds(1);
        Assert.Null(again.ConsentPopup);
        Assert.False(UserConsentModule.personalizedAds.consent);
    }

    [Fact]
    public void Not_now_keeps_the_default_and_asks_again_at_the_next_start()
    {
        var run = ToThePark(m_game.Start());
        Press(run, Assert.IsType<LegalTermsPopup>(run.ConsentPopup).acceptButton);
        Press(run, Assert.IsType<PersonalizedAdsPopup>(run.ConsentPopup).cancelButton);
        // Cancelling leaves consent at its default of true but stores no key, and the missing key
        // is what makes the next start ask again.
        Assert.True(UserConsentModule.personalizedAds.consent);
        Assert.False(run.Host.Preferences.HasKey(PersonalizedAds.PREFERENCES_KEY));
        run.Quit();

        var again = ToThePark(m_game.Start());
        Assert.IsType<PersonalizedAdsPopup>(again.ConsentPopup);
    }

    [Fact]
    public void The_consent_screen_takes_the_taps_meant_for_the_park_below_it()
    {
        var run = ToThePark(m_game.Start());
        var menus = new List<string>();
        QEventManager.EventDelegate<GameEvents.MenuStatusChanged> onMenu = e => menus.Add(e.type + (e.active ? " open" : " closed"));
        QEventManager.EventManager.Instance.AddListener(onMenu);
        // The build button is looked up while the consent screen still covers it, so the first tap
        // lands on its exact place and must be swallowed: no menu event, and the legal terms stay
        // open.
        var park = run.Host.Runtime.SceneService.GetScene(Fairvane.Core.Composition.GameScenes.MainPark)!;
        var build = park.FindComponent<Fairvane.Ui.MainMenuController>(includeInactive: true)!.m_buildButton!;

        run.Tap(LayoutRect.Of(build.SceneObject).WorldRect.Center);
        run.Host.StepSeconds(0.5);
        Assert.Empty(menus);
        Assert.IsType<LegalTermsPopup>(run.ConsentPopup);

        // The same tap after the consent and welcome popups are gone must open a menu, which
        // proves that the earlier silence came from the cover and not from a missed button.
        run.AcceptConsent().DismissWelcome();
        run.Tap(LayoutRect.Of(build.SceneObject).WorldRect.Center);
        run.Host.StepSeconds(0.5);
        // The listener is removed before the assertion, so a failure does not leave it registered.
        QEventManager.EventManager.Instance.RemoveListener(onMenu);
        Assert.Contains(menus, m => m.EndsWith(" open", StringComparison.Ordinal));
    }

    // Where the player sees a link of the text: the first point of a fine grid over the text that is on it.
    private static System.Numerics.Vector2 LinkPoint(UiText text, string link)
    {
        var rect = LayoutRect.Of(text.SceneObject).WorldRect;
        // Points 3 units apart are tried row by row, starting 2 units inside the edge, so the link
        // must be larger than that gap to be found.
        for (var y = rect.Y + 2; y < rect.YMax; y += 3)
            for (var x = rect.X + 2; x < rect.XMax; x += 3)
                if (text.GetLinkAt(new System.Numerics.Vector2(x, y)) == link) return new System.Numerics.Vector2(x, y);
        throw new Xunit.Sdk.XunitException($"the text shows no {link} link: {text.Text}");
    }

    [Theory]
    [InlineData(UserConsentTemplates.TermsLinkId, UserConsentTemplates.TermsOfServiceUrl)]
    [InlineData(UserConsentTemplates.PrivacyLinkId, UserConsentTemplates.PrivacyPolicyUrl)]
    public void The_terms_screen_links_the_terms_it_asks_the_player_to_accept(string link, string url)
    {
        using var browser = new Fairvane.Tests.Analytics.Links.RecordingLauncher();
        var run = ToThePark(m_game.Start());
        var legal = Assert.IsType<LegalTermsPopup>(run.ConsentPopup);
        var text = legal.SceneObject.GetComponentsInChildren<QModules.LinkOpener.TextHyperlink>().Single().textProp!;

        run.Tap(LinkPoint(text, link));

        Assert.Equal([url], browser.Opened);
        // Reading the terms answers nothing: the screen waits for its accept.
        Assert.Same(legal, run.ConsentPopup);
        Press(run, legal.acceptButton);
        Assert.Equal(1, run.Host.Preferences.GetInt(LegalTerms.PREFERENCES_KEY, -1));
    }
}
