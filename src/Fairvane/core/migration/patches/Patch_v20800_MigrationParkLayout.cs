/*
 * Empties the saved park layout and refiles its buildings as stored, for progress that SavedBefore
 * reports as older than this version. Migrate clears the layout collections first, then walks
 * buildingsData, ending a running construction or evolution before it gives the record a numbered
 * slot; ApplyEvolutionsUpTo serves the evolving records on the way. Progress is changed in place,
 * and the popup callback comes last, so its listener meets the finished state.
 */
using Fairvane.Core.Persistence;
using Fairvane.Engine.Timing;
using Fairvane.Progress;
using Fairvane.Ui;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Core.Migration.Patches;

/// <summary>Resets the park layout: every bought building goes to storage, and the player is compensated.</summary>
public sealed class Patch_v20800_MigrationParkLayout(IPlayerService playerService, IPlayerConfig config, IDeviceClock clock)
    : APatch(playerService), IPatchPopup
{
    public const int VersionCode = 20800;
    public const string SlotPrefix = "Slot ";

    private static readonly TutorialStep[] s_upgradeSteps =
        [TutorialStep.OpenAttraction, TutorialStep.UpgradeAttraction, TutorialStep.UpgradeModule, TutorialStep.Upgrade];

    public Action<Popup>? ShowPopup { get; set; }

    protected override void Migrate()
    {
        if (!SavedBefore(VersionCode)) return;
        var progress = Progress;
        // Ten seconds back, so the finish dates set from it below already lie behind the device
        // clock.
        var past = clock.Now.AddSeconds(-10);

        if (progress.completedTutorials.Count is >= 2 and <= 4)
        {
            foreach (var step in s_upgradeSteps) progress.completedTutorials.Remove(step);
        }
        progress.objectPositions?.Clear();
        progress.placedBuildings?.Clear();
        progress.storedBuildings?.Clear();
        // Patch_v20801_MigrationTutorial reopens its step only while this collection is null or
        // empty.
        progress.entranceLevel?.Clear();

        int slot = 1;
        if (progress.buildingsData != null)
        {
            foreach (var data in progress.buildingsData.Values)
            {
                // A record is skipped only if it is unbought, not under construction and has no
                // build date.
                if (!data.IsBought() && !data.building && data.buildDate == default) continue;
                if (data.building)
                {
                    data.buildDate = past;
                    data.building = false;
                }
                else if (data.evolving)
                {
                    data.evolveDate = past;
                    data.evolving = false;
                    data.shouldEvolve = false;
                    // The level is read as saved; ending the evolution here does not raise it.
                    ApplyEvolutionsUpTo(data);
                }
                data.stored = true;
                data.reopened = true;
                data.opened = true;
                data.slotIndex = 0;
                data.x = 0;
                data.y = 0;
                progress.storedBuildings ??= [];
                // The number grows only for stored records: if the second of three is skipped, the
                // others get "Slot 1" and "Slot 2".
                progress.storedBuildings[data.id] = SlotPrefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
                slot++;
            }
        }

        // Written straight into the balances: no wallet operation runs and no currency event is raised.
        var compensation = config.Settings?.migrationParkLayoutCurrencies?.values;
        if (compensation != null)
        {
            // A currency without a balance counts as zero: 0 held and 50 granted gives 50.
            if (compensation.TryGetValue(Core.Currency.Gold, out var gold)) progress.currencies[Core.Currency.Gold] = progress.currencies.GetValueOrDefault(Core.Currency.Gold) + gold;
            if (compensation.TryGetValue(Core.Currency.Gems, out var gems)) progress.currencies[Core.Currency.Gems] = progress.currencies.GetValueOrDefault(Core.Currency.Gems) + gems;
        }
        progress.decorations?.Clear();
        ShowPopup?.Invoke(Popup.Migration2_8);
    }

    /// <summary>Applies every evolution of the building below the record's evolution level, in the row's order.</summary>
    private void ApplyEvolutionsUpTo(BuildingsData data)
    {
        var evolutionIds = config.GetBuilding(data.id)?.evolutions;
        if (evolutionIds == null) return;
        foreach (var evolutionId in evolutionIds)
        {
            var evolution = config.GetEvolution(evolutionId);
            if (evolution == null) continue;
            // Stopping here relies on ascending steps: with steps 1, 2, 3 and level 2, the first
            // two are applied. An id without a configuration row is passed over instead.
            if (evolution.evolutionStep > data.evolutionLevel) break;
            data.ApplyEvolution(evolution, config);
        }
    }
}
