/*
 * Shows one mascot's details and lets the player start placing it in the park. The opener stores
 * the mascot's id in the static MascotId and then asks for the popup; OnShow reads that id, finds
 * the row in the manager's configuration and has Setup fill the views from the row and the current
 * park's progress. The place button raises PreviewMascot, and hiding raises a status event with
 * the id, the placed state and the result. Build makes the object tree in code and wires it to the
 * fields that Setup fills, so the two have to change together.
 */
using Fairvane.Core;
using System.Numerics;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Attractions;
using Fairvane.Mascot;
using Fairvane.Visitors;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Gacha;

/// <summary>
/// One mascot's details: its picture, name, description at its level, shards and rarity, and what it gives
/// visitors. An unlocked mascot that is not in the park yet can be placed from here; a locked one says where its
/// shards come from. Its hiding reports whether it ended in a placement.
/// </summary>
public class CollectionItemPopup : BasePopup
{
    public const string ObjectName = "CollectionItemPopup";
    public const string ResultPlace = "place";
    public const string ResultClose = "close";

    /// <summary>The mascot to show, set by whoever opens the popup.</summary>
    public static string? MascotId
    {
        // The id lives in the run's state and not in the popup object, so it can be set before the
        // popup is shown. OnShow, OnPlaceButton and OnHide each read it anew, so it has to stay
        // the same while the popup is open.
        get => Run.mascotId;
        set => Run.mascotId = value;
    }

    // Scene data.
    public UiText? m_title;
    public UiText? m_description;
    public MascotShardsElement? m_shards;
    public List<RarityElement> m_backgrounds = [];
    public List<RarityElement> m_rarityPlates = [];
    public List<RarityLevel> m_levelPlates = [];
    public Image? m_keyArt;
    public QButtonUI? m_placeButton;
    public SceneObject? m_placedVisuals;
    public SceneObject? m_lockedMessage;
    public SceneObject? m_visitorContainer;
    public HatVisuals? m_hatVisuals;
    public HandVisuals? m_handVisuals;
    public StatsBar? m_mascotStats;
    public QButtonUI? m_closeButton;

    private IMascotsManager? m_mascotsManager;
    /// <summary>
    /// The placed state as Setup read it. A placement started from here does not refresh it, so
    /// listeners recognise one by m_popupResult and not by this flag.
    /// </summary>
    private bool m_isMascotPlaced;
    private string m_popupResult = ResultClose;

    public void Construct(IMascotsManager mascotsManager) => m_mascotsManager = mascotsManager;

    protected override void OnShow()
    {
        // The field outlives a showing, so it goes back to close first; otherwise a showing after
        // a placement would report place again even when the player only closed the popup.
        m_popupResult = ResultClose;
        if (m_placeButton is { } place) WhileShown.ListenToTap(place, OnPlaceButton);
        if (m_closeButton is { } close) WhileShown.ListenToTap(close, HidePopup);
        // Setup uses m_mascotsManager without a check of its own. This condition covers it,
        // because a row can only come from a manager that is present.
        if (MascotId != null && m_mascotsManager?.MascotsConfig.GetValueOrDefault(MascotId) is { } row) Setup(row);
    }

    /// <summary>
    /// The result is read at the moment of hiding, so code that wants another result has to set
    /// m_popupResult before it hides the popup. Without an id the event carries an empty string
    /// instead of null.
    /// </summary>
    protected override void OnHide() =>
        EventManager.Instance.Raise(new CollectionItemPopupStatusEvent(MascotId ?? "", m_isMascotPlaced, m_popupResult));

    private void Setup(Mascots row)
    {
        // With no current park the level and the shard total count as 0 and the mascot as not
        // placed, so it gets the locked look.
        var park = Player.Progress.currentParkData;
        var level = park?.GetMascotLevel(row.id) ?? 0;
        var total = park?.GetTotalMascotShards(row.id) ?? 0;
        if (m_keyArt != null && MascotSpriteList.KeyArt.GetSprite(row.keyart) is { } keyArt) m_keyArt.Sprite = keyArt;
        m_isMascotPlaced = park?.IsMascotPlaced(row) ?? false;
        if (m_title != null) m_title.Text = row.name ?? row.id;
        // The level given to the description is capped at the number of shardsLevelUp entries:
        // with 4 entries, level 6 is described as level 4, while level 2 stays 2. A row without
        // that list is described at level 0.
        if (m_description != null)
            m_description.Text = Fairvane.Attractions.UpgradeMenu.MascotDescription(row, Math.Min(level, row.shardsLevelUp?.Count ?? 0));
        var progression = m_mascotsManager!.GetMascotProgressionInLevel(row.id, total);
        m_shards?.SetProgress(progression.currentShardsInLevel, progression.shardsNextLevel);

        // The button needs the placed flag to be false and the placed sign needs it to be true, so
        // the two cannot show together; Build gives both the same offset of -140, 60. The locked
        // message depends on the level alone and excludes the button, which needs a level above 0.
        m_placeButton?.SceneObject.SetActive(level > 0 && !m_isMascotPlaced);
        m_placedVisuals?.SetActive(m_isMascotPlaced);
        m_lockedMessage?.SetActive(level <= 0);
        foreach (var element in m_backgrounds.Concat(m_rarityPlates)) element.SceneObject.SetActive(element.Rarity == row.rarity);
        foreach (var plate in m_levelPlates)
        {
            // Plates of other rarities need no switching off here: Build makes each plate a child
            // of its rarity's band, and the loop above has already deactivated those bands.
            if (plate.Rarity != row.rarity) continue;
            plate.SceneObject.SetActive(level > 0);
            plate.SetLevel(level);
        }
        // One of the two gifts is enough to show the visitor; a mascot with neither a hat nor a
        // hand object hides the whole preview.
        m_visitorContainer?.SetActive(row.hand != HandObjectType.None || row.hat != HatType.None);
        m_handVisuals?.SetHandObject(row.hand);
        m_hatVisuals?.SetHat(row.hat);
        m_mascotStats?.Init(row, null);
    }

