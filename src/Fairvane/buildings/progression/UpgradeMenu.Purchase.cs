using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Monetisation;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Attractions;

public partial class UpgradeMenu
{
    public const string UpgradeModuleMetadata = "upgrade_module";

    /// <summary>
    /// The upgrade button: pays the selected module's next level. The level rises in the wallet's success
    /// action, so everything an upgrade changes is done before any listener hears of the new balance.
    /// </summary>
    public void OnUpgrade()
    {
        if (m_building == null || m_moduleId == null || m_playerCurrencyManager == null || m_config == null) return;
        var buildingId = m_building.Id;
        var level = CurrentPark?.GetModuleLevel(buildingId, m_moduleId) ?? 0;
        var module = m_config.GetModule(m_moduleId);
        if (module == null) return;
        AnalyticsManager.AddTempParams("ride_id", m_building.Row?.analyticsId ?? buildingId);
        AnalyticsManager.AddTempParams("ride_upgrade_reason", module.analyticsReason ?? "");
        if (level >= (module.levelupCost?.Count ?? 0) - 1) return;
        var price = GetPrice(buildingId, m_moduleId);
        var currency = m_playerCurrencyManager.CurrentPark.GetCurrency(module.isHardCurrency);
        if (m_playerCurrencyManager.TrySpendCurrency(currency, price, CurrencyReason.AttractionUpgrade,
                () => EventManager.Instance.Raise(new BuildingBeforeUpgraded(buildingId)))) return;
        if (module.isHardCurrency) LackHardCurrencyPopup.Price = price;
        EventManager.Instance.Raise(new OpenPopupRequest(module.isHardCurrency ? Popup.LackHardCurrency : Popup.LackSoftCurrency, true,
            PopupReason.Screen, new Dictionary<string, object> { ["name"] = UpgradeModuleMetadata }));
    }

    /// <summary>The price is paid (here or by the lack-of-coins popup): the selected module goes up a level.</summary>
    private void OnBuildingBeforeUpgraded(BuildingBeforeUpgraded e)
    {
        if (m_building == null || e.buildingId != m_building.Id || m_moduleId == null) return;
        var saved = CurrentPark?.GetBuildingData(m_building.Id)?.GetModuleById(m_moduleId);
        if (saved == null) return;
        saved.level += 1;
        Player.Save();
        UpdateBuildingValues(false);
        m_building.OnUpgrade();
        EventManager.Instance.Raise(new BuildingUpgraded(m_building.Id, m_moduleId));
    }
}
