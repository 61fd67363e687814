/*
 * Keeps a list of the booths reported active and tells the lesson on the first of them.
 * PhotoBoothStateChanged events maintain the list from Setup on, even before the lesson starts;
 * CanStart and Process both ask ActiveBoothKnown, which also picks m_photoBooth. The popup is
 * requested once, and its closing zooms out and completes the lesson.
 */
using Fairvane.Attractions;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>The photo booth, told with the camera on the first booth reported active.</summary>
public sealed class PhotoBoothTutorialProcessor(TutorialStep step, ModalManager? modalManager) : TutorialProcessor(step)
{
    private PhotoBooth? m_photoBooth;
    /// <summary>
    /// In order of report: if A and then B became active and A closes, B moves to index 0 and is
    /// the one shown.
    /// </summary>
    private readonly List<PhotoBooth> m_activePhotoBooths = [];
    private bool m_tutorialPopupRequested;
    private readonly ModalManager? m_modalManager = modalManager;

    public override void Setup()
    {
        Listening.Listen<PopupStatusChanged>(e =>
        {
            if (!IsActive || !IsOwnPopupClosed(e)) return;
            ZoomOut();
            Complete();
        });
        Listening.Listen<PhotoBoothStateChanged>(OnPhotoBoothStateChanged);
    }

    public override bool CanStart() => !Done(TutorialStep.PhotoBooth) && !Busy(m_modalManager) && ActiveBoothKnown();

    public override void Process()
    {
        // ActiveBoothKnown must return true before m_photoBooth is used below, since that call is
        // what fills the field.
        if (m_tutorialPopupRequested || Busy(m_modalManager) || !ActiveBoothKnown()) return;
        m_tutorialPopupRequested = true;
        RequestPopup();
        EventManager.Instance.Raise(new CameraMove(m_photoBooth!.GetPhotoBoothPosition(), false));
        ZoomIn(null);
    }

    private void OnPhotoBoothStateChanged(PhotoBoothStateChanged e)
    {
        // A booth reported twice is one booth: one report of its closing must take it out.
        if (e.active)
        {
            if (!m_activePhotoBooths.Contains(e.photoBooth)) m_activePhotoBooths.Add(e.photoBooth);
        }
        else m_activePhotoBooths.Remove(e.photoBooth);
    }

    private bool ActiveBoothKnown()
    {
        if (m_activePhotoBooths.Count == 0)
        {
            m_photoBooth = null;
            return false;
        }
        m_photoBooth = m_activePhotoBooths[0];
        return !m_photoBooth.IsDestroyed && m_photoBooth.SceneObject.ActiveSelf && m_photoBooth.SceneObject.Scene != null;
    }
}
