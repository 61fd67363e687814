using System.Globalization;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Monetisation;

/// <summary>
/// The simulated mediation service's ad: a screen over everything, blocking the park, that counts down on the
/// unscaled clock (game time stands still while it shows). Watched to the end it closes itself, with the
/// reward for a rewarded video; its close button ends it early without one.
/// </summary>
public sealed class SimulatedAdScreen : Component
{
    public const float DurationSeconds = 3f;
    public const int SortingOrder = 1000;

    public UiText? m_countdown;
    public QButtonUI? m_closeButton;

    private Action<bool>? m_onEnd;
    private string m_countdownLead = "Your reward in ";
    private float m_remaining = DurationSeconds;
    private bool m_ended;
    private double m_shownSeconds = double.NaN;
    private UiText? m_shownOn;

    public float Remaining => m_remaining;

    /// <summary>Opens the screen under a title; <paramref name="onEnd"/> is told once whether the ad was watched through.</summary>
    public static SimulatedAdScreen Show(EngineRuntime runtime, string title, Action<bool> onEnd, bool rewarded = true)
    {
        var root = ScreenCanvas.Build("SimulatedAd", SortingOrder);
        UiBuilder.AddImage(UiBuilder.Stretched(root, "Backdrop"), new Color32(12, 12, 20, 235));
        var screen = root.AddComponent<SimulatedAdScreen>();
        screen.m_onEnd = onEnd;
        screen.m_countdownLead = rewarded ? "Your reward in " : "The ad ends in ";
        var titleRect = UiBuilder.Rect(root, "Title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 80));
        UiBuilder.AddText(titleRect, title, 44, Color32.White);
        var countdown = UiBuilder.Rect(root, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 60));
        screen.m_countdown = UiBuilder.AddText(countdown, "", 32, new Color32(255, 236, 179));
        var close = UiBuilder.Rect(root, "Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(160, 64));
        UiBuilder.AddImage(close, Color32.White, "ui_button");
        UiBuilder.AddText(UiBuilder.Stretched(close.SceneObject, "Label"), "Close", 28, Color32.White);
        screen.m_closeButton = close.SceneObject.AddComponent<QButtonUI>();
        runtime.PersistentScene.AddRoot(root);
        screen.ShowRemaining();
        return screen;
    }

    protected override void OnEnable()
    {
        if (m_closeButton is { } close) WhileEnabled.ListenToTap(close, Close);
    }

    protected override void Update()
    {
        if (m_ended) return;
        m_remaining -= Runtime.Time.UnscaledDeltaTime;
        if (m_remaining <= 0f) End(true);
        else ShowRemaining();
    }

    /// <summary>Ends the video before its end: no reward.</summary>
    public void Close() => End(false);

    private void End(bool rewarded)
    {
        if (m_ended) return;
        m_ended = true;
        Runtime.Destroy(SceneObject);
        m_onEnd?.Invoke(rewarded);
    }

    private void ShowRemaining()
    {
        if (m_countdown == null) return;
        // The text shows whole seconds: it is written again only when they change, not every frame.
        var seconds = Math.Ceiling(m_remaining);
        if (seconds == m_shownSeconds && m_countdown == m_shownOn) return;
        m_shownSeconds = seconds;
        m_shownOn = m_countdown;
        m_countdown.Text = m_countdownLead + seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }
}
