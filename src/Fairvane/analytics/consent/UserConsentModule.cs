using Fairvane.Engine;

namespace QModules.UserConsent;

/// <summary>
/// The consent module: the legal terms, personalised ads and the platform's advertising-identifier source,
/// built together on first use in a run. A run without the settings asset logs it and uses the module's
/// built-in screens, so the terms can still be asked and accepted instead of every use failing for the run.
/// </summary>
public static class UserConsentModule
{
    public const string VERSION = "1.3.6";

    public static UserConsentSettings settings
    {
        get { Build(); return Run.settings!; }
    }

    public static LegalTerms legalTerms
    {
        get { Build(); return Run.legalTerms!; }
        set => Run.legalTerms = value;
    }

    public static PersonalizedAds personalizedAds
    {
        get { Build(); return Run.personalizedAds!; }
        set => Run.personalizedAds = value;
    }

    public static AAdvertisingIdentifier advertisingIdentifier
    {
        get { Build(); return Run.advertisingIdentifier!; }
        set => Run.advertisingIdentifier = value;
    }

    /// <summary>Makes sure the module is built.</summary>
    public static void Initialize() => Build();

    private static void Build()
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("the consent module needs a running engine");
        var run = Run;
        if (run.settings != null) return;
        var loaded = UserConsentSettings.Load();
        if (loaded == null) UserConsentDebug.LogError($"the settings asset '{UserConsentSettings.RESOURCE_NAME}' is missing; the built-in consent screens are used");
        run.settings = loaded ?? new UserConsentSettings();
        UserConsentTemplates.Register(runtime.Templates);
        run.legalTerms ??= new LegalTerms(run.settings);
        run.personalizedAds ??= new PersonalizedAds(run.settings);
        run.advertisingIdentifier ??= new GAID();
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public UserConsentSettings? settings;
        public LegalTerms? legalTerms;
        public PersonalizedAds? personalizedAds;
        public AAdvertisingIdentifier? advertisingIdentifier;
    }
}
