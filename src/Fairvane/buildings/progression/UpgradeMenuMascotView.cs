/*
 * Adds a mascot's widgets to an upgrade menu plate that UpgradeMenuView.Build has already partly
 * made, and hands them to the menu through its fields and lists. Build puts the rarity badges and
 * level plates in the header, re-places the menu's long description, and hangs the shard bar and
 * stats bar from the plate's top-right corner. It has to run after the info box is built, since it
 * moves a label made there. The four containers it makes are left inactive.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Ui;
using Fairvane.Visitors;
using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;
using QModules.ProceduralPolygons;

namespace Fairvane.Attractions;

/// <summary>
/// The parts of the upgrade menu that only a mascot shows: a badge of its rarity and its level plate beside the
/// name, and on the plate's right its shard bar with its stats under it.
/// </summary>
public static class UpgradeMenuMascotView
{
    /// <summary>
    /// Sets the content and order of both lists filled in Build; a rarity left out here gets
    /// neither a badge nor a level plate.
    /// </summary>
    private static readonly Rarity[] s_rarities = [Rarity.Common, Rarity.Rare, Rarity.Epic];

    public static void Build(UpgradeMenu menu, SceneObject plate)
    {
        var rarities = UiBuilder.Rect(plate, "Rarity", new Vector2(0, 1), new Vector2(0, 1), new Vector2(600, -12), new Vector2(150, 42));
        menu.m_rarityContainer = rarities.SceneObject;
        var levels = UiBuilder.Rect(plate, "MascotLevel", new Vector2(0, 1), new Vector2(0, 1), new Vector2(762, -12), new Vector2(110, 42));
        menu.m_mascotLevelContainer = levels.SceneObject;
        foreach (var rarity in s_rarities)
        {
            // Stretched over the shared container, the badges of all rarities lie on top of each
            // other, and so do the level plates below.
            var badge = UiBuilder.Stretched(rarities.SceneObject, "Rarity" + rarity);
            PolygonLooks.Rounded(badge, Fairvane.Gacha.CollectionCards.RarityColour(rarity), 12);
            UiBuilder.AddText(UiBuilder.Stretched(badge.SceneObject, "Label"), "", 24, Color32.White)
                .SceneObject.AddComponent(new LocalizeGUIText { key = RarityKey(rarity) });
            menu.m_rarities.Add((RarityElement)badge.SceneObject.AddComponent(new RarityElement { m_rarity = rarity }));

            var level = UiBuilder.Stretched(levels.SceneObject, "Level" + rarity);
            PolygonLooks.Rounded(level, new ColorF(1, 1, 1, 0.12f), 12);
            var plateLevel = (RarityLevel)level.SceneObject.AddComponent(new RarityLevel { m_rarity = rarity });
            plateLevel.m_level = UiBuilder.AddText(UiBuilder.Stretched(level.SceneObject, "Text"), "", 24, Color32.White);
            menu.m_mascotLevels.Add(plateLevel);
        }
        rarities.SceneObject.SetActive(false);
        levels.SceneObject.SetActive(false);

        // Only a mascot shows the long description: beside its picture, where a module's title and text stand.
        if (menu.m_descriptionLong != null)
        {
            // The label keeps its top-left anchor and now covers x 76 to 546 and 6 to 136 units
            // down the info box, which ends 4 units above the upgrade button.
            var description = LayoutRect.Of(menu.m_descriptionLong.SceneObject);
            description.AnchoredPosition = new Vector2(76, -6);
            description.SetSize(new Vector2(470, 130));
        }

        var shards = UiBuilder.Rect(plate, "MascotShards", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-30, -HeaderOffset), new Vector2(500, 34));
        menu.m_shards = CollectionCards.ShardsBar(shards, 22);
        shards.SceneObject.SetActive(false);

        // HeaderOffset is 64 + 20 = 84, so the shard bar covers 84 to 118 down the plate and the
        // stats start at 140, 22 units below it.
        var stats = UiBuilder.Rect(plate, "MascotStats", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-30, -HeaderOffset - 56), new Vector2(500, 48));
        var group = stats.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 12;
        var bar = stats.SceneObject.AddComponent<StatsBar>();
        bar.m_container = stats;
        bar.m_itemTemplate = UpgradeMenuView.StatItem;
        bar.m_visualSettings = VisitorInfoMenuView.VisualSettings;
        bar.m_cloneSprite = CloneSprite;
        menu.m_mascotStats = bar;
        stats.SceneObject.SetActive(false);
    }

    public const string CloneSprite = "ui_clone";
    private const float HeaderOffset = UpgradeMenuView.HeaderHeight + 20;

    /// <summary>
    /// Any value other than Rare and Epic, an undefined one included, gets the common text.
    /// </summary>
    public static LocalizationKey RarityKey(Rarity rarity) => rarity switch
    {
        Rarity.Rare => LocalizationAlias.RARITY_RARE,
        Rarity.Epic => LocalizationAlias.RARITY_EPIC,
        _ => LocalizationAlias.RARITY_COMMON,
    };
}
