/*
 * Runs the inherited wait and popup for a gacha box, then stays active until the configured box
 * starts opening. Process in the base class holds the box's taps back, and after the delay
 * OnPopupRequested turns the camera and adds the arrow. The opening event completes the lesson,
 * and Terminate removes an arrow still standing if the lesson is dropped earlier.
 */
using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Gacha;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>The mascot box: told with the camera and an arrow on it; opening the tutorial box ends it.</summary>
public sealed class MascotBoxTutorialProcessor(TutorialStep step, ModalManager? modalManager, MascotGachaBox? mascotGachaBox, Config? config, IMonoAsyncProcessor? monoAsyncProcessor, float delay)
    : ADelayedPopupTutorialProcessor(step, modalManager, monoAsyncProcessor, delay)
{
    private readonly MascotGachaBox? m_mascotGachaBox = mascotGachaBox;
    private readonly Config? m_config = config;
    private SceneObject? m_arrow;

    // The popup's closing does not end this lesson: the box's opening does.
    public override void Setup() => Listening.Listen<GachaOpenSequenceStartedEvent>(OnGachaOpenSequenceStarted);

    public override void Terminate()
    {
        base.Terminate();
        TutorialArrow.Hide(ref m_arrow);
    }

    public override bool CanStart() =>
        !Done(TutorialStep.MascotBox) && !Busy(m_modalManager) && Box() is { } box && box.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// A destroyed box counts as none, so CanStart refuses and the tap and camera steps are
    /// skipped.
    /// </summary>
    private MascotGachaBox? Box() => m_mascotGachaBox is { IsDestroyed: false } box ? box : null;

    protected override void SetTappable(bool tappable)
    {
        if (Box() is { } box) box.tappable = tappable;
    }

    protected override void OnPopupRequested()
    {
        if (Box() is not { } box) return;
        CameraTo(box.SceneObject.Position);
        ZoomIn(m_config);
        TutorialArrow.Hide(ref m_arrow);
        m_arrow = TutorialArrow.Show(box.SceneObject, localPosition: new Vector3(0, 3, 0));
    }

    private void OnGachaOpenSequenceStarted(GachaOpenSequenceStartedEvent e)
    {
        // Another box's opening leaves the lesson running.
        if (!IsActive || e.gachaBoxId != (m_config ?? Config.Instance)?.SettingsConfig.gachaTutorialBox) return;
        Complete();
        TutorialArrow.Hide(ref m_arrow);
        ZoomOut();
        // Without a cameraFocus the camera goes to the box itself.
        if (Box() is { } box) EventManager.Instance.Raise(new CameraMove((box.cameraFocus ?? box.SceneObject).Position, true));
    }
}
