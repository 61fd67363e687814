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

    private static EngineRuntime? s_runtime;
    private static UserConsentSettings? s_settings;
    private static LegalTerms? s_legalTerms;
    private static PersonalizedAds? s_personalizedAds;
    private static AAdvertisingIdentifier? s_advertisingIdentifier;

    public static UserConsentSettings settings
    {
        get { Build(); return s_settings!; }
    }

    public static LegalTerms legalTerms
    {
        get { Build(); return s_legalTerms!; }
        set => s_legalTerms = value;
    }

    public static PersonalizedAds personalizedAds
    {
        get { Build(); return s_personalizedAds!; }
        set => s_personalizedAds = value;
    }

    public static AAdvertisingIdentifier advertisingIdentifier
    {
        get { Build(); return s_advertisingIdentifier!; }
        set => s_advertisingIdentifier = value;
    }

    /// <summary>Makes sure the module is built.</summary>
    public static void Initialize() => Build();

    /// <summary>Forgets the module of an earlier run in this process; the next use builds it for the running engine.</summary>
    public static void ResetForNewRun()
    {
        s_runtime = null;
        s_settings = null;
        s_legalTerms = null;
        s_personalizedAds = null;
        s_advertisingIdentifier = null;
    }

    private static void Build()
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("the consent module needs a running engine");
        // A module built for an earlier engine in this process is not this run's.
        if (s_runtime != null && s_runtime != runtime) ResetForNewRun();
        if (s_settings != null) return;
        s_runtime = runtime;
        var loaded = UserConsentSettings.Load();
        if (loaded == null) UserConsentDebug.LogError($"the settings asset '{UserConsentSettings.RESOURCE_NAME}' is missing; the built-in consent screens are used");
        s_settings = loaded ?? new UserConsentSettings();
        UserConsentTemplates.Register(runtime.Templates);
        s_legalTerms ??= new LegalTerms(s_settings);
        s_personalizedAds ??= new PersonalizedAds(s_settings);
        s_advertisingIdentifier ??= new GAID();
    }
}
