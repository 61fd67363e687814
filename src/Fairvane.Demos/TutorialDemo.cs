using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at the first minutes of a new player: a scripted mouse that taps wherever the tutorial
/// points (the welcome's button, the first slot under the arrow, the placement's confirm, the open hint, the
/// ride under the arrow, the module and upgrade hints), waits for visitors to pay in between, closes the upgrade
/// menu, reads the next lesson's popup page by page, shows the drag hint and ends on the help button's video lesson. The environment variable
/// FAIRVANE_TUTORIAL_DEMO_STOP names the moment the run ends at, before its tap (welcome, build, confirm,
/// open, visitors, ride, module, upgrade, close, lesson, drag, video), for a screenshot of it.
/// </summary>
public sealed class TutorialDemo : ADemoScript
{
    public const string StopVariable = "FAIRVANE_TUTORIAL_DEMO_STOP";
    private const int Pause = 45;

    private static readonly string[] s_moments = ["welcome", "build", "confirm", "open", "visitors", "ride", "module", "upgrade", "close", "lesson", "drag", "video"];

    private int m_moment;
    private int m_since;
    private bool m_paid;
    private readonly string? m_stop = Environment.GetEnvironmentVariable(StopVariable)?.Trim().ToLowerInvariant();

    public TutorialDemo() : base(StopVariable, [], int.MaxValue) { }

    public static TutorialDemo Start(EngineRuntime runtime) => StartOn<TutorialDemo>(runtime);

    protected override void Start() => UntilDestroyed.Listen<CurrencyChanged>(e => m_paid |= e.reason == CurrencyReason.AttractionIncome && e.delta > 0);

    protected override void Update()
    {
        if (AnsweringConsent()) return;
        if (m_down && ++m_since > 2) m_down = false;
        if (m_down || m_moment >= s_moments.Length) return;
        var target = Target(s_moments[m_moment]);
        if (target == null)
        {
            m_since = 0;
            return;
        }
        // Each moment shows a while before its tap, so a screenshot finds it settled.
        if (++m_since < Pause) return;
        var name = s_moments[m_moment];
        if (name == m_stop)
        {
            Log.Info(LogTag, $"tutorial demo: stopped at '{name}'");
            Runtime.RequestQuit();
            return;
        }
        Press(target.Value);
        m_since = 0;
        // A lesson's popup takes a tap a page.
        if (name != "lesson" || Find<EmotionTutorialPopup>() is not { } lesson || lesson.IsLastPage) m_moment++;
    }

    /// <summary>Where the moment's tap goes, once what it taps shows; none until then.</summary>
    private Vector2? Target(string moment)
    {
        var camera = Camera.Main;
        var park = SlotsManager.Instance?.SceneObject.Scene;
        if (camera == null || park == null) return null;
        Vector2 World(Vector3 p) => camera.WorldToScreen(new Vector2(p.X, p.Y));
        switch (moment)
        {
            case "welcome":
                return Find<WelcomePopup>() is { m_closeButton: { } close } w && w.SceneObject.ActiveInHierarchy ? Ui(close.SceneObject) : null;
            case "build":
                return Shown(TutorialHints.ArrowName)?.Parent?.GetComponent<Slot>() is { } slot
                    && SlotsManager.Instance!.Sites.FirstOrDefault(s => s.Slot == slot)?.Button?.m_button is { } build ? World(build.SceneObject.Position) : null;
            case "confirm":
                return park.FindComponents<Attraction>().FirstOrDefault(a => a is not Entrance && a.Locked)?.BuildingModule?.placementConfirmation?.confirmButton is { } confirm
                    && confirm.SceneObject.ActiveInHierarchy ? Ui(confirm.SceneObject) : null;
            case "open":
                return Shown(TutorialHints.HintName)?.Parent is { } holder ? World(holder.Position) : null;
            case "visitors":
                // No tap: the moment is the first ticket paid; the tap goes nowhere.
                return m_paid ? new Vector2(-100, -100) : null;
            case "ride":
                return Shown(TutorialHints.ArrowName) is { } arrow ? World(arrow.Position - new Vector3(0, 5.45f, 0)) : null;
            case "module":
            case "upgrade":
                return Shown(TutorialHints.HintName)?.Parent is { } button ? Ui(button) : null;
            case "close":
                return Find<UpgradeMenu>() is { SceneObject.ActiveInHierarchy: true } menu
                    ? Ui(menu.SceneObject.SelfAndDescendants().FirstOrDefault(o => o.Name == "CloseButton"))
                    : null;
            case "lesson":
                return Find<EmotionTutorialPopup>() is { m_nextButton: { } page } popup && popup.SceneObject.ActiveInHierarchy && !popup.IsHiding ? Ui(page.SceneObject) : null;
            case "drag":
                return Shown(TutorialHints.HintName)?.GetComponent<TutorialFingerAnimation>() is not null && ModalManager.Instance is { Busy: false }
                    && Find<OpenTutorialButton>() is { } help ? Ui(help.SceneObject) : null;
            case "video":
                return Find<TutorialElement>() is { m_button: { } leadOn } video && video.SceneObject.ActiveInHierarchy && !video.IsHiding ? Ui(leadOn.SceneObject) : null;
        }
        return null;
    }

    private T? Find<T>() where T : class => Runtime.Scenes.Select(s => s.FindComponent<T>(includeInactive: true)).FirstOrDefault(c => c != null);

    private SceneObject? Shown(string name) =>
        Runtime.Scenes.SelectMany(s => s.RootObjects).SelectMany(r => r.SelfAndDescendants()).FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    private static Vector2 Ui(SceneObject? obj) => obj != null ? LayoutRect.Of(obj).WorldRect.Center : new Vector2(-100, -100);
}
