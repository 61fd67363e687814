/*
 * Remembers the latest placed mascot from the bus and, once the lesson starts, moves the camera to
 * it and asks for the popup. The placement listener works from Setup on, active or not, while the
 * popup's closing counts only during the active lesson.
 */
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>A placed mascot, told with the camera on the latest one placed, even one placed before the lesson could start.</summary>
public sealed class MascotPlacementTutorialProcessor(TutorialStep step, ModalManager? modalManager) : TutorialProcessor(step)
{
    private SceneObject? m_placedMascot;
    private bool m_tutorialPopupRequested;
    private readonly ModalManager? m_modalManager = modalManager;

    public override void Setup()
    {
        Listening.Listen<MascotPlaced>(e => m_placedMascot = e.gameObject);
        Listening.Listen<PopupStatusChanged>(e =>
        {
            if (!IsActive || !IsOwnPopupClosed(e)) return;
            ZoomOut();
            Complete();
        });
    }

    public override bool CanStart() =>
        Done(TutorialStep.CollectionScreen) && !Busy(m_modalManager) && m_placedMascot is { IsDestroyed: false };

    public override void Process()
    {
        // The request is marked only with a live mascot in hand; if it is destroyed before this
        // runs, a later placement still triggers the popup.
        if (m_tutorialPopupRequested || m_placedMascot is not { IsDestroyed: false } mascot) return;
        m_tutorialPopupRequested = true;
        CameraTo(mascot.Position);
        RequestPopup();
        ZoomIn(null);
    }
}
