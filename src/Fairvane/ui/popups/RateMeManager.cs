using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// Asks the player to rate the game when the upgrade menu of the building bought last closes and enough
/// buildings stand in the park: the configured number plus one for every "later" answer. A "rate" or a
/// "no" answer stops the requests for good.
/// </summary>
public sealed class RateMeManager : Component
{
    private IPlayerService? m_playerService;

    public void Construct(IPlayerService playerService) => m_playerService = playerService;

    protected override void OnEnable() => WhileEnabled.Listen<UpgradeMenuClosed>(OnUpgradeMenuClosed);

    private void OnUpgradeMenuClosed(UpgradeMenuClosed e)
    {
        if (m_playerService is not { IsPlayerDataLoaded: true } player) return;
        var progress = player.Progress;
        if (e.buildingId != progress.lastBuildingUnlocked || progress.rateMeDisabled) return;
        var needed = (Config.Instance?.SettingsConfig.ratemeAttractionsBuilt ?? 0) + progress.laterRateMeCounter;
        if ((progress.currentParkData?.GetPlacedBuildingsCount() ?? 0) >= needed)
            EventManager.Instance.Raise(new OpenPopupRequest(Popup.Rateme, false, PopupReason.Screen, null));
    }
}
