/*
 * Drives the consent module on a bare engine host, without the game around it, using scripted
 * touches for input and a temporary folder for preferences. A typical test starts ShowPopupAsync,
 * lets Shown find the popup in the persistent scene, clicks a button and then checks the returned
 * task, the stored preference and the events collected in m_events. The advertising identifier
 * tests swap in a scripted platform source and count how often it is asked. The host is stepped by
 * hand, so nothing on screen moves between the helper calls.
 */
using Fairvane.Engine.Hosting;
using Fairvane.Engine.UI;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using QModules.Analytics;
using QModules.UserConsent;

namespace Fairvane.Tests.Analytics.Consent;

public sealed class UserConsentModuleTests : IDisposable
{
    private readonly TempFolder m_data = new();
    private readonly TempFolder m_emptyContent = new();
    private readonly ScriptedTouches m_input = new();
    private readonly List<(string Name, Dictionary<string, object?>? Data)> m_events = [];
    private readonly Fairvane.Engine.Subscriptions m_listening = new();
    /// <summary>
    /// Not readonly: a test replaces it with a second host on the same data folder to play a
    /// restart or a start with other content.
    /// </summary>
    private EngineHost m_host;

    public UserConsentModuleTests()
    {
        m_host = NewHost();
        // The data is copied on arrival, so later changes to the sender's dictionary cannot alter
        // what was recorded. The pair of lambdas lets m_listening detach the handler from the
        // static event in Dispose; otherwise it would go on recording during other tests.
        m_listening.Listen<Action<string, Dictionary<string, object?>?, ETrackingEndpoint>>(h => AScriptableTracker.onEventTracked += h, h => AScriptableTracker.onEventTracked -= h,
            (name, data, _) => m_events.Add((name, data == null ? null : new Dictionary<string, object?>(data))));
    }

    public void Dispose()
    {
        m_listening.Dispose();
        m_data.Dispose();
        m_emptyContent.Dispose();
    }

    private EngineHost NewHost(string? contentRoot = null)
    {
        return new EngineHost(new HostOptions { DataFolder = m_data.Path, InputSource = m_input, ContentRoot = contentRoot });
    }

    /// <summary>
    /// Steps two frames so that the popup can be created, then requires exactly type T. IsType
    /// accepts neither null nor a subclass, so a missing popup fails here and not at the click.
    /// </summary>
    private T Shown<T>() where T : AUserConsentPopup
    {
        m_host.StepFrames(2);
        return Assert.IsType<T>(m_host.Runtime.PersistentScene.FindComponent<AUserConsentPopup>());
    }

    /// <summary>
    /// The press and the lift need a step between them to be seen as separate states. The 0.6
    /// seconds afterwards let the popup finish closing, as callers check for its absence straight
    /// away.
    /// </summary>
    private void Click(Button button)
    {
        m_input.Press(0, LayoutRect.Of(button.SceneObject).WorldRect.Center);
        m_host.Step();
        m_input.Lift(0);
        m_host.StepSeconds(0.6);
    }

    [Theory]
    [InlineData("accept", 1)]
    [InlineData("deny", 0)]
    [InlineData("cancel", null)]
    public void The_personalised_ads_answer_is_stored_reported_and_closes_the_popup(string button, int? stored)
    {
        var closed = 0;
        var ads = UserConsentModule.personalizedAds;
        ads.onClose += () => closed++;
        Assert.True(ads.consent);

        var shown = ads.ShowPopupAsync();
        var popup = Shown<PersonalizedAdsPopup>();
        Click(button switch { "accept" => popup.acceptButton, "deny" => popup.denyButton, _ => popup.cancelButton });

        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Null(m_host.Runtime.PersistentScene.FindComponent<AUserConsentPopup>());
        Assert.Equal(1, closed);
        // HasKey separates "cancel", which stores nothing and gives null, from "deny", which
        // stores 0.
        Assert.Equal(stored, m_host.Preferences.HasKey(PersonalizedAds.PREFERENCES_KEY) ? m_host.Preferences.GetInt(PersonalizedAds.PREFERENCES_KEY) : null);
        // A null compared with 0 is unequal, so cancel expects true, the same as accept; only deny
        // expects false.
        Assert.Equal(stored != 0, ads.consent);
        Assert.Equal([AnalyticsEvents_UserConsent.POPUP_SCREEN_SHOWN, AnalyticsEvents_UserConsent.POPUP_SCREEN_CLICKED], m_events.Select(e => e.Name));
        Assert.Equal(button, m_events[1].Data!["button"]);
        var properties = new Dictionary<string, object?>();
        UserConsentModule.settings.tracker.GetUserData().Populate(ref properties);
        // Whole dictionaries are compared, so an extra property from the tracker fails as much as
        // a missing one.
        Assert.Equal(new Dictionary<string, object?> { ["ads_personalized"] = stored != 0, ["user_consent_module_version"] = "1.3.6", ["isLAT"] = true }, properties);
    }

