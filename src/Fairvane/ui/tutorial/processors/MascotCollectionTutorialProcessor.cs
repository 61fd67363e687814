using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>The collection screen, after the first box: a mascot looked at there ends it.</summary>
public sealed class MascotCollectionTutorialProcessor(TutorialStep step, ModalManager? modalManager) : TutorialProcessor(step)
{
    private readonly ModalManager? m_modalManager = modalManager;

    public override void Setup() => Listening.Listen<PreviewMascot>(_ =>
    {
        if (IsActive) Complete();
    });

    public override bool CanStart() => Done(TutorialStep.MascotBox) && !Busy(m_modalManager);
}
