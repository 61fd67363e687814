/*
 * Runs a purchase as a chain of events. DecorationsManager creates the object and calls
 * ShowPlacementConfirmation, and the panel's buttons lead to OnConfirm or OnCancel. A successful
 * confirm records nothing itself: it raises BuildingUnlocked or MascotPlaced, and the same
 * component hears that event, writes the position and the decoration into the saved park, and
 * closes the panel. The object's name holds this together, since it picks out the right listener
 * and is the key of the saved records.
 */
using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Mascot;
using Fairvane.Monetisation;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>
/// A decoration or mascot being bought: shown with its confirmation panel; confirming pays its price (or uses a
/// free first copy) and records it in the saved park; cancelling removes it.
/// </summary>
public class DecorationPlacement : Component
{
    public PlacementConfirmation? m_confirmation;
    public bool m_isMascot;
    public string m_id = "";
    private DraggableDecoration? m_draggable;
    private Config? m_config;
    private IMascotsManager? m_mascotsManager;
    private IPlayerService? m_playerService;
    private IPlayerCurrencyManager? m_playerCurrencyManager;

    /// <summary>
    /// Without a mascots manager a mascot placement stays inert: Start attaches no button handlers
    /// and OnConfirm returns without raising anything.
    /// </summary>
    public void Construct(Config config, IPlayerService playerService, IPlayerCurrencyManager playerCurrencyManager, IMascotsManager? mascotsManager = null)
    {
        m_config = config;
        m_mascotsManager = mascotsManager;
        m_playerService = playerService;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    public string BuildingId => m_id;

    /// <summary>A placement is in progress.</summary>
    public bool IsActive { get; set; }

    /// <summary>
    /// Decorations already placed keep listening too, so the handlers must check that an event
    /// concerns their own object before acting on it.
    /// </summary>
    protected override void OnEnable()
    {
        WhileEnabled.Listen<CurrencyChanged>(OnCurrencyChanged);
        WhileEnabled.Listen<BuildingUnlocked>(OnBuildingUnlocked);
        WhileEnabled.Listen<MascotPlaced>(OnMascotPlaced);
    }

    protected override void Start()
    {
        // The buttons are wired only once the id resolves to a mascot or a building row; with an
        // unknown id, taps on the panel do nothing.
        if (m_isMascot && m_mascotsManager != null && m_mascotsManager.MascotsConfig.TryGetValue(m_id, out var mascot) && mascot != null)
        {
            AttachHandlers();
            m_confirmation?.Init(null, true);
        }
        else if (!m_isMascot && m_config?.GetBuilding(m_id) is { } row)
        {
            AttachHandlers();
            var moodData = GetComponent<Building>()?.GetMoodData();
            // A barrier is built without a Building component, so its mood data comes straight
            // from the configuration row.
            if (moodData == null)
            {
                moodData = new BuildingMoodData();
                moodData.Init(row, null);
            }
            var summary = new EmotionSummaryData();
            summary.InitFromBuilding(moodData, false, false);
            m_confirmation?.Init(summary, true);
        }
        m_draggable = GetComponent<DraggableDecoration>();
    }

    private void AttachHandlers()
    {
        if (m_confirmation == null) return;
        if (m_confirmation.confirmButton is { } confirm) UntilDestroyed.ListenToTap(confirm, OnConfirm);
        if (m_confirmation.cancelButton is { } cancel) UntilDestroyed.ListenToTap(cancel, OnCancel);
    }

    /// <summary>
    /// Looked up on first use because ShowPlacementConfirmation may be called right after the
    /// object is created, before Start has filled the field.
    /// </summary>
    private DraggableDecoration? Decoration => m_draggable ??= GetComponent<DraggableDecoration>();

    /// <summary>
    /// Whatever is switched on here is switched off again in HidePlacementConfirmation, so the two
    /// must be changed together.
    /// </summary>
    public void ShowPlacementConfirmation()
    {
        IsActive = true;
        var decoration = Decoration;
        if (decoration != null)
        {
            decoration.SetSelected(true);
            decoration.m_disableDeselectionByEmpty = true;
        }
        m_confirmation?.SceneObject.SetActive(true);
    }

    // Not active first, so the deselection does not cancel the placement.
    public void HidePlacementConfirmation()
    {
        IsActive = false;
        var decoration = Decoration;
        if (decoration != null)
        {
            decoration.SetSelected(false);
            decoration.m_disableDeselectionByEmpty = false;
        }
        m_confirmation?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Ends in one of three ways for a building: a free copy, a paid copy, or a popup about the
    /// missing currency that leaves the placement open for another try. A mascot takes no payment
    /// here.
    /// </summary>
    public void OnConfirm()
    {
        if (m_isMascot)
        {
            if (m_mascotsManager != null && m_mascotsManager.MascotsConfig.TryGetValue(m_id, out var mascot)) OnMascotSuccess(mascot);
            return;
        }

        var building = m_config?.GetBuilding(m_id);
        var park = m_playerService?.Progress.currentParkData;
        if (building == null || park == null || m_playerCurrencyManager == null) return;
        AnalyticsManager.AddTempParams("ride_id", building.analyticsId);
        var reason = building.type == BuildingType.Food ? CurrencyReason.FoodPlaced : CurrencyReason.DecorationPlaced;

        // Tried before the price is worked out, so a free copy never touches the player's balance
        // but still goes through the same OnSuccess as a paid one.
        if (BuildingsHelper.TryTakeFirstFree(building))
        {
            OnSuccess(building);
            return;
        }

        // Despite the method's name, the result is spent as the full price, not multiplied by
        // anything.
        var price = BuildingsHelper.GetPriceMultiplier(building);
        var currency = m_playerCurrencyManager.CurrentPark.GetCurrency(building.isHardCurrency);
        // OnSuccess is handed over as a callback, so the unlock event comes from the spending
        // call; a false result means nothing was bought and falls through to the popup.
        if (m_playerCurrencyManager.TrySpendCurrency(currency, price, reason, () => OnSuccess(building))) return;

        if (building.isHardCurrency) LackHardCurrencyPopup.Price = price;
        EventManager.Instance.Raise(new OpenPopupRequest(building.isHardCurrency ? Popup.LackHardCurrency : Popup.LackSoftCurrency,
            true, PopupReason.Shop, new Dictionary<string, object> { ["name"] = SceneObject.Name }));
    }

    /// <summary>
    /// The object's name travels with the event because several copies of one building can stand in
    /// the park, and only the copy being bought may record itself.
    /// </summary>
    private void OnSuccess(QModules.GameConfiguration.ConfigLoader.Buildings building) =>
        EventManager.Instance.Raise(new BuildingUnlocked(building, SceneObject.Name));

    private void OnMascotSuccess(Mascots mascot) => EventManager.Instance.Raise(new MascotPlaced(mascot, SceneObject));

    /// <summary>
    /// Hides first so that IsActive is already false when the cancel event goes out. Mascots raise
    /// no such event.
    /// </summary>
    public void OnCancel()
    {
        HidePlacementConfirmation();
        if (!m_isMascot && m_config?.GetBuilding(m_id) is { } building) EventManager.Instance.Raise(new CancelPreviewBuilding(building));
        // Inactive children are included, so no part of the cancelled object can block a spot or
        // take a touch, whenever the destruction takes effect.
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = false;
        Runtime.Destroy(SceneObject);
    }

    /// <summary>The confirm button takes taps exactly while the decoration stands on a good spot.</summary>
    public void UpdateConfirmButtonState()
    {
        if (m_confirmation?.confirmButton == null) return;
        // An object without a DraggableDecoration has no placement check, so its button stays
        // enabled. The balance plays no part here: too little money is dealt with in OnConfirm.
        m_confirmation.confirmButton.Enabled = Decoration?.IsPlacedCorrectly ?? true;
    }

    private void OnBuildingUnlocked(BuildingUnlocked e)
    {
        if (e.name != SceneObject.Name || e.building == null || e.building.id != m_id || e.building.category != BuildingCategory.Decoration) return;
        var park = m_playerService?.Progress.currentParkData;
        // Snaps the object to the park grid and stores its position under its name, the same key
        // used for the decoration below; DecorationsManager needs both entries to rebuild it in
        // place.
        GetComponent<PositionSaver>()?.SavePosition();
        if (park != null)
        {
            park.decorations.TryAdd(SceneObject.Name, e.building.prefab);
            park.IncreaseBuildingCount(m_id);
            park.UnlockBuilding(m_id);
        }
        m_playerService?.Save();
        HidePlacementConfirmation();
        // Raised last, once the purchase is saved and the panel is closed. SubDecorations answers
        // it by renaming a barrier's posts after the barrier.
        EventManager.Instance.Raise(new BuildingPlaced(e.building, -1));
    }

    private void OnMascotPlaced(MascotPlaced e)
    {
        // A mascot's object is named after its template, so the decoration name can be compared
        // with the object's name directly.
        if (e.mascot == null || e.mascot.decoration != SceneObject.Name || e.mascot.id != m_id) return;
        GetComponent<PositionSaver>()?.SavePosition();
        m_playerService?.Progress.currentParkData?.decorations.TryAdd(SceneObject.Name, e.mascot.decoration);
        m_playerService?.Save();
        HidePlacementConfirmation();
    }

    private void OnCurrencyChanged(CurrencyChanged e)
    {
        if (m_isMascot || m_playerCurrencyManager == null) return;
        var building = m_config?.GetBuilding(m_id);
        if (building == null) return;
        // Only a change in the currency this building is priced in refreshes the button.
        if (e.currency == m_playerCurrencyManager.CurrentPark.GetCurrency(building.isHardCurrency)) UpdateConfirmButtonState();
    }
}
