using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Buying a module's next level; its hint is the menu's own. Any upgrade ends it.</summary>
public sealed class UpgradeButtonTutorialProcessor(TutorialStep step) : TutorialProcessor(step)
{
    public override void Setup() => Listening.Listen<BuildingUpgraded>(_ => Complete());

    public override bool CanStart() => Done(TutorialStep.UpgradeModule);
}
