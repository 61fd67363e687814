/*
 * Builds the looks of the mascot collection in code: the card itself, plus a shard bar and a popup
 * button that other views can call for. GetElement hands out one shared template, whose factory
 * BuildCard puts the object tree together and stores its parts in the fields of the CollectionItem
 * on the root. The card leaves the factory blank, with no sprite, name, level or count, since
 * those differ by row. Parts that depend on rarity are built once per entry of Rarities and tagged
 * with it, in the colour RarityColour gives.
 */
using QModules.UIGoodies;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QLocalizationSystem;
using QModules.BetterScrollRect;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>
/// The collection's card templates. Every mascot row's template key names the same card: the card takes its
/// picture, name and colours from the row, so one look serves every mascot.
/// </summary>
public sealed class CollectionCards : PrefabList
{
    public const string CardName = "MascotCard";
    public static readonly Vector2 CardSize = new(600, 112);
    /// <summary>
    /// Static fields initialise in textual order, so Rarities below is still null here; BuildCard
    /// may run only once the type's initialisers are done.
    /// </summary>
    private static readonly Template s_card = new(CardName, BuildCard);

    /// <summary>
    /// The name is tested for being empty, not compared: any other text, even an unknown key,
    /// yields the card.
    /// </summary>
    public override Template? GetElement(string? name) => string.IsNullOrEmpty(name) ? null : s_card;

    /// <summary>
    /// Common has no arm of its own and takes the default green, as would a rarity added later. The
    /// collection's headers use these colours too.
    /// </summary>
    public static ColorF RarityColour(Rarity rarity) => rarity switch
    {
        Rarity.Rare => PolygonLooks.Blue,
        Rarity.Epic => new ColorF(0.58f, 0.36f, 0.80f),
        _ => PolygonLooks.Green,
    };

    /// <summary>
    /// Drives both loops of BuildCard: a rarity left out here gets neither a background nor a level
    /// plate.
    /// </summary>
    public static readonly Rarity[] Rarities = [Rarity.Common, Rarity.Rare, Rarity.Epic];

    /// <summary>A shard bar over the rectangle given: a grey track, its yellow fill and the count on top.</summary>
    public static MascotShardsElement ShardsBar(LayoutRect bar, float fontSize)
    {
        PolygonLooks.Rounded(bar, PolygonLooks.Grey, 1, isPercent: true);
        var fill = UiBuilder.Stretched(bar.SceneObject, "Fill");
        PolygonLooks.Rounded(fill, PolygonLooks.Yellow, 1, isPercent: true);
        var shards = bar.SceneObject.AddComponent<MascotShardsElement>();
        shards.m_progressBar = fill;
        // Added after the fill, so that the count lies over it.
        shards.m_shards = UiBuilder.AddText(UiBuilder.Stretched(bar.SceneObject, "Text"), "", fontSize, new Color32(40, 46, 64));
        return shards;
    }

    /// <summary>A popup's button at the bottom of its panel with its label; the one that closes answers the back key.</summary>
    public static QModules.Buttons.QButtonUI PopupButton(SceneObject panel, string name, float x, float y, ColorF face, LocalizationKey label, bool closes = false)
    {
        // Anchored to the panel's bottom centre: x counts from the middle, y upwards from the
        // edge.
        var parts = PolygonLooks.Button(panel, name, new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(240, 68), face);
        PlainPopupLayout.Text(parts.Content.SceneObject, "Label", label, Vector2.Zero, new Vector2(220, 60), 28, Color32.White);
        parts.Button.RespondToBackButton = closes;
        return parts.Button;
    }

