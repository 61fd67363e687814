/*
 * Builds one build card in code and keeps its plates, price and badge in step with the saved park.
 * Create lays out the card on an inactive object, SetValues binds a row and the player's services,
 * and UpdateState derives the placed, stored, price and limit fields that the tap and currency
 * methods read afterwards. Currency changes only recolour the price or swap the purchase and
 * insufficient-funds plates, so a change in the park's buildings needs another UpdateState. Taps
 * leave as events, and this class places nothing itself.
 */
using System.Globalization;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Resources;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Attractions;

/// <summary>
/// The build button of one configuration building: its locked, placed, stored, free, purchase and
/// insufficient-funds plates, the price in the row's currency coloured by affordability, and the new-building
/// badge, cleared (and saved) once the button has been fully on screen. A tap previews the building, or
/// restores it from storage. It stands in the park, over the slot that would take the building.
/// </summary>
public class BuildingButton : Component, ICurrencyUIChanger
{
    // Scene data.
    public WorldTapButton? m_button;
    /// <summary>
    /// The scene references from here on are optional: UpdateState tests each one before using it,
    /// so a card that lacks a part still refreshes the rest.
    /// </summary>
    public TextRenderer? m_title;
    public SpriteRenderer? m_typeIcon;
    public SpriteRenderer? m_typeIconBackground;
    public SpriteRenderer? m_attractionIcon;
    public SceneObject? m_lockedPlate;
    public TextRenderer? m_lockedText;
    public SceneObject? m_placedPlate;
    public SceneObject? m_storedPlate;
    public SceneObject? m_freePlate;
    public SceneObject? m_notificationIcon;
    public SceneObject? m_purchasePlate;
    public TextRenderer? m_purchaseText;
    public SceneObject? m_insufficientFundsPlate;
    public TextRenderer? m_insufficientFundsText;
    public TextRenderer? m_ownedText;
    public TextRenderer? m_storedText;
    /// <summary>
    /// Only a starting value: UpdateState overwrites it with the sprite of the current park's soft
    /// currency once a currency manager is bound. The gem sprite below keeps its scene value.
    /// </summary>
    public string m_goldSprite = "currency_gold";
    public string m_gemsSprite = "currency_gems";
    public SpriteRenderer? m_priceIcon;
    public SpriteRenderer? m_insufficientPriceIcon;
    public Color32 m_sufficientColor = Color32.White;
    public Color32 m_notSufficientColor = new(229, 57, 53);

    /// <summary>
    /// Null until SetValues runs. UpdateState, UpdateSufficient, OnTap and OnBuildingButtonShown
    /// return at once without a row.
    /// </summary>
    private BuildingRow? m_building;
    private BuildingIconsFactory? m_buildingIconsFactory;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private BuildingSettingsList? m_buildingSettings;
    /// <summary>
    /// These four are results of the last UpdateState, kept so that taps and currency changes need
    /// not query the park again. They stay false and 0 until a refresh finds both a row and a
    /// current park.
    /// </summary>
    private bool m_placed;
    private bool m_stored;
    private long m_price;
    private bool m_limitReached;

    public BuildingRow? Building => m_building;
    public long Price => m_price;
    public bool Placed => m_placed;
    public bool Stored => m_stored;
    public bool LimitReached => m_limitReached;

    /// <summary>Binds the button to a row and refreshes it.</summary>
    public void SetValues(BuildingRow row, BuildingIconsFactory? buildingIconsFactory, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_building = row;
        m_buildingIconsFactory = buildingIconsFactory;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
        // Must run before the watcher is given this element: GetCurrencyLimit answers with
        // m_price, and OnCurrencyUIChange reads the limit flag and the plates, all of which are
        // set here.
        UpdateState();
        if (GetComponent<CurrencyUIChanger>() is { } watcher)
        {
            watcher.Construct(playerCurrencyManager);
            watcher.SetElement(this, playerCurrencyManager.CurrentPark.GetCurrency(row.isHardCurrency));
        }
    }

    /// <summary>
    /// The tap button is read once, at enabling, so m_button has to be assigned before then. Create
    /// meets this by keeping the root inactive while it assembles the card.
    /// </summary>
    protected override void OnEnable()
    {
        WhileEnabled.Listen<CurrencyChanged>(_ => UpdateSufficient());
        if (m_button is { } button) WhileEnabled.ListenToTap(button, OnTap);
    }

    protected override void Update()
    {
        // The visibility test comes last, so it runs only for a button whose badge is still due.
        // OnBuildingButtonShown ignores ids already recorded, so repeated frames do not save
        // again.
        if (m_building != null && BuildingsHelper.ShouldNotify(m_building) && m_button != null && m_button.IsFullyVisible())
            OnBuildingButtonShown();
    }

