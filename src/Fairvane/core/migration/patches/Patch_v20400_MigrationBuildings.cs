using Fairvane.Core.Persistence;
using Fairvane.Ui;

namespace Fairvane.Core.Migration.Patches;

/// <summary>A retired migration: its flag starts set and nothing clears it, so it changes nothing.</summary>
public sealed class Patch_v20400_MigrationBuildings(IPlayerService playerService) : APatch(playerService), IPatchPopup
{
    private readonly bool migrated2_4 = true;

    public Action<Popup>? ShowPopup { get; set; }

    protected override void Migrate()
    {
        if (!migrated2_4) ShowPopup?.Invoke(Popup.Migration2_4);
    }
}
