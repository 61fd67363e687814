using Fairvane.Core.Persistence;
using Fairvane.Ui;

namespace Fairvane.Core.Migration.Patches;

/// <summary>Reopens the wishing-well tutorial for players whose park layout was reset.</summary>
public sealed class Patch_v20801_MigrationTutorial(IPlayerService playerService) : APatch(playerService)
{
    public const int VersionCode = 20801;

    protected override void Migrate()
    {
        if (!SavedBefore(VersionCode) || Progress.entranceLevel is { Count: > 0 }) return;
        Progress.completedTutorials.Remove(TutorialStep.WishingWell);
    }
}
