using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Dragging something in the park, shown by the park's finger gesture; it lets the other lessons run beside it.</summary>
public sealed class TreeMovementProcessor(TutorialStep step) : TutorialProcessor(step)
{
    public override void Setup() => Listening.Listen<DraggableDragStarted>(_ =>
    {
        if (IsActive) Complete();
    });

    public override bool CanStart() => !Done(TutorialStep.TreeMovement);

    public override bool IsBlocking() => false;
}
