/*
 * Lets the player buy or turn down a previewed area. Setup supplies the wallet and the two areas,
 * and must run before OnConfirm can do anything. RefreshPrice stores the cost and the kind of
 * currency that OnConfirm later charges, and runs again whenever the area's multiplier is applied.
 * A paid purchase closes the plate through the ParkBeforeExpanded event, a refusal through
 * OnCancel. A failed payment sets LackSoftCurrencyPopup.ExpansionId, and both ways out clear it.
 */
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Park;

/// <summary>
/// The plate shown while an area is previewed: its price, and confirm and cancel. Confirming pays through the
/// wallet and announces the purchase; without the money it opens the matching lack-of-currency popup and stays.
/// </summary>
public sealed class ParkExpansionUIPlate : Component
{
    private const string LogTag = "gameplay";
    public const string MissingCoinsMetadata = "missing_coins_expand_park";

    public QButtonUI? m_confirmButton;
    public QButtonUI? m_cancelButton;
    public SceneObject? m_cost;
    public Image? m_costImageIcon;
    public UiText? m_priceText;
    private IPlayerCurrencyManager? m_playerCurrencyManager;
    private IPlayerService? m_playerService;
    private ParkLayout? m_parkLayout;
    private ParkExpansionInfo? m_fromParkExpansionInfo;
    private ParkExpansionInfo? m_toParkExpansionInfo;
    // The offered area's price follows its multiplier; a new offer replaces the old one.
    private readonly Subscriptions m_offerPrice = new();
    private ICurrencyViewFactory? m_currencyViewFactory;
    private long m_expansionCost;
    private bool m_isHardCurrency;

    /// <summary>
    /// Without a layout, confirming an already unlocked area still cancels the preview but
    /// refreshes no park state.
    /// </summary>
    public void Construct(IPlayerService playerService, ParkLayout? parkLayout = null)
    {
        m_playerService = playerService;
        m_parkLayout = parkLayout;
    }

    /// <summary>Invoked when the plate is done (cancelled or bought); its host closes.</summary>
    public Action? CloseParkExpansion { get; set; }

    public long ExpansionCost => m_expansionCost;
    public bool IsHardCurrency => m_isHardCurrency;
    public ParkExpansionInfo? ToParkExpansionInfo => m_toParkExpansionInfo;

    public void Setup(IPlayerCurrencyManager playerCurrencyManager, ParkExpansionInfo fromParkExpansionInfo, ParkExpansionInfo toParkExpansionInfo,
        ICurrencyViewFactory currencyViewFactory)
    {
        m_offerPrice.Dispose();
        m_playerCurrencyManager = playerCurrencyManager;
        m_currencyViewFactory = currencyViewFactory;
        m_fromParkExpansionInfo = fromParkExpansionInfo;
        m_toParkExpansionInfo = toParkExpansionInfo;
        m_offerPrice.Listen<Action>(h => toParkExpansionInfo.MultiplierApplied += h, h => toParkExpansionInfo.MultiplierApplied -= h, RefreshPrice);
        // The subscription only reports later changes, so the first price has to be drawn here.
        RefreshPrice();
    }

    protected override void OnEnable()
    {
        if (m_confirmButton is { } confirm) WhileEnabled.ListenToTap(confirm, OnConfirm);
        if (m_cancelButton is { } cancel) WhileEnabled.ListenToTap(cancel, OnCancel);
        WhileEnabled.Listen<ParkBeforeExpanded>(OnParkBeforeExpanded);
        WhileEnabled.Add(m_offerPrice);
    }

    protected override void OnDisable()
    {
        // With no target, RefreshPrice and OnConfirm return early and OnCancel raises no event, so
        // the plate needs a new Setup before it can sell again.
        m_toParkExpansionInfo = null;
    }

    private void RefreshPrice()
    {
        if (m_toParkExpansionInfo == null || m_playerCurrencyManager == null) return;
        // unlockCost holds one entry, keyed by the area's currency, so finding the park's hard
        // currency there means the price is in it; otherwise the area counts as soft-priced.
        m_isHardCurrency = m_toParkExpansionInfo.unlockCost.ContainsKey(m_playerCurrencyManager.CurrentPark.HardCurrency);
        m_expansionCost = m_toParkExpansionInfo.Price;
        if (m_costImageIcon != null) m_costImageIcon.Sprite = m_currencyViewFactory?.GetCurrencyItem(m_toParkExpansionInfo.Currency)?.currencySprite;
        if (m_priceText != null) m_priceText.Text = NumbersFormatter.ToKMBBold(m_expansionCost);
    }

    public void OnConfirm()
    {
        if (m_toParkExpansionInfo == null || m_playerCurrencyManager == null) return;
        var target = m_toParkExpansionInfo;

        // An area already bought is not charged again: the preview simply ends.
        if (m_playerService?.Progress.currentParkData?.IsAreaUnlocked(target.Id) == true)
        {
            Log.Warning(LogTag, $"[ParkExpansionUIPlate] the area '{target.Id}' is already unlocked; nothing is charged");
            OnCancel();
            // The cancelled preview hid the area; it is open, so the layout shows it again.
            m_parkLayout?.UpdateState();
            return;
        }

        var currency = m_playerCurrencyManager.CurrentPark.GetCurrency(m_isHardCurrency);
        // Copied to a local so that the payment callback does not depend on m_toParkExpansionInfo,
        // which OnDisable clears.
        var targetId = target.Id;
        // On success nothing is left to do here: the callback announces the purchase and
        // OnParkBeforeExpanded closes the plate. On failure the code falls through to the popup
        // and the plate stays open.
        if (m_playerCurrencyManager.TrySpendCurrency(currency, m_expansionCost, CurrencyReason.AreaExpansion,
                () => EventManager.Instance.Raise(new ParkBeforeExpanded(targetId)))) return;

        // Only the hard-currency popup is given the price, while the area id is set for either
        // currency.
        if (m_isHardCurrency) LackHardCurrencyPopup.Price = m_expansionCost;
        LackSoftCurrencyPopup.ExpansionId = targetId;
        EventManager.Instance.Raise(new OpenPopupRequest(m_isHardCurrency ? Popup.LackHardCurrency : Popup.LackSoftCurrency,
            true, PopupReason.Screen, new Dictionary<string, object> { ["name"] = MissingCoinsMetadata }));
    }

    public void OnCancel()
    {
        // Raised before closing, because disabling the plate drops the target area; closing goes
        // ahead even when there is no pair to report.
        if (m_fromParkExpansionInfo != null && m_toParkExpansionInfo != null)
            EventManager.Instance.Raise(new ParkCancelPreviewExpansionEvent(m_fromParkExpansionInfo, m_toParkExpansionInfo));
        LackSoftCurrencyPopup.ExpansionId = null;
        CloseParkExpansion?.Invoke();
    }

    /// <summary>
    /// Reached over the bus from OnConfirm's payment callback; it closes without a cancel event,
    /// since the area was bought.
    /// </summary>
    private void OnParkBeforeExpanded(ParkBeforeExpanded e)
    {
        LackSoftCurrencyPopup.ExpansionId = null;
        CloseParkExpansion?.Invoke();
    }
}
