using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>Opening the first ride; its hint is the ride's own. Any opening or storing of a ride ends it.</summary>
public sealed class OpenAttractionTutorialProcessor(TutorialStep step) : TutorialProcessor(step)
{
    public override void Setup()
    {
        Listening.Listen<BuildingOpened>(_ => Complete());
        Listening.Listen<StoredBuilding>(_ => Complete());
    }

    public override bool CanStart() => !Done(TutorialStep.OpenAttraction);
}
