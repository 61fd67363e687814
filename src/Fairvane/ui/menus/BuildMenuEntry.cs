/*
 * Keeps one building's button in the build menu in step with the player's current park. SetValues
 * hands over the row and the services and runs UpdateState, which works out the stored, placed,
 * unlocked and free states, sets plates and texts from them, and binds the tap the first time.
 * After that a currency change recolours the price, Update waits each frame for an unseen button
 * to be wholly visible, and a tap raises an event for the building. Until SetValues has run,
 * m_building is null and these paths do nothing.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Progress;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Ui;

/// <summary>
/// One building of the build menu: its title, icon and type badge; its price in the park's currency, turning
/// red while it cannot be paid, or the free plate when the next copy costs nothing; the locked, placed and
/// stored plates; the owned count against the limit; and the new-building badge, cleared (and saved) once
/// the whole button has been on screen. A tap previews a new building, restores a stored one, and does
/// nothing for one that stands in the park.
/// </summary>
public class BuildMenuEntry : Component
{
    // Scene data.
    public QButtonUI? m_button;
    public UiText? m_title;
    public Image? m_typeIcon;
    public Image? m_typeIconBackground;
    public Image? m_attractionIcon;
    public SceneObject? m_lockedPlate;
    public UiText? m_lockedText;
    public SceneObject? m_placedPlate;
    public SceneObject? m_storedPlate;
    public SceneObject? m_freePlate;
    public SceneObject? m_notificationIcon;
    public SceneObject? m_purchasePlate;
    public UiText? m_purchaseText;
    public UiText? m_ownedText;
    public UiText? m_storedText;
    public Image? m_priceIcon;
    public Color32 m_sufficientColor = Color32.White;
    public Color32 m_notSufficientColor = new(255, 70, 60);

    private BuildingRow? m_building;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    /// <summary>
    /// Never true together with m_stored: UpdateState sets it only for a building that is not
    /// stored.
    /// </summary>
    private bool m_placed;
    private bool m_stored;
    private long m_price;
    private bool m_tapBound;
    /// <summary>
    /// Font size the title had before it was first fitted; null until then.
    /// </summary>
    private float? m_titleSize;
    private const float MinTitleSize = 14;

    public BuildingRow? Building => m_building;
    public long Price => m_price;
    public bool IsPlaced => m_placed;
    public bool IsStored => m_stored;

    /// <summary>
    /// A new balance changes the price's colour alone; plates, counts and the price itself wait for
    /// the next UpdateState.
    /// </summary>
    protected override void OnEnable() => WhileEnabled.Listen<CurrencyChanged>(_ => UpdateSufficient());

    public void SetValues(BuildingRow row, BuildingIconsFactory buildingIconsFactory, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_building = row;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
        UpdateState(buildingIconsFactory);
    }

    /// <summary>
    /// Read through the service on each use, so a change of current park is picked up; null before
    /// SetValues.
    /// </summary>
    private ParkData? Park => m_playerService?.Progress.currentParkData;

    public void UpdateState(BuildingIconsFactory? icons = null)
    {
        if (m_building is not { } row) return;
        var park = Park;
        var type = UIHelper.GetBuildingSettings(row.type);
        // A type without settings hides the whole badge. The background is switched where there is
        // one, because the view nests the icon inside it.
        if (m_typeIcon != null)
        {
            m_typeIcon.Sprite = type?.sprite;
            (m_typeIconBackground?.SceneObject ?? m_typeIcon.SceneObject).SetActive(type != null);
        }
        if (m_typeIconBackground != null && type != null) m_typeIconBackground.Color = type.color;
        if (m_title != null) FitOnOneLine(m_title, row.title ?? "");

        m_stored = park?.IsBuildingStored(row.id) ?? false;
        m_placed = !m_stored && (park?.IsBuildingPlaced(row.id) ?? false);
        var unlocked = false;
        if (!m_placed && !m_stored)
        {
            unlocked = BuildingsHelper.IsNotLocked(row);
            var notify = BuildingsHelper.ShouldNotify(row);
            // Free while the first-free rule holds, or once OnBuildingButtonShown has put the id
            // in the park's list. The free plate then replaces the price plate, whatever m_price
            // says.
            var free = BuildingsHelper.IsFirstFree(row) || (park?.firstFreeBuildings.Contains(row.id) ?? false);
            m_notificationIcon?.SetActive(notify);
            if (notify && GetComponent<BuildingButton>() is { } button) EventManager.Instance.Raise(new BuildingButtonUnlocked(button, free));
            m_freePlate?.SetActive(free);
            m_purchasePlate?.SetActive(unlocked && !free);
            m_lockedPlate?.SetActive(!unlocked);
            if (m_lockedText != null) m_lockedText.Text = Text("LOCKED_STATUS");
            if (m_button != null) m_button.Enabled = unlocked;
        }
        // The flag stays false for a placed or stored building, so the count is hidden for those
        // as well as for locked ones and for a limit of 0.
        m_ownedText?.SceneObject.SetActive(unlocked && row.limit > 0);
        m_placedPlate?.SetActive(m_placed);
        m_storedPlate?.SetActive(m_stored);

        var owned = park?.GetBuildingsCount(row.id) ?? 0;
        // Despite the method's name the result is used as the full price: it is printed on the
        // plate and compared with the balance.
        m_price = BuildingsHelper.GetPriceMultiplier(row);
        // Comes after the unlocked state is applied, so that it can override it: a decoration with
        // limit 3 and 3 owned loses its price plate and its button is disabled. A limit of 0 means
        // no cap.
        if (row.category == BuildingCategory.Decoration && row.limit > 0 && owned >= row.limit)
        {
            if (m_button != null) m_button.Enabled = false;
            m_purchasePlate?.SetActive(false);
        }
        if (m_priceIcon != null) m_priceIcon.Sprite = CurrencySprite(row);
        if (row.limit > 0 && m_ownedText != null) m_ownedText.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, Text("OWNED_BUILDINGS"), owned, row.limit);
        if (m_stored && m_storedText != null) m_storedText.Text = Text("STORE_ATTRACTION_STATUS");
        if (!m_placed && !m_stored && m_purchaseText != null) m_purchaseText.Text = NumbersFormatter.ToKMBBold(m_price);
        UpdateSufficient();
        // A refresh without the factory keeps the icon already shown; a factory that has no sprite
        // for the row falls back to the row's own icon name.
        if (icons != null && m_attractionIcon != null) m_attractionIcon.Sprite = icons.GetSprite(row.icon)?.sprite ?? row.icon;
        // UpdateState runs again on every refresh, so the flag keeps a second listener from being
        // added, which would raise the event twice for one tap.
        if (!m_tapBound && m_button != null)
        {
            m_tapBound = true;
            UntilDestroyed.ListenToTap(m_button, OnTap);
        }
    }

    public void UpdateSufficient()
    {
        // Compares with the m_price of the last UpdateState; a balance equal to the price is
        // enough.
        if (m_building is not { } row || m_purchaseText == null || m_playerCurrencyManager == null) return;
        var currency = m_playerCurrencyManager.CurrentPark.GetCurrency(row.isHardCurrency);
        m_purchaseText.Color = m_playerCurrencyManager.GetCurrency(currency) >= m_price ? m_sufficientColor : m_notSufficientColor;
    }

    protected override void Update()
    {
        // The visibility test comes last, so it is measured only for a button that still has its
        // badge to clear.
        if (m_building is { } row && BuildingsHelper.ShouldNotify(row) && LayoutRect.Of(SceneObject).IsFullyVisible()) OnBuildingButtonShown();
    }

    /// <summary>The whole button was seen: its badge goes for good, and a first-free building becomes free.</summary>
    public void OnBuildingButtonShown()
    {
        var park = Park;
        if (m_building is not { } row || park == null || park.notifiedBuildingsButtons.Contains(row.id)) return;
        // Asked before the id joins the notified list: a rule such as BuildMenuRules.IsFirstFree
        // turns false once the button is notified. The id stored here is what keeps the building
        // free afterwards. The early return above limits the save and the event to once per
        // building and park.
        if (BuildingsHelper.IsFirstFree(row) && !park.firstFreeBuildings.Contains(row.id)) park.firstFreeBuildings.Add(row.id);
        park.notifiedBuildingsButtons.Add(row.id);
        Player.Save();
        if (GetComponent<BuildingButton>() is { } button) EventManager.Instance.Raise(new BuildingButtonNotified(button));
    }

    public void OnTap()
    {
        if (m_building is not { } row) return;
        // The selection and the cleared upgrade price are set before an event goes out, so its
        // handlers can read them. A placed building is still selected, though no event follows.
        ParkManager.SelectedBuildingId = row.id;
        UpgradeMenu.UpgradePrice = 0;
        if (m_stored) EventManager.Instance.Raise(new StoredBuilding(row));
        else if (!m_placed) EventManager.Instance.Raise(new PreviewBuilding(row));
    }

    // A long title is set smaller rather than wrapped over the owned count beneath it.
    private void FitOnOneLine(UiText text, string value)
    {
        // Starting from the remembered size keeps repeated refreshes from shrinking the title
        // further, and lets a shorter title grow back. From 22 the size drops by 1 at a time down
        // to 14, where it stops even if the text is still too wide.
        m_titleSize ??= text.FontSize;
        text.Wrap = false;
        text.Text = value;
        text.FontSize = m_titleSize.Value;
        var width = LayoutRect.Of(text.SceneObject).Width;
        while (text.FontSize > MinTitleSize && text.PreferredWidth > width) text.FontSize -= 1;
    }

    private string CurrencySprite(BuildingRow row)
    {
        // Without a currency manager the icon falls back to gems for a hard-currency row and gold
        // for others.
        var currency = m_playerCurrencyManager?.CurrentPark.GetCurrency(row.isHardCurrency) ?? (row.isHardCurrency ? Currency.Gems : Currency.Gold);
        return CurrencySprites.Of(currency);
    }

    private static string Text(string key) => Localization.GetText(new LocalizationKey(key));
}
