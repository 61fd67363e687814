using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

/// <summary>
/// The park's wishing well: its fee is the ticket price of its stat sheet, and it announces itself each time it
/// appears. The well has no introduction of its own in this game, so its first appearance completes its step
/// of the tutorial, which the features that follow the well wait for.
/// </summary>
public class WishingWell : Component
{
    public const string WISHING_WELL_ID = "wishing_well";

    private ModulesInfo? m_modulesInfo;

    public ModulesInfo ModulesInfo => m_modulesInfo ??= new ModulesInfo(WISHING_WELL_ID);

    protected override void OnEnable()
    {
        Player.LoadedProgress?.completedTutorials.Add(TutorialStep.WishingWell);
        EventManager.Instance.Raise(new FeatureAppeared("wishing_well"));
    }
}