    private static SceneObject BuildCard()
    {
        var item = ScrollLists.Item(CardName, CardSize);
        var root = item.SceneObject;
        var card = root.AddComponent<CollectionItem>();
        var ink = new Color32(40, 46, 64);

        foreach (var rarity in Rarities)
        {
            // The backgrounds all cover the full card, one upon the other, so just the one
            // matching the row's rarity should be showing.
            var background = UiBuilder.Stretched(root, "Background" + rarity);
            PolygonLooks.Rounded(background, RarityColour(rarity), 20, stroke: PolygonLooks.PanelStroke, strokeWidth: 3);
            card.m_backgrounds.Add((RarityElement)background.SceneObject.AddComponent(new RarityElement { m_rarity = rarity }));
        }
        // Inset by 6 on each side, 588 by 100 on a full card, which leaves the rarity's colour
        // visible as a rim.
        var face = UiBuilder.Stretched(root, "Face", new Vector2(6, 6), new Vector2(-6, -6));
        PolygonLooks.Rounded(face, PolygonLooks.PanelBody, 16);
        // Centred 60 from the left and 88 wide, the picture spans 16 to 104, clear of the name at
        // 120.
        var pictureRect = UiBuilder.Rect(root, "Picture", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(88, 88));
        card.m_picture = UiBuilder.AddImage(pictureRect, Color32.White, raycastTarget: false);
        var badge = pictureRect.SceneObject.AddComponent<MascotNotificationIconController>();
        badge.m_notificationIcon = BuildMenuView.Badge(pictureRect.SceneObject, new Vector2(-4, -4)).Holder;
        card.m_mascotNotificationIconController = badge;
        var name = UiBuilder.Rect(root, "Name", new Vector2(0, 1), new Vector2(0, 1), new Vector2(120, -14), new Vector2(300, 40));
        card.m_name = UiBuilder.AddText(name, "", 30, ink, TextAlign.Left);

        // Level plates and shard bar share this parent, so one switch hides them together while
        // picture and name stay.
        var unlocked = UiBuilder.Stretched(root, "Unlocked");
        card.m_unlocked = unlocked.SceneObject;
        foreach (var rarity in Rarities)
        {
            var plate = UiBuilder.Rect(unlocked.SceneObject, "Level" + rarity, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -14), new Vector2(96, 36));
            PolygonLooks.Rounded(plate, RarityColour(rarity), 1, isPercent: true);
            var level = (RarityLevel)plate.SceneObject.AddComponent(new RarityLevel { m_rarity = rarity });
            level.m_level = UiBuilder.AddText(UiBuilder.Stretched(plate.SceneObject, "Text"), "", 22, Color32.White);
            card.m_rarityLevels.Add(level);
        }
        // The bar keeps its margins on cards shown smaller than the collection's, such as a box's sum-up rows.
        var bar = UiBuilder.Rect(unlocked.SceneObject, "Shards", new Vector2(0, 0), new Vector2(0, 0), new Vector2(120, 16), new Vector2(-(120 + 40), 30));
        // With the anchors spread over the parent's width, the negative width is added to it: 600
        // - 160 gives a bar of 440, from 120 to 560.
        bar.AnchorMax = new Vector2(1, 0);
        card.m_shardsElement = ShardsBar(bar, 20);

        // A translucent veil over the face, so a locked mascot's picture and name still show
        // through.
        var locked = UiBuilder.Stretched(root, "Locked", new Vector2(6, 6), new Vector2(-6, -6));
        PolygonLooks.Rounded(locked, new ColorF(0.15f, 0.17f, 0.22f, 0.55f), 16);
        var lockedText = UiBuilder.Rect(locked.SceneObject, "Text", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(200, 40));
        UiBuilder.AddText(lockedText, "", 26, Color32.White, TextAlign.Right).SceneObject.AddComponent(new LocalizeGUIText { key = LocalizationAlias.LOCKED_STATUS });
        card.m_locked = locked.SceneObject;

        // Makes the whole card the tap area of the button on the same object.
        root.AddComponent<RaycastTarget>();
        card.m_button = root.AddComponent<QModules.Buttons.QButtonUI>();
        return root;
    }
}