    [Fact]
    public void The_end_of_the_opening_animation_closes_nothing_and_accepted_terms_are_not_asked_again()
    {
        var shown = UserConsentModule.legalTerms.ShowPopupAsync();
        var popup = Shown<LegalTermsPopup>();
        // The animation callback is called by hand, then two seconds pass: the task must still be
        // waiting for an answer.
        popup.OnAnimationEnded();
        m_host.StepSeconds(2);
        Assert.False(shown.IsCompleted);

        Click(popup.acceptButton);
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal(1, m_host.Preferences.GetInt(LegalTerms.PREFERENCES_KEY));

        // Preferences are saved by hand because the next host reads them back from the folder,
        // with no shutdown in between.
        m_host.Preferences.Save();
        m_host = NewHost();
        // The task is complete without a single step of the new host, so the stored acceptance is
        // enough and no popup is created.
        Assert.True(UserConsentModule.legalTerms.ShowPopupAsync().IsCompletedSuccessfully);
        Assert.Null(m_host.Runtime.PersistentScene.FindComponent<AUserConsentPopup>());
    }

    [Fact]
    public void Without_its_settings_asset_the_module_logs_it_and_still_asks_with_its_own_screens()
    {
        m_host = NewHost(m_emptyContent.Path);
        var errors = Fairvane.Tests.Buildings.BuildingsFixture.Errors(UserConsentModule.Initialize);
        Assert.Contains(errors, e => e.Contains("[User Consent]") && e.Contains(UserConsentSettings.RESOURCE_NAME));

        var shown = UserConsentModule.legalTerms.ShowPopupAsync();
        Click(Shown<LegalTermsPopup>().acceptButton);
        Assert.True(shown.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(null, true, null, "00000000-0000-0000-0000-000000000000", false)]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", true, null, "38400000-8cf0-11bd-b23e-10b96e40000d", true)]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", false, null, "00000000-0000-0000-0000-000000000000", false)]
    [InlineData(null, true, "no play services", "00000000-0000-0000-0000-000000000000", false)]
    public void The_advertising_identifier_is_cached_only_once_valid(string? platformId, bool trackingEnabled, string? error, string expected, bool cachedNextTime)
    {
        var platform = new Platform(platformId, trackingEnabled, error);
        // With neither an id nor an error, as in the first row, no source is registered and the
        // module has to manage without one.
        if (platformId != null || error != null) m_host.Runtime.SetSystem<IAdvertisingIdSource>(platform);
        Task<string>? first = null;
        var errors = Fairvane.Tests.Buildings.BuildingsFixture.Errors(() => first = UserConsentModule.advertisingIdentifier.GetAsync());
        Assert.Equal(expected, Done(first!));
        Assert.Equal(error != null ? 1 : 0, errors.Count(e => e.Contains("Error while getting Advertising Identifier")));
        // The fallback is written to the preferences as well, so a stored value alone does not
        // mean that the platform is left in peace.
        Assert.Equal(expected, m_host.Preferences.GetString(AAdvertisingIdentifier.PLAYER_PREFS_KEY));

        var asked = platform.asked;
        Assert.Equal(expected, Done(UserConsentModule.advertisingIdentifier.GetAsync()));
        // With a valid id the count stays at 1 on the second call. With tracking off or an error
        // it goes from 1 to 2, and without a registered source it stays at 0.
        Assert.Equal(cachedNextTime ? asked : asked + (platformId != null || error != null ? 1 : 0), platform.asked);
    }

    /// <summary>
    /// Steps the host until the task ends, then unwraps it so that a failure surfaces as its own
    /// exception.
    /// </summary>
    private string Done(Task<string> task)
    {
        Assert.True(m_host.StepUntil(() => task.IsCompleted, 10));
        return task.GetAwaiter().GetResult();
    }

    private sealed class Platform(string? id, bool trackingEnabled, string? error) : IAdvertisingIdSource
    {
        public int asked;

        public bool RequestAdvertisingIdentifier(Action<string?, bool, string?> callback)
        {
            asked++;
            // The answer arrives before the request returns, so the caller must cope with a
            // callback that comes at once.
            callback(id, trackingEnabled, error);
            return true;
        }
    }
}
