using System.Collections;
using Fairvane.Core.Composition;
using Fairvane.Engine.Routines;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// The lessons told by a popup after a short wait: the park's touches are held back and the lesson's object
/// cannot be tapped during the wait, then the popup is asked for and the camera turns to the object.
/// </summary>
public abstract class ADelayedPopupTutorialProcessor(TutorialStep step, ModalManager? modalManager, IMonoAsyncProcessor? monoAsyncProcessor, float delay)
    : TutorialProcessor(step)
{
    protected readonly ModalManager? m_modalManager = modalManager;
    protected readonly IMonoAsyncProcessor? m_monoAsyncProcessor = monoAsyncProcessor;
    protected readonly float m_delay = delay;
    protected bool m_tutorialPopupRequested;
    private Routine? m_routine;

    public override void Setup() => Listening.Listen<PopupStatusChanged>(OnPopupStatusChanged);

    public override void Terminate()
    {
        base.Terminate();
        if (m_routine == null) return;
        m_monoAsyncProcessor?.StopRoutine(m_routine);
        m_routine = null;
        SetTappable(true);
        // The wait held the park's touches back: a lesson dropped during it must not leave them held.
        EventManager.Instance.Raise(new BlockUITouches(false, false));
    }

    public override void Process()
    {
        if (m_tutorialPopupRequested || Busy(m_modalManager)) return;
        SetTappable(false);
        m_tutorialPopupRequested = true;
        m_routine = m_monoAsyncProcessor?.StartRoutine(DelayedPopup());
    }

    private IEnumerator DelayedPopup()
    {
        EventManager.Instance.Raise(new BlockUITouches(true, false));
        yield return Wait.Seconds(m_delay);
        RequestPopup();
        OnPopupRequested();
        SetTappable(true);
        EventManager.Instance.Raise(new BlockUITouches(false, false));
        m_routine = null;
    }

    /// <summary>The lesson's object taps or not.</summary>
    protected virtual void SetTappable(bool tappable) { }

    /// <summary>Right after the popup is asked for: the camera to the object, for the lessons that have one.</summary>
    protected virtual void OnPopupRequested() { }

    /// <summary>When the lesson's popup closes, before the lesson completes.</summary>
    protected virtual void OnCompleting() { }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (!IsActive || !IsOwnPopupClosed(e)) return;
        OnCompleting();
        Complete();
    }
}