    /// <summary>
    /// Recomputes the whole card from the row and the saved park. Later steps deliberately override
    /// earlier ones: the purchase plate and the tap button are first set by the lock, then switched
    /// off for a decoration at its limit. Without a row or a current park it returns early and
    /// leaves the card as it was.
    /// </summary>
    public void UpdateState()
    {
        var row = m_building;
        var park = Park;
        if (row == null || park == null) return;

        // The list is cached once loaded; a load that gave null is tried again at the next
        // refresh. A type without an entry hides the badge instead of showing the picture of an
        // earlier row.
        var settings = (m_buildingSettings ??= LoadBuildingSettings())?.GetSettings(row.type);
        if (settings != null)
        {
            if (m_typeIcon != null) m_typeIcon.sprite = settings.sprite;
            if (m_typeIconBackground != null) m_typeIconBackground.color = settings.color;
        }
        (m_typeIconBackground?.SceneObject ?? m_typeIcon?.SceneObject)?.SetActive(settings != null);
        if (m_title != null) m_title.text = row.title ?? "";

        m_stored = park.IsBuildingStored(row.id);
        // Stored wins over placed, so the two flags are never both true: a building the park
        // reports as both counts as stored, and a tap restores it.
        m_placed = park.IsBuildingPlaced(row.id) && !m_stored;

        // Stays false for a placed or stored building, which also keeps the owned count below
        // hidden for it.
        var unlocked = false;
        if (!m_placed && !m_stored)
        {
            unlocked = BuildingsHelper.IsNotLocked(row);
            var notify = BuildingsHelper.ShouldNotify(row);
            var free = BuildingsHelper.IsFirstFree(row) || park.firstFreeBuildings.Contains(row.id);
            m_notificationIcon?.SetActive(notify);
            m_freePlate?.SetActive(free);
            m_purchasePlate?.SetActive(unlocked && !free);
            // Raised at every refresh while the badge is due, not just once, so listeners must
            // bear repeats.
            if (notify) EventManager.Instance.Raise(new BuildingButtonUnlocked(this, free));
            m_lockedPlate?.SetActive(!unlocked);
            if (m_button != null) m_button.Enabled = unlocked;
        }
        else
        {
            m_notificationIcon?.SetActive(false);
            m_freePlate?.SetActive(false);
            m_purchasePlate?.SetActive(false);
            m_lockedPlate?.SetActive(false);
        }

        m_ownedText?.SceneObject.SetActive(unlocked && row.limit > 0);
        m_placedPlate?.SetActive(m_placed);
        m_storedPlate?.SetActive(m_stored);

        var owned = park.GetBuildingsCount(row.id);
        // Despite the method's name the result is the full price: it is printed and compared with
        // the balance without another factor.
        m_price = BuildingsHelper.GetPriceMultiplier(row);
        if (row.category == BuildingCategory.Decoration && row.limit > 0 && owned >= row.limit)
        {
            if (m_button != null) m_button.Enabled = false;
            m_purchasePlate?.SetActive(false);
        }
        // A limit of 0 or less means no cap. With limit 3, owning 2 gives false and owning 3 gives
        // true; with limit 0, only being placed or stored makes it true. Unlike the step above,
        // this applies to all categories.
        m_limitReached = m_placed || m_stored || (row.limit > 0 && owned >= row.limit);
        // Each refresh starts from the purchase plate; OnCurrencyUIChange is what brings the
        // insufficient-funds plate up in its place.
        m_insufficientFundsPlate?.SetActive(false);

        // The soft currency is the park's own: the spooky park pays in emeralds, not gold.
        if (m_playerCurrencyManager?.CurrentPark is { } currencies)
            m_goldSprite = CurrencySprites.Of(currencies.GetCurrency(false));
        var priceSprite = row.isHardCurrency ? m_gemsSprite : m_goldSprite;
        if (m_priceIcon != null) m_priceIcon.sprite = priceSprite;
        if (m_insufficientPriceIcon != null) m_insufficientPriceIcon.sprite = priceSprite;
        if (row.limit > 0 && m_ownedText != null)
            m_ownedText.text = string.Format(CultureInfo.InvariantCulture, Localization.GetText(LocalizationAlias.OWNED_BUILDINGS), owned, row.limit);
        if (m_stored && m_storedText != null) m_storedText.text = Localization.GetText(LocalizationAlias.STORE_ATTRACTION_STATUS);
        if (!m_placed && !m_stored)
        {
            var price = NumbersFormatter.ToKMBBold(m_price);
            if (m_purchaseText != null) m_purchaseText.text = price;
            if (m_insufficientFundsText != null) m_insufficientFundsText.text = price;
        }
        // Area numbers are shown from 1 up, so a row with area 0 reads "Area 1".
        if (m_lockedText != null) m_lockedText.text = "Area <b>" + Math.Max(row.areaUnlock, 1).ToString(CultureInfo.InvariantCulture) + "</b>";

        UpdateSufficient();
        if (m_attractionIcon != null && m_buildingIconsFactory != null) m_attractionIcon.sprite = m_buildingIconsFactory.GetSprite(row.icon);
    }

