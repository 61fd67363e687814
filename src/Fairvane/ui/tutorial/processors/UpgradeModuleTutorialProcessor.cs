using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Picking a module in the upgrade menu; its hint is the menu's own. Any module picked ends it.</summary>
public sealed class UpgradeModuleTutorialProcessor(TutorialStep step) : TutorialProcessor(step)
{
    public override void Setup() => Listening.Listen<ModuleSelected>(_ => Complete());

    public override bool CanStart() => Done(TutorialStep.UpgradeAttraction);
}
