using Fairvane.Engine;
using Fairvane.Engine.Storage;

namespace QModules.UserConsent;

/// <summary>
/// One consent topic: its answer, kept as an integer preference (1 yes, 0 no; a missing key is the topic's
/// default), and its popup, shown on a canvas of its own outside the game's popups.
/// </summary>
public abstract class AConsentArea
{
    public const string CanvasName = "User Consent Canvas";

    protected readonly UserConsentSettings settings;
    protected readonly UserConsentTracker tracker;
    protected readonly string m_popup;
    private bool? m_cachedConsent;

    protected AConsentArea(UserConsentSettings settings, string popup)
    {
        this.settings = settings;
        tracker = settings.tracker;
        m_popup = popup;
    }

    public event Action? onOpen;
    public event Action? onClose;

    public abstract string logName { get; }
    public abstract string preferencesKey { get; }
    public abstract bool defaultConsent { get; }

    public bool consent
    {
        get => m_cachedConsent ??= Preferences.GetInt(preferencesKey, defaultConsent ? 1 : 0) == 1;
        set
        {
            Preferences.SetInt(preferencesKey, value ? 1 : 0);
            m_cachedConsent = value;
        }
    }

    /// <summary>The player has answered once (the answer is stored), as opposed to the default standing in.</summary>
    public bool hasAnswer => Preferences.HasKey(preferencesKey);

    public void ResetConsent() => consent = defaultConsent;

    public virtual async Task ShowPopupAsync() => await ShowPopupWithResult();

    /// <summary>Shows the popup and completes with its answer, once stored (a cancel stores nothing).</summary>
    public async Task<EConsent> ShowPopupWithResult()
    {
        onOpen?.Invoke();
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("a consent popup needs a running engine");
        var canvas = runtime.Templates.Get(settings.canvas).Build();
        canvas.Name = CanvasName;
        runtime.PersistentScene.AddRoot(canvas);
        var popup = runtime.Templates.Instantiate(m_popup, canvas).GetComponent<AUserConsentPopup>()
            ?? throw new InvalidOperationException($"the consent popup template '{m_popup}' has no consent popup");
        await popup.WaitUntilClosed();
        var answer = popup.consent;
        if (answer == EConsent.DENY) consent = false;
        else if (answer == EConsent.ACCEPT) consent = true;
        runtime.Destroy(canvas);
        onClose?.Invoke();
        return answer;
    }

    private static Preferences Preferences =>
        EngineRuntime.Current?.RequireSystem<Preferences>()
        ?? throw new InvalidOperationException("a consent answer needs the engine's preferences, and no engine host is running");
}