    public void OnPlaceButton()
    {
        if (MascotId == null || m_mascotsManager?.MascotsConfig.GetValueOrDefault(MascotId) is not { } row) return;
        // CollectionPopup listens for this event while it is shown and hides itself, so starting a
        // placement closes both popups.
        EventManager.Instance.Raise(new PreviewMascot(row));
        // This has to come before HidePopup, because OnHide puts the result into its event.
        m_popupResult = ResultPlace;
        HidePopup();
    }

    /// <summary>Its layout, detached and inactive, for the base scene's popup layer.</summary>
    public static CollectionItemPopup Build()
    {
        var ink = new Color32(62, 39, 35);
        var root = PlainPopupLayout.Root(ObjectName);
        var popup = root.AddComponent<CollectionItemPopup>();
        popup.type = Popup.MascotsCollectionItem;
        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 560));
        PolygonLooks.Panel(panel);
        // Each rarity gets its own band with a level plate inside, all at one position, and Setup
        // leaves only the matching band active. A rarity added to CollectionCards.Rarities gets
        // its band here without further changes.
        foreach (var rarity in CollectionCards.Rarities)
        {
            var band = UiBuilder.Rect(panel.SceneObject, "Band" + rarity, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(600, 64));
            PolygonLooks.Header(band, CollectionCards.RarityColour(rarity));
            popup.m_backgrounds.Add((RarityElement)band.SceneObject.AddComponent(new RarityElement { m_rarity = rarity }));
            var level = UiBuilder.Rect(band.SceneObject, "Level", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(100, 40));
            var plate = (RarityLevel)level.SceneObject.AddComponent(new RarityLevel { m_rarity = rarity });
            plate.m_level = UiBuilder.AddText(level, "", 26, Color32.White);
            popup.m_levelPlates.Add(plate);
        }
        var title = UiBuilder.Rect(panel.SceneObject, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(380, 48));
        popup.m_title = UiBuilder.AddText(title, "", 34, Color32.White);
        var art = UiBuilder.Rect(panel.SceneObject, "KeyArt", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-200, -110), new Vector2(150, 150));
        popup.m_keyArt = UiBuilder.AddImage(art, Color32.White, raycastTarget: false);
        var description = UiBuilder.Rect(panel.SceneObject, "Description", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(80, -110), new Vector2(400, 130));
        popup.m_description = UiBuilder.AddText(description, "", 24, ink, TextAlign.Left);
        popup.m_description.Wrap = true;

        BuildVisitorPreview(popup, panel.SceneObject);
        BuildStats(popup, panel.SceneObject, ink);

        popup.m_shards = CollectionCards.ShardsBar(UiBuilder.Rect(panel.SceneObject, "Shards", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(520, 34)), 22);
        popup.m_placeButton = CollectionCards.PopupButton(panel.SceneObject, "PlaceButton", -140, 60, PolygonLooks.Green, CollectionPopup.PlaceKey);
        TutorialHints.UiHint(popup.m_placeButton.SceneObject, TutorialStep.CollectionScreen, TutorialHints.PlaceMascotHint, 70);
        var placed = UiBuilder.Rect(panel.SceneObject, "Placed", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-140, 60), new Vector2(240, 70));
        PlainPopupLayout.Text(placed.SceneObject, "Label", LocalizationAlias.MASCOT_PLACED, Vector2.Zero, new Vector2(220, 60), 30, ink);
        popup.m_placedVisuals = placed.SceneObject;
        var locked = UiBuilder.Rect(panel.SceneObject, "LockedMessage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(560, 60));
        PlainPopupLayout.Text(locked.SceneObject, "Label", CollectionPopup.LockedMessageKey, Vector2.Zero, new Vector2(560, 60), 24, ink).Wrap = true;
        popup.m_lockedMessage = locked.SceneObject;

        popup.m_closeButton = CollectionCards.PopupButton(panel.SceneObject, "CloseButton", 140, 60, PolygonLooks.Blue, LocalizationAlias.BUTTON_GOT_IT, closes: true);
        root.SetActive(false);
        return popup;
    }

    /// <summary>A visitor as the mascot leaves them: wearing its hat and holding its object.</summary>
    private static void BuildVisitorPreview(CollectionItemPopup popup, SceneObject panel)
    {
        var visitor = UiBuilder.Rect(panel, "VisitorPreview", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(200, -218), new Vector2(96, 110));
        popup.m_visitorContainer = visitor.SceneObject;
        UiBuilder.AddImage(UiBuilder.Rect(visitor.SceneObject, "Body", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(40, 54)), Color32.White, "visitor_body", raycastTarget: false);
        UiBuilder.AddImage(UiBuilder.Rect(visitor.SceneObject, "Face", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 64), new Vector2(52, 52)), Color32.White, "visitor_face_2", raycastTarget: false);

        var hats = UiBuilder.Rect(visitor.SceneObject, "Hats", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 96), new Vector2(56, 35));
        popup.m_hatVisuals = hats.SceneObject.AddComponent<HatVisuals>();
        var hatVisuals = popup.m_hatVisuals;
        // Each look is registered under its enum value, which pairs the picture with the row's hat
        // value that Setup passes to SetHat. The hand objects below work in the same way.
        AddLooks<HatType>(hats.SceneObject, "hat_", (hat, look) => hatVisuals.m_elements.Add(new HatVisuals.HatElement { type = hat, visual = look }));

        var hands = UiBuilder.Rect(visitor.SceneObject, "HandObjects", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(-30, 40), new Vector2(28, 42));
        popup.m_handVisuals = hands.SceneObject.AddComponent<HandVisuals>();
        var handVisuals = popup.m_handVisuals;
        AddLooks<HandObjectType>(hands.SceneObject, "hand_", (hand, look) => handVisuals.m_elements.Add(new HandVisuals.HandElement { type = hand, visual = look }));
        // Stays hidden until Setup has a row and knows whether the mascot gives a hat or a hand
        // object.
        visitor.SceneObject.SetActive(false);
    }

    /// <summary>One hidden picture per kind other than none (value 0), its sprite named by the prefix and the kind.</summary>
    private static void AddLooks<T>(SceneObject parent, string spritePrefix, Action<T, SceneObject> add) where T : struct, Enum
    {
        // The zero value is left out because it stands for no object, so there is no picture to
        // make for it.
        foreach (var kind in Enum.GetValues<T>().Where(k => Convert.ToInt32(k, System.Globalization.CultureInfo.InvariantCulture) != 0))
        {
            var look = UiBuilder.Stretched(parent, kind.ToString());
            // The sprite name is the prefix plus the enum name in lower case, so a member called
            // Balloon with the prefix hand_ would need a sprite named hand_balloon. Renaming an
            // enum member therefore changes the sprite that is looked for.
            UiBuilder.AddImage(look, Color32.White, spritePrefix + kind.ToString().ToLowerInvariant(), raycastTarget: false);
            look.SceneObject.SetActive(false);
            add(kind, look.SceneObject);
        }
    }

    /// <summary>The mascot's stats in a row under its shards, in the panel's ink.</summary>
    private static void BuildStats(CollectionItemPopup popup, SceneObject panel, Color32 ink)
    {
        var stats = UiBuilder.Rect(panel, "MascotStats", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -98), new Vector2(520, 44));
        var group = stats.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 12;
        group.Alignment = ChildAlignment.MiddleCenter;
        var bar = stats.SceneObject.AddComponent<StatsBar>();
        bar.m_container = stats;
        bar.m_visualSettings = VisitorInfoMenuView.VisualSettings;
        bar.m_cloneSprite = UpgradeMenuMascotView.CloneSprite;
        // The function builds one stat item for the bar to clone. The value starts at 42, which
        // leaves 6 after the 36 wide icon, and its width of 118 ends exactly at the item's 160.
        // Three items with two gaps of 12 take 504 of the row's 520.
        bar.m_itemTemplate = new Fairvane.Engine.Templates.Template("CollectionStatItem", () =>
        {
            var obj = new SceneObject("StatItem");
            LayoutRect.Of(obj).SetSize(new Vector2(160, 40));
            obj.AddComponent<LayoutElement>().PreferredWidth = 160;
            var item = obj.AddComponent<EmotionItem>();
            item.m_icon = UiBuilder.AddImage(UiBuilder.Rect(obj, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(36, 36)), Color32.White, raycastTarget: false);
            item.m_text = UiBuilder.AddText(UiBuilder.Rect(obj, "Value", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(118, 40)), "", 24, ink, TextAlign.Left);
            return obj;
        });
        popup.m_mascotStats = bar;
    }

    // What an opener hands the popup belongs to the run: a later run in the same process starts without it.
    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>
    /// Holds the opener's choice per run; MascotId is its only way in and out, so no static field
    /// keeps an id from an earlier run.
    /// </summary>
    private sealed class RunFront
    {
        public string? mascotId;
    }
}
