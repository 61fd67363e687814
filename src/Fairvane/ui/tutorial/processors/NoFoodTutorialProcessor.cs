/*
 * Tells a popup lesson about the visitor held in ParkManager.FoodVisitor, a shared field that this
 * class reads and clears but never fills. Setup and Terminate both reset it, CanStart waits for a
 * visitor in it, and Process asks for the popup once and starts the camera follow. Following ends
 * when the visitor is gone or the popup closes, and only the closing completes the lesson.
 */
using Fairvane.Engine;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>A visitor a queue refused for its food: the camera follows it with an arrow while the lesson's popup shows.</summary>
public sealed class NoFoodTutorialProcessor(TutorialStep step, ModalManager? modalManager) : TutorialProcessor(step)
{
    private bool m_tutorialPopupRequested;
    private bool m_following;
    private SceneObject? m_arrow;
    private readonly ModalManager? m_modalManager = modalManager;

    public override void Setup()
    {
        // Only visitors refused from now on count.
        ParkManager.FoodVisitor = null;
        Listening.Listen<PopupStatusChanged>(OnPopupStatusChanged);
    }

    public override void Terminate()
    {
        base.Terminate();
        ParkManager.FoodVisitor = null;
    }

    public override bool CanStart() => !Done(TutorialStep.NoFood) && !Busy(m_modalManager) && FoodVisitor() != null;

    public override void Process()
    {
        if (!m_tutorialPopupRequested && !Busy(m_modalManager) && FoodVisitor() is { } visitor)
        {
            RequestPopup();
            m_tutorialPopupRequested = true;
            EventManager.Instance.Raise(new CameraFollow(visitor.SceneObject));
            ZoomIn(null);
            m_following = true;
            m_arrow = TutorialArrow.Show(visitor.SceneObject);
        }
        // Losing the visitor releases the camera and arrow at once, but the lesson stays active
        // until its popup closes.
        if (m_following && FoodVisitor() == null) StopFollowing();
    }

    private static Fairvane.Visitors.Visitor? FoodVisitor() => ParkManager.FoodVisitor is { IsDestroyed: false } v ? v : null;

    private void StopFollowing()
    {
        EventManager.Instance.Raise(new CameraFollow(null));
        ZoomOut();
        m_following = false;
        TutorialArrow.Hide(ref m_arrow);
    }

    private void OnPopupStatusChanged(PopupStatusChanged e)
    {
        if (!IsActive || !IsOwnPopupClosed(e)) return;
        // May run a second time if the visitor was lost earlier; Hide accepts an arrow that is
        // already null.
        StopFollowing();
        Complete();
    }
}
