/*
 * Holds a delayed popup lesson back until the player's progress shows a Food building and a high
 * enough entrance level. The building is noted when ParkInitialised arrives, the level is read at
 * each CanStart call. The base class does the wait, the popup and the completion.
 */
using Fairvane.Configs;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Park;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Ui;

/// <summary>Food stands, told once the park has one and its entrance has reached the configured level.</summary>
public sealed class FoodStandTutorialProcessor(TutorialStep step, ModalManager? modalManager, IMonoAsyncProcessor? monoAsyncProcessor, float delay)
    : ADelayedPopupTutorialProcessor(step, modalManager, monoAsyncProcessor, delay)
{
    private bool m_haveFoodStands;

    public override void Setup()
    {
        // Keeps the base listener for the popup's closing, which completes the lesson.
        base.Setup();
        Listening.Listen<ParkInitialised>(OnParkInitialised);
    }

    public override bool CanStart()
    {
        if (!m_haveFoodStands) return false;
        var entrance = Player.LoadedProgress?.currentParkData?.GetEntranceLevel(ParkManager.ActiveParkId) ?? 0;
        // With an unlock area of 3, level 2 passes (2 + 1 >= 3) and level 1 does not; a missing
        // config raises the limit to int.MaxValue.
        return entrance + 1 >= (Config.Instance?.SettingsConfig.foodTutorialUnlockArea ?? int.MaxValue);
    }

    private void OnParkInitialised(ParkInitialised e)
    {
        if (Player.LoadedProgress?.currentParkData?.decorationBuildings.Exists(r => r.type == BuildingType.Food) == true) m_haveFoodStands = true;
    }
}