    /// <summary>
    /// Compares the balance with the price of the last UpdateState, so it must follow the price
    /// step there. An exact match is enough: at price 500, a balance of 500 takes the sufficient
    /// colour and 499 the other. Plates are left alone.
    /// </summary>
    public void UpdateSufficient()
    {
        if (m_building == null || m_purchaseText == null || m_playerCurrencyManager == null) return;
        var balance = m_playerCurrencyManager.CurrentPark.GetCurrencyAmount(m_building.isHardCurrency);
        m_purchaseText.color = balance >= m_price ? m_sufficientColor : m_notSufficientColor;
    }

    public long GetCurrencyLimit() => m_price;

    /// <summary>
    /// Swaps the two price plates, so that one of them shows, and returns false; returns true when
    /// it left the plates untouched. It judges by the plates' own active flags, so it relies on
    /// UpdateState having set them.
    /// </summary>
    public bool OnCurrencyUIChange(bool sufficient)
    {
        // A free build shows no price, affordable or not, and a locked one shows its lock alone.
        if (m_limitReached || m_freePlate is { ActiveSelf: true } || m_lockedPlate is { ActiveSelf: true }) return true;
        m_purchasePlate?.SetActive(sufficient);
        m_insufficientFundsPlate?.SetActive(!sufficient);
        return false;
    }

    /// <summary>The button was fully on screen: its badge is cleared for good, and a first-free building becomes free.</summary>
    public void OnBuildingButtonShown()
    {
        var park = Park;
        if (m_building == null || park == null || park.notifiedBuildingsButtons.Contains(m_building.id)) return;
        // Both lists are filled before the single save, so the free build and the cleared badge
        // are stored together, and the event goes out only afterwards.
        if (BuildingsHelper.IsFirstFree(m_building) && !park.firstFreeBuildings.Contains(m_building.id)) park.firstFreeBuildings.Add(m_building.id);
        park.notifiedBuildingsButtons.Add(m_building.id);
        m_playerService?.Save();
        EventManager.Instance.Raise(new BuildingButtonNotified(this));
    }

    public void OnTap()
    {
        if (m_building == null) return;
        // The selection and the zeroed upgrade price are set before either event is raised, so
        // handlers already see them. A placed building gets the selection but no event.
        // Affordability is not checked here.
        ParkManager.SelectedBuildingId = m_building.id;
        UpgradeMenu.UpgradePrice = 0;
        if (m_stored) EventManager.Instance.Raise(new StoredBuilding(m_building));
        else if (!m_placed) EventManager.Instance.Raise(new PreviewBuilding(m_building));
    }

    /// <summary>
    /// Looked up at each use instead of cached, so the button follows a change of the current park;
    /// null before SetValues.
    /// </summary>
    private ParkData? Park => m_playerService?.Progress.currentParkData;

    private BuildingSettingsList? LoadBuildingSettings() =>
        (Runtime?.GetSystem<ResourceStore>())?.LoadSettings<BuildingSettingsList>(BuildingSettingsList.ResourceName);

    // ---- the look of the park's build buttons ----

    private const int Order = 32;

    /// <summary>
    /// The card is drawn this much larger than the numbers below lay it out, so that at the park's default
    /// zoom its texts stand at least 12 pixels tall.
    /// </summary>
    public const float CardScale = 1.6f;

    /// <summary>The side of the plot a slot's card stands on.</summary>
    public const float SlotPlotSide = 3.4f;

