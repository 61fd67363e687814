/*
 * Fills the shared upgrade panel for a placed mascot instead of a building. OnOpen picks the
 * mascot and calls HideUnusedViewParts, which clears away whatever the other kind of view may have
 * left visible, then OpenMascotView, which drops any module selection and has UpdateMascotValues
 * write the contents. The values come from two places: the mascot's configuration row gives name,
 * rarity and description, and the current park's saved progress gives shards and level. The hiding
 * has to come first, because UpdateMascotValues switches some of the hidden parts on again.
 */
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Gacha;
using Fairvane.Mascot;
using Fairvane.Ui;
using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;
using PlacedMascot = Fairvane.Mascot.Mascot;

namespace Fairvane.Attractions;

/// <summary>
/// The menu of a placed mascot: its name in the colour of fun, its rarity and level, the shards towards its next
/// level, its description with its value at that level, its stats, and the button that takes it out of the park.
/// </summary>
public partial class UpgradeMenu
{
    // Scene data.
    public SceneObject? m_mascotLevelContainer;
    public List<RarityLevel> m_mascotLevels = [];
    public SceneObject? m_rarityContainer;
    public List<RarityElement> m_rarities = [];
    public MascotShardsElement? m_shards;
    public StatsBar? m_mascotStats;

    private IMascotsManager? m_mascotsManager;
    private PlacedMascot? m_mascot;

    public PlacedMascot? ShownMascot => m_mascot;

    /// <summary>What a building's view and a mascot's view do not share, hidden for the one opening.</summary>
    private void HideUnusedViewParts()
    {
        // Branches on the two selection fields, so OnOpen must set both before calling this. A
        // building wins, and only the mascot parts are hidden for it.
        if (m_building != null)
        {
            m_mascotLevelContainer?.SetActive(false);
            m_rarityContainer?.SetActive(false);
            m_shards?.SceneObject.SetActive(false);
            m_mascotStats?.SceneObject.SetActive(false);
            return;
        }
        // With neither selected nothing is touched here; OnOpen hides the whole plate and the tabs
        // instead.
        if (m_mascot == null) return;
        m_title?.SceneObject.SetActive(false);
        m_moduleStats?.SceneObject.SetActive(false);
        // Hidden only for now: UpdateMascotValues shows it again once the mascot's row is found,
        // so a mascot without a row gets no remove button.
        m_removeButton?.SceneObject.SetActive(false);
        m_parkNameInputField?.SceneObject.SetActive(false);
        m_editParkNameButton?.SceneObject.SetActive(false);
        m_randomParkNameButton?.SceneObject.SetActive(false);
        m_upgradeButton?.SetActive(false);
        m_unlockVisuals?.SetActive(false);
        m_statsContainer?.SceneObject.SetActive(false);
        m_evolutionBar?.SetActive(false);
        m_evolutionStar?.SetActive(false);
        // Hides the label's parent, not just the label, so everything grouped under that parent
        // goes with it.
        m_evolutionMaxLevelStar?.SceneObject.Parent?.SetActive(false);
        m_iconLevel?.SceneObject.SetActive(false);
        m_modules?.SetActive(false);
        m_infoContainer?.SetActive(true);
    }

    private void OpenMascotView()
    {
        DeselectModule();
        ShowEvolution(false);
        UpdateMascotValues();
    }

    private void UpdateMascotValues()
    {
        // Without a mascot, a manager or a configuration row the method stops here and writes
        // nothing.
        if (m_mascot == null || m_mascotsManager?.MascotsConfig.GetValueOrDefault(m_mascot.MascotId) is not { } row) return;
        m_removeButton?.SceneObject.SetActive(true);
        // Until the player's data is loaded there is no park, and both shards and level below
        // count as 0.
        var park = m_playerService is { IsPlayerDataLoaded: true } player ? player.Progress.currentParkData : null;
        var shards = park?.GetTotalMascotShards(row.id) ?? 0;
        var level = park?.GetMascotLevel(row.id) ?? 0;

        if (m_attractionName != null)
        {
            if (UIHelper.GetBuildingSettings(BuildingType.Funny) is { } funny) m_attractionName.Color = funny.color;
            m_attractionName.Text = row.name ?? row.id;
            m_attractionName.SceneObject.SetActive(true);
        }
        // A missing preview sprite leaves the icon as it was. The colour is reset with the sprite
        // because the fan view tints this same image.
        if (m_icon != null && MascotSpriteList.PreviewIcons.GetSprite(row.previewIcon) is { } icon)
        {
            m_icon.Sprite = icon;
            m_icon.Color = Color32.White;
        }

        m_mascotLevelContainer?.SetActive(true);
        // Each plate gets the level, but only those of the row's rarity are visible.
        foreach (var plate in m_mascotLevels)
        {
            plate.SceneObject.SetActive(plate.Rarity == row.rarity);
            plate.SetLevel(level);
        }
        m_rarityContainer?.SetActive(true);
        foreach (var badge in m_rarities) badge.SceneObject.SetActive(badge.Rarity == row.rarity);

        m_shards?.SceneObject.SetActive(true);
        m_modules?.SetActive(false);
        // Takes the park's total of shards, not the remainder, and returns the share that belongs
        // to the present level and what the next one needs.
        var progress = m_mascotsManager.GetMascotProgressionInLevel(row.id, shards);
        m_shards?.SetProgress(progress.currentShardsInLevel, progress.shardsNextLevel);

        if (m_descriptionLong != null)
        {
            m_descriptionLong.Text = MascotDescription(row, level);
            m_descriptionLong.SceneObject.SetActive(true);
        }
        m_descriptionShort?.SceneObject.SetActive(false);

        UpdateIAPVisuals();
        if (m_mascotStats != null)
        {
            // Init restarts the bar from its first item, so repeated calls refill it. It reads the
            // level itself and uses level - 1 as the list index: level 3 shows entry 2 and the
            // gain to entry 3, while levels 0 and 1 both show entry 0.
            m_mascotStats.Init(row, m_mascot);
            m_mascotStats.SceneObject.SetActive(true);
        }
    }

    /// <summary>The row's description in the player's language, filled with the value its level brings.</summary>
    public static string MascotDescription(Mascots row, int level) =>
        MascotsManager.FillDescription(row, string.IsNullOrEmpty(row.description) ? "" : Localization.GetText(new LocalizationKey(row.description)), level);
}
