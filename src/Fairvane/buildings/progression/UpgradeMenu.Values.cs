/*
 * Fills the building view of the upgrade menu from the park's saved records and the configuration.
 * UpdateBuildingValues is the full refresh: FillSummary rebuilds the stat rows and returns the
 * sums behind the evolution bar, AddWaitingTime adds a row for attractions, and UpdateModuleValues
 * ends with the selected module. The order counts, because FillSummary resets the stats container,
 * so other rows must follow it and come before HideUnused. The refresh also writes: it sets the
 * record's shouldEvolve and the run-wide UpgradePrice, and may fill in an empty park name.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine.Logging;
using Fairvane.Ui;
using Fairvane.Progress;
using Fairvane.Visitors;
using QModules.GameConfiguration.ConfigLoader;
using BoostType = Fairvane.Mascot.Mascot.BoostType;

namespace Fairvane.Attractions;

public partial class UpgradeMenu
{
    public const string VisitorUiLogTag = "VisitorUI";

    /// <summary>
    /// Shared empty boosts for buildings that are not IBoostable, so that FillSummary can look
    /// boosts up without a null check.
    /// </summary>
    private static readonly IReadOnlyDictionary<BoostType, float> s_noBoosts = new Dictionary<BoostType, float>();

    /// <summary>Everything the building view shows, from the saved records and the configuration.</summary>
    public void UpdateBuildingValues(bool isLocked)
    {
        var building = m_building;
        var config = m_config;
        var park = CurrentPark;
        if (building == null || config == null || park == null) return;
        var row = building.Row;
        var record = park.GetBuildingData(building.Id);
        // Up to here nothing has been touched, so a building without a row or a record leaves the
        // view as it was.
        if (row == null || record == null) return;

        m_title?.SceneObject.SetActive(true);
        m_iconLevel?.SceneObject.SetActive(true);
        if (m_icon != null) m_icon.Color = m_iconColor;
        // OnBuildingBeforeUpgraded raises the level before it calls this method, so after an
        // upgrade this is already the price of the level that follows.
        UpgradePrice = GetPrice(building.Id, m_moduleId);
        // The building's title lasts only while no module is selected: UpdateModuleValues, called
        // further down, writes the module's title into the same text.
        if (m_title != null) m_title.Text = row.title ?? "";
        m_iconLevel?.SetText("Lv. " + park.GetBuildingLevel(building.Id).ToString(CultureInfo.CurrentCulture));
        if (m_evoLevel != null) m_evoLevel.Text = record.evolutionLevel.ToString(CultureInfo.CurrentCulture);

        if (UIHelper.GetBuildingSettings(row.type) is { } settings)
        {
            if (!string.IsNullOrEmpty(settings.sprite)) m_iconLevel?.SetIcon(settings.sprite);
            if (m_iconTypeBackground != null) m_iconTypeBackground.Color = settings.color;
            if (m_attractionName != null) m_attractionName.Color = settings.color;
            if (m_parkNameInputField?.TextComponent is { } fieldText) fieldText.Color = settings.color;
        }

        ShowName(row, park);
        var (levels, previousLimits, limits) = FillSummary(building, row, record);

        // With no limits to measure against, the bar keeps the scale it had.
        if (limits >= 1 && m_evolutionProgress != null)
        {
            // Every counted module at the previous evolution's limit and no room left above it reads as a full bar.
            var span = limits - previousLimits;
            // Progress counts from the previous evolution's limits: with 10 before, 25 now and
            // levels summing to 16, the fill is 6 / 15 = 0.4. The cast avoids an integer division,
            // which would give 0 until the bar is full.
            var fill = span > 0 ? Math.Clamp((levels - previousLimits) / (float)span, 0f, 1f) : 1f;
            m_evolutionProgress.LocalScale = new Vector3(fill, 1, 1);
        }

        if (row.category == BuildingCategory.Attraction && building.GetMoodData() is { } moodData) AddWaitingTime(building, row, moodData);
        m_statsContainer?.SetEmotionStats(building.GetMoodData());
        m_statsContainer?.HideUnused();

        if (CanShowModules()) UpdateModuleButtons(building, row, record);
        for (var i = 0; i < m_moduleButtons.Count; i++) m_moduleButtons[i].SceneObject.SetActive(i < m_modulesCount && CanShowModules());

        // The flag goes into the player's record, but nothing here calls Player.Save, so it
        // reaches storage only with a later save.
        var ready = ShouldShowEvolution(building.Id);
        record.shouldEvolve = ready;
        var hasEvolutions = row.evolutions is { Count: > 0 };
        m_evolutionBar?.SetActive(hasEvolutions);
        m_evolutionStar?.SetActive(hasEvolutions);
        // Provisional: the star's parent is set again below, once it is known whether a next
        // evolution exists.
        m_evolutionMaxLevelStar?.SceneObject.Parent?.SetActive(hasEvolutions);

        UpdateModuleValues(isLocked);

        if (ready && m_evolutionPlate != null)
        {
            var next = config.GetEvolutions(building.Id, record.evolutionLevel + 1);
            if (next.Count > 0) m_evolutionPlate.SetEvolutions(building.Id, next);
        }
        // Null at the last evolution, which hides the star that would name the next step.
        var nextRow = config.GetEvolutionByLevel(building.Id, record.evolutionLevel + 1);
        if (m_evolutionMaxLevelStar != null)
        {
            m_evolutionMaxLevelStar.SceneObject.Parent?.SetActive(nextRow != null && hasEvolutions);
            if (nextRow != null) m_evolutionMaxLevelStar.Text = nextRow.evolutionStep.ToString(CultureInfo.CurrentCulture);
        }
        ShowEvolution(ready);
        UpdateIAPVisuals();
    }

    /// <summary>The park's entrance carries the park's name, which the player can edit; any other building its title.</summary>
    private void ShowName(Buildings row, Progress.ParkData park)
    {
        var entrance = row.type == BuildingType.Entrance && row.category == BuildingCategory.Services;
        if (entrance)
        {
            // An empty name takes the configured title in the record itself, before the field is
            // filled. The field's text then equals the saved name, a case OnEditParkName ignores.
            if (string.IsNullOrEmpty(park.parkName)) park.parkName = row.title ?? "";
            if (m_parkNameInputField != null) m_parkNameInputField.Text = park.parkName;
        }
        else if (m_attractionName != null) m_attractionName.Text = row.title ?? "";
        m_attractionName?.SceneObject.SetActive(!entrance);
        m_parkNameInputField?.SceneObject.SetActive(entrance);
        m_editParkNameButton?.SceneObject.SetActive(entrance);
        m_randomParkNameButton?.SceneObject.SetActive(entrance);
    }

    /// <summary>The summary rows, and the sums of levels and limits of the counted modules for the evolution bar.</summary>
    private (int levels, int previousLimits, int limits) FillSummary(Building building, Buildings row, BuildingsData record)
    {
        m_statsContainer?.Reset();
        var boosts = building is IBoostable boostable ? boostable.GetBoosts() : s_noBoosts;
        int levels = 0, previousLimits = 0, limits = 0;
        foreach (var moduleId in row.modules ?? [])
        {
            var module = m_config!.GetModule(moduleId);
            var saved = record.GetModuleById(moduleId);
            if (module == null || saved == null) continue;
            // For an attraction this skips the summary row too, not just the sums.
            if (row.category == BuildingCategory.Attraction && !module.evoCheck) continue;
            // A module that is still locked stays out of the sums but can still get its summary
            // row below.
            if (module.unlockEvolution <= record.evolutionLevel)
            {
                levels += saved.level;
                previousLimits += saved.previousLimit;
                // A limit of 0 or less counts back from the last index of the stat values: with 11
                // values, 0 gives 10 and -2 gives 8. AreAllModulesMaximized and MaximizeModule use
                // the same rule, so change all three together or the bar and the readiness to
                // evolve will disagree.
                limits += saved.levelLimit > 0 ? saved.levelLimit : saved.levelLimit + (module.statValues?.Count ?? 0) - 1;
            }
            if (!module.showInSummary || m_statsContainer == null) continue;
            if (module.statModified == ModuleStat.EntryTicket)
            {
                var ticket = TicketPriceOf(building);
                // Rounded down to whole coins: a ticket of 15 with a boost of 1.5 shows 22.
                if (boosts.TryGetValue(BoostType.TicketPrice, out var boost)) ticket = (int)MathF.Floor(ticket * boost);
                m_statsContainer.AddStat(module.title ?? moduleId, ModuleStat.EntryTicket, ticket.ToString(CultureInfo.CurrentCulture) + module.statPostfix, true);
            }
            else m_statsContainer.AddStat(moduleId, saved.level, module, boosts);
        }
        return (levels, previousLimits, limits);
    }

    /// <summary>
    /// The Attraction component's price goes first; the building's own sheet serves where there is
    /// no such component.
    /// </summary>
    private static int TicketPriceOf(Building building) =>
        building.GetComponent<Attraction>() is { } ride ? ride.ModulesInfo.TicketPrice : building.ModulesInfo.TicketPrice;

    /// <summary>How long the last visitor of a full queue waits, against what the building's visitors tolerate.</summary>
    private void AddWaitingTime(Building building, Buildings row, BuildingMoodData moodData)
    {
        if (m_statsContainer == null) return;
        var sheet = building.ModulesInfo;
        // The wait is the boosted lap time multiplied by the laps needed to clear the queue: 60 s
        // at boost 2 with 20 in the queue and 10 seats gives 30 * 2 = 60 s. A missing lap time
        // counts as 0.
        var lap = row.lapsTime?.secondsValue ?? 0f;
        // A ride without seats serves nobody: its wait has no end, shown as the longest there is.
        var waiting = sheet.Seats > 0 && sheet.BoostSpeed > 0 ? lap / sheet.BoostSpeed * (sheet.QueueLength / (float)sheet.Seats) : float.PositiveInfinity;
        var settings = m_config!.SettingsConfig;
        var angryTime = moodData.TimeToGetAngry();
        var tolerated = angryTime * settings.maxWaitingTimeIncrease;
        // Fractions of a second are cut off, so 59.9 shows as 59s. An endless wait has no whole
        // number to convert to and shows a dash.
        var text = float.IsFinite(waiting) ? ((long)waiting).ToString(CultureInfo.CurrentCulture) + "s" : "-";
        var statRow = m_statsContainer.AddStat(Localization.GetText(QLocalizationSystem.LocalizationAlias.WAITING_TIME_TITLE), ModuleStat.WaitingTime, text, waiting < tolerated);
        // The clamp turns an endless wait into a full 1, and the test for a positive tolerance
        // avoids dividing by zero. A wait of 60 s against 240 s gives 0.25.
        statRow?.SetMaxWaitingTime(tolerated > 0 ? Math.Clamp(waiting / tolerated, 0f, 1f) : 1f);
        Log.Info(VisitorUiLogTag, string.Format(CultureInfo.InvariantCulture, "laps {0}s * queue {1} / boost {2} * seats {3} = {4}", lap, sheet.QueueLength, sheet.BoostSpeed, sheet.Seats, waiting));
        Log.Info(VisitorUiLogTag, string.Format(CultureInfo.InvariantCulture, "angry time {0}s * modifier {1} = {2}", angryTime, settings.maxWaitingTimeIncrease, tolerated));
    }

    private void UpdateModuleButtons(Building building, Buildings row, BuildingsData record)
    {
        var evolution = m_config!.GetEvolutionByLevel(building.Id, record.evolutionLevel);
        for (var i = 0; i < m_moduleButtons.Count; i++)
        {
            var button = m_moduleButtons[i];
            // Buttons beyond the building's modules only lose their selection here;
            // UpdateBuildingValues switches their objects on or off afterwards.
            if (i >= (row.modules?.Count ?? 0))
            {
                button.SetSelected(false);
                continue;
            }
            var moduleId = row.modules![i];
            var module = m_config.GetModule(moduleId);
            if (module == null || m_playerCurrencyManager == null) continue;
            var currency = m_playerCurrencyManager.CurrentPark.GetCurrency(module.isHardCurrency);
            var amount = m_playerCurrencyManager.GetCurrency(currency);
            // The balance is capped before the cast, so one larger than a long can hold does not
            // overflow.
            button.Set(building.Id, moduleId, module, record, evolution, currency, amount > long.MaxValue ? long.MaxValue : (long)amount);
            button.SetSelected(moduleId == m_moduleId && button.AttractionId == building.Id);
        }
    }

    /// <summary>The selected module: its title, description, stat with the next level's gain, and the upgrade price.</summary>
    public void UpdateModuleValues(bool isLocked)
    {
        if (m_moduleId == null || m_building == null || m_moduleData is not { } module) return;
        if (m_title != null) m_title.Text = module.title ?? "";
        if (m_descriptionShort != null)
        {
            m_descriptionShort.Text = module.description ?? "";
            m_descriptionShort.SceneObject.SetActive(true);
        }
        m_descriptionLong?.SceneObject.SetActive(false);
        if (m_icon != null) m_icon.Sprite = ModuleStatIconsList.IconOf(module.statModified);

        // Without a saved record the values come from a new one built from the configuration,
        // which is not added to the park.
        var saved = CurrentPark?.GetBuildingData(m_building.Id)?.GetModuleById(module.id) ?? new Progress.ModulesData(module);
        var values = module.statValues ?? [];
        var values2 = module.statValues2 ?? [];
        // Keeps the index inside the list: level 12 with 10 values reads index 9. An empty list
        // gives 0, which the next line guards against.
        var index = Math.Max(0, Math.Min(saved.level, values.Count - 1));
        var current = values.Count > 0 ? values[index] : 0;
        // The second list is limited by its own length, so a shorter one holds at its last value.
        var index2 = Math.Min(saved.level, Math.Max(0, values2.Count - 1));
        var current2 = index2 < values2.Count ? values2[index2] : 0;

        int gain = 0, gain2 = 0;
        // Both gains stay 0 unless the module can be upgraded, so a locked module or one that
        // cannot rise shows no increase.
        var upgradable = UpgradeManager.CanUpgrade(module, saved) && !isLocked;
        m_upgradeButton?.SetActive(upgradable);
        if (upgradable)
        {
            var price = GetPrice(m_building.Id, m_moduleId);
            if (m_upgradeButtonText != null)
            {
                m_upgradeButtonText.Text = NumbersFormatter.ToKMBBold(price);
                var amount = m_playerCurrencyManager?.CurrentPark.GetCurrencyAmount(module.isHardCurrency) ?? 0;
                // A balance equal to the price is enough; without a currency manager the balance
                // counts as 0.
                m_upgradeButtonText.Color = amount >= price ? m_sufficientColor : m_notSufficientColor;
            }
            // The gain is the step to the next value: with 10, 15, 25 at level 1 it is 10. At the
            // last value there is no step and it stays 0.
            if (index + 1 < values.Count) gain = values[index + 1] - current;
            // A second list shorter than the first has no next value to compare with.
            if (values2.Count > 0 && index + 1 < values2.Count) gain2 = values2[index + 1] - current2;
        }

        m_unlockVisuals?.SetActive(isLocked);
        m_moduleStats?.SceneObject.SetActive(!isLocked);
        if (isLocked || m_moduleStats == null) return;
        m_moduleStats.Reset();
        m_moduleStats.AddGeneralStat(module.statModified, module.statPostfix, gain, current);
        // The second stat needs both a gain and a current value other than 0, so its row is absent
        // when no upgrade is available.
        if (gain2 != 0 && current2 != 0) m_moduleStats.AddGeneralStat(module.statModified2, module.statPostfix2, gain2, current2);
        m_moduleStats.HideUnused();
        m_moduleStats.ForceRebuild();
    }
}
