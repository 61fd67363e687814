using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Progress;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Cheat.Attractions;

/// <summary>
/// The attractions page: it follows the attraction selected in the park, and can rebuild its saved record from
/// scratch or take every one of its modules to the top, then places it again on its own slot.
/// Slots are numbered from 1; the saved record holds that number, and a record of a ride never placed holds 0.
/// The page finds the ride's slot by that number, so a slot hidden in a locked area does not shift it.
/// </summary>
public sealed class CheatAttractionsGroup : CheatGroup
{
    public const string NoneText = "None";
    private const string LogTag = "cheat";

    // Scene data.
    public UiText? m_attractionIdText;
    public Button? m_resetButton;
    public Button? m_maximizeModulesButton;

    private List<Buildings> m_vBuildings = [];
    private IPlayerService? m_playerService;
    private Buildings? m_currentAttractionSelected;

    public Buildings? Selected => m_currentAttractionSelected;

    public void Setup(List<Buildings> buildings, IPlayerService playerService)
    {
        m_vBuildings = buildings;
        m_playerService = playerService;
        ManageListeners(true);
    }

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    public override void ManageListeners(bool add)
    {
        base.ManageListeners(add);
        if (!add) return;
        OnClick(m_resetButton, Reset);
        OnClick(m_maximizeModulesButton, MaximizeModules);
        // The park's selection is followed while the page's listeners are registered.
        Listening.Listen<Action>(h => ParkManager.SelectedBuildingUpdated += h, h => ParkManager.SelectedBuildingUpdated -= h, Refresh);
    }

    public void Refresh()
    {
        var id = ParkManager.SelectedBuildingId;
        var row = !string.IsNullOrEmpty(id) && Config.Instance?.Data != null ? Config.GetBuildingById(id) : null;
        if (row is { category: BuildingCategory.Attraction })
        {
            Log.Info(LogTag, "[Debug] Applying modifiers to attraction selected: " + id);
            m_currentAttractionSelected = row;
        }
        else
        {
            Log.Warning(LogTag, "[Debug] Select an attraction before executing this option");
            m_currentAttractionSelected = null;
        }
        if (m_attractionIdText != null) m_attractionIdText.Text = m_currentAttractionSelected?.id ?? NoneText;
        m_resetButton?.SceneObject.SetActive(m_currentAttractionSelected != null);
        m_maximizeModulesButton?.SceneObject.SetActive(m_currentAttractionSelected != null);
    }

    private ParkData? Park => m_playerService is { IsPlayerDataLoaded: true } player ? player.Progress.currentParkData : null;

    /// <summary>The placed attraction's slot number, or none for no selection or a ride on no slot.</summary>
    private int? SlotNumber() =>
        m_currentAttractionSelected is { } row && Park?.GetBuildingData(row.id) is { slotIndex: >= 1 } record ? record.slotIndex : null;

    private void Reset()
    {
        if (m_currentAttractionSelected is { } row && SlotNumber() is { } number)
        {
            EventManager.Instance.Raise(new CloseMenuRequest(Fairvane.Ui.MenuElement.Upgrades));
            var slot = Fairvane.Attractions.SlotsManager.GetSlotByIndex(number);
            EventManager.Instance.Raise(new BuildingRemoved(row, number - 1));
            if (ResetBuilding(row))
            {
                Fairvane.Attractions.SlotsManager.SetLastSlot(slot);
                EventManager.Instance.Raise(new PreviewBuilding(row));
                EventManager.Instance.Raise(new BuildingPlaced(row, number - 1));
            }
        }
        Hide(true);
    }

    /// <summary>A fresh, bought record for the row, with every module the configuration knows, on the old record's slot and place.</summary>
    public bool ResetBuilding(Buildings row)
    {
        var known = m_vBuildings.FirstOrDefault(b => b.id == row.id);
        if (known == null || Park is not { } park || m_playerService == null) return false;
        var old = park.GetBuildingData(known.id);
        var fresh = new BuildingsData(known) { locked = false };
        foreach (var moduleId in known.modules ?? [])
            if (Config.GetModuleById(moduleId) is { } module && !fresh.modules.ContainsKey(module.id)) fresh.modules.Add(module.id, new ModulesData(module));
        if (old != null)
        {
            fresh.slotIndex = old.slotIndex;
            fresh.x = old.x;
            fresh.y = old.y;
            fresh.buildDate = old.buildDate;
            old.Clear();
        }
        park.buildingsData[known.id] = fresh;
        m_playerService.Save();
        return true;
    }

    private void MaximizeModules()
    {
        if (m_currentAttractionSelected is { } row && !Fairvane.Attractions.UpgradeMenu.AreAllModulesMaximized(row.id) && SlotNumber() is { } number)
        {
            EventManager.Instance.Raise(new CloseMenuRequest(Fairvane.Ui.MenuElement.Upgrades));
            var slot = Fairvane.Attractions.SlotsManager.GetSlotByIndex(number);
            EventManager.Instance.Raise(new BuildingRemoved(row, number - 1));
            foreach (var moduleId in row.modules ?? []) Fairvane.Attractions.UpgradeMenu.MaximizeModule(row.id, moduleId);
            Fairvane.Attractions.SlotsManager.SetLastSlot(slot);
            EventManager.Instance.Raise(new PreviewBuilding(row));
            EventManager.Instance.Raise(new BuildingPlaced(row, number - 1));
        }
        Hide(true);
    }
}