    /// <summary>A build button standing at the parent's origin, inactive until bound.</summary>
    public static BuildingButton Create(SceneObject parent)
    {
        // Neither this method nor SetValues activates the root, so the caller does so after
        // binding.
        var root = Child(parent, "BuildingButton", Vector2.Zero);
        root.SetActive(false);
        var button = root.AddComponent<BuildingButton>();
        // Unscaled size. CardScale makes the plate 4.64 by 3.68, while the tap area is cut to 3.4
        // by 3.4, leaving 0.62 at the left and right and 0.14 at the top and bottom that take no
        // taps.
        var size = new Vector2(2.9f, 2.3f);
        Sprite(root, "Plate", Vector2.Zero, "build_plate", size, Order);
        button.m_button = root.AddComponent<WorldTapButton>();
        // Taps land on the card within its slot's plot: the ground beside the plot stays the park's, free
        // for dragging decorations, though the card's edges reach over it.
        button.m_button.m_tapSize = Vector2.Min(size * CardScale, new Vector2(SlotPlotSide));
        var brown = new Color32(62, 39, 35);

        button.m_attractionIcon = Sprite(root, "Icon", new Vector2(0, 0.55f), null, new Vector2(1.05f, 1.05f), Order + 1);
        button.m_title = Text(root, "Title", new Vector2(0, -0.12f), "", 0.3f, brown);
        button.m_typeIconBackground = Sprite(root, "TypeBadge", new Vector2(-1.12f, 0.82f), "ui_plate", new Vector2(0.5f, 0.5f), Order + 1);
        // A child of the badge's background, so hiding the background in UpdateState hides the
        // picture too.
        button.m_typeIcon = Sprite(button.m_typeIconBackground.SceneObject, "Picture", Vector2.Zero, null, new Vector2(0.42f, 0.42f), Order + 2);
        button.m_notificationIcon = Sprite(root, "NewBadge", new Vector2(1.22f, 0.95f), "build_badge_new", new Vector2(0.46f, 0.46f), Order + 3).SceneObject;

        // The plates, and the count of those owned under them, stand on the card's foot.
        var plateAt = new Vector2(0, -0.62f);
        var purchase = button.m_purchasePlate = Child(root, "PurchasePlate", plateAt);
        Sprite(purchase, "Back", Vector2.Zero, "build_plate_green", new Vector2(1.9f, 0.56f), Order + 1);
        button.m_priceIcon = Sprite(purchase, "CurrencyIcon", new Vector2(-0.62f, 0), "currency_gold", new Vector2(0.36f, 0.36f), Order + 2);
        button.m_purchaseText = Text(purchase, "Price", new Vector2(0.15f, 0), "", 0.34f, Color32.White);

        var insufficient = button.m_insufficientFundsPlate = Child(root, "InsufficientFundsPlate", plateAt);
        Sprite(insufficient, "Back", Vector2.Zero, "build_plate", new Vector2(1.9f, 0.56f), Order + 1).color = new Color32(255, 205, 210);
        button.m_insufficientPriceIcon = Sprite(insufficient, "CurrencyIcon", new Vector2(-0.62f, 0), "currency_gold", new Vector2(0.36f, 0.36f), Order + 2);
        button.m_insufficientFundsText = Text(insufficient, "Price", new Vector2(0.15f, 0), "", 0.34f, button.m_notSufficientColor);

        var free = button.m_freePlate = Child(root, "FreePlate", plateAt);
        Sprite(free, "Back", Vector2.Zero, "build_plate_green", new Vector2(1.9f, 0.56f), Order + 1);
        Text(free, "Label", Vector2.Zero, "<b>FREE</b>", 0.36f, Color32.White);

        var locked = button.m_lockedPlate = Child(root, "LockedPlate", plateAt);
        Sprite(locked, "Padlock", new Vector2(-0.45f, 0), "padlock", new Vector2(0.5f, 0.5f), Order + 2);
        button.m_lockedText = Text(locked, "Area", new Vector2(0.25f, 0), "", 0.34f, brown);

        var placed = button.m_placedPlate = Child(root, "PlacedPlate", plateAt);
        Text(placed, "Label", Vector2.Zero, "<b>Built</b>", 0.34f, new Color32(46, 125, 50));
        button.m_storedPlate = Child(root, "StoredPlate", plateAt);
        button.m_storedText = Text(button.m_storedPlate, "Label", Vector2.Zero, "", 0.34f, brown);
        button.m_ownedText = Text(root, "Owned", new Vector2(0, -1.0f), "", 0.3f, brown);

        // SetValues looks this component up on the same object; without it the price would still
        // be recoloured, but the plates would not be swapped.
        root.AddComponent<CurrencyUIChanger>();
        return button;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPosition: false);
        // The scale goes into offsets, sizes and font sizes, not into the object's own scale, so
        // nested parts are not enlarged twice. The plates' offset of -0.62 becomes -0.992, and a
        // price 0.15 to the right within its plate lands at 0.24.
        obj.LocalPosition = new Vector3(at * CardScale, 0);
        return obj;
    }

    private static SpriteRenderer Sprite(SceneObject parent, string name, Vector2 at, string? sprite, Vector2 size, int order)
    {
        var renderer = Child(parent, name, at).AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.size = size * CardScale;
        renderer.sortingOrder = order;
        return renderer;
    }

    private static TextRenderer Text(SceneObject parent, string name, Vector2 at, string text, float size, Color32 color)
    {
        var renderer = Child(parent, name, at).AddComponent<TextRenderer>();
        renderer.text = text;
        renderer.fontSize = size * CardScale;
        renderer.color = color;
        // Texts sit at 35, above the plates and icons at 32 to 34 and level with the new-building
        // badge.
        renderer.sortingOrder = Order + 3;
        return renderer;
    }
}
