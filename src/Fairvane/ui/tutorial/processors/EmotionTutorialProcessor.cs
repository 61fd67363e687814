using Fairvane.Configs;
using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// An emotion lesson: once a visitor in the lesson's critical state, or with the lesson's emotion at the
/// tracker's trigger, walks the park, the camera follows it with an arrow over it while the lesson's popup shows.
/// While the park is busy a known visitor is forgotten, up to the skip limit, so a later one may be shown instead.
/// </summary>
public sealed class EmotionTutorialProcessor : TutorialProcessor
{
    private readonly EmotionTutorialDescription m_settings;
    private readonly Config? m_config;
    private readonly ModalManager? m_modalManager;
    private bool m_tutorialPopupRequested;
    private bool m_following;
    private SceneObject? m_arrow;
    private int s_counter;

    public EmotionTutorialProcessor(TutorialStep step, Config? config, ModalManager? modalManager, EmotionTutorialDescription settings) : base(step)
    {
        m_config = config;
        m_modalManager = modalManager;
        m_settings = settings;
    }

    /// <summary>The visitor the latest emotion lesson followed, for the popup's visitor menu.</summary>
    public static Visitor? LastEmotionTutorialVisitor => Run.lastEmotionTutorialVisitor is { IsDestroyed: false } v ? v : null;

    public bool IsFollowing => m_following;

    public override void Setup()
    {
        s_counter = 0;
        Listening.Listen<PopupStatusChanged>(OnPopupStatusChanged);
        ParkManager.GetVisitorTracker().AddTracker(m_settings);
    }

    public override bool CanStart()
    {
        var busy = Busy(m_modalManager);
        if (busy && TargetKnown())
        {
            s_counter++;
            var limit = (m_config ?? Config.Instance)?.SettingsConfig.tutorialEmotionsSkipLimit ?? 0;
            if (s_counter < limit) Forget();
        }
        return Done(TutorialStep.BuildAttraction) && !busy && TargetKnown() && TargetActive();
    }

    public override void Process()
    {
        if (!m_tutorialPopupRequested && !Busy(m_modalManager) && TargetKnown() && TargetActive())
        {
            RequestPopup();
            m_tutorialPopupRequested = true;
            Follow();
        }
        if (m_following && !TargetKnown()) StopFollowing();
    }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (!IsActive || !IsOwnPopupClosed(e)) return;
        StopFollowing();
        Complete();
    }

    private void Follow()
    {
        var target = Target();
        if (target == null) return;
        Run.lastEmotionTutorialVisitor = target;
        EventManager.Instance.Raise(new CameraFollow(target.SceneObject));
        ZoomIn(m_config);
        m_following = true;
        target.SetEmotionTutorialArrowActive(true);
        TutorialArrow.Hide(ref m_arrow);
        m_arrow = TutorialArrow.Show(target.SceneObject);
    }

    private void StopFollowing()
    {
        EventManager.Instance.Raise(new CameraFollow(null));
        ZoomOut();
        m_following = false;
        TutorialArrow.Hide(ref m_arrow);
        if (Run.lastEmotionTutorialVisitor is { IsDestroyed: false } last) last.SetEmotionTutorialArrowActive(false);
    }

    // ---- the lesson's visitor, from the park's tracker ----

    private bool TargetKnown()
    {
        var tracker = ParkManager.GetVisitorTracker();
        if (m_settings.criticalState != EmotionCriticalState.None) return tracker.HaveVisitorOfCriticalState(m_settings.criticalState);
        return m_settings.emotion != MoodComponent.None && tracker.HaveVisitorOfSpecifiedMood(m_settings.emotion);
    }

    private Visitor? Target()
    {
        var tracker = ParkManager.GetVisitorTracker();
        if (m_settings.criticalState != EmotionCriticalState.None) return tracker.GetVisitorInCriticalState(m_settings.criticalState);
        return m_settings.emotion != MoodComponent.None ? tracker.GetVisitorOfSpecifiedMood(m_settings.emotion) : null;
    }

    private bool TargetActive() => Target() is { IsDestroyed: false } v && v.SceneObject.ActiveSelf;

    private void Forget()
    {
        var tracker = ParkManager.GetVisitorTracker();
        if (m_settings.criticalState != EmotionCriticalState.None) tracker.ClearVisitorOfCriticalState(m_settings.criticalState);
        else if (m_settings.emotion != MoodComponent.None) tracker.ClearVisitorOfSpecifiedMood(m_settings.emotion);
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The visitor the run's last emotion lesson pointed at.</summary>
    private sealed class RunFront
    {
        public Visitor? lastEmotionTutorialVisitor;
    }
}
