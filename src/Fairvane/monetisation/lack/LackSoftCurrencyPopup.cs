using System.Globalization;
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Monetisation;

/// <summary>
/// The lack-of-coins popup: it prices the coins the pending action lacks in gems, and on pay charges them, adds
/// the coins, takes the action's price and carries the action out. Without the gems it opens the lack-of-gems
/// popup for that price. An area purchase that lacks coins leaves the area's id in <see cref="ExpansionId"/>.
/// </summary>
public class LackSoftCurrencyPopup : BasePopup
{
    public const string ObjectName = "LackSoftCurrencyPopup";
    public const string SoftConversionReason = "soft_conversion";

    public static string? ExpansionId
    {
        get => Run.expansionId;
        set => Run.expansionId = value;
    }

    // Scene data.
    public QButtonUI? m_openShopButton;
    public QButtonUI? m_closeButton;
    public UiTextAndIcon m_labelCurrencyItem;
    public UiText? m_title;
    public UiText? m_content;

    private Config? m_config;
    private IParkExpansionsManager? m_parkExpansionsManager;
    private IPlayerCurrencyManager? m_wallet;
    private ICurrencyViewFactory? m_currencyViewFactory;

    public void Construct(Config config, IParkExpansionsManager parkExpansionsManager, IPlayerCurrencyManager playerCurrencyManager, ICurrencyViewFactory currencyViewFactory)
    {
        m_config = config;
        m_parkExpansionsManager = parkExpansionsManager;
        m_wallet = playerCurrencyManager;
        m_currencyViewFactory = currencyViewFactory;
    }

    /// <summary>The soft price of the pending action: an evolution, else an upgrade or a build, else an area.</summary>
    public long GetRealPrice()
    {
        if (EvolutionPlate.Evolution is { } evolution) return evolution.evolutionCost;
        var selected = ParkManager.SelectedBuildingId;
        if (selected != null || string.IsNullOrEmpty(ExpansionId))
        {
            if (UpgradeMenu.UpgradePrice > 0) return UpgradeMenu.UpgradePrice;
            return selected != null && m_config?.GetBuilding(selected) is { } row ? BuildingsHelper.GetPriceMultiplier(row) : 0;
        }
        var softCurrency = m_wallet?.CurrentPark.SoftCurrency ?? Currency.Gold;
        return m_parkExpansionsManager?.ParkExpansions?.GetValueOrDefault(ExpansionId) is { } expansion
            && expansion.unlockCost.TryGetValue(softCurrency, out var cost) ? cost : 0;
    }

    /// <summary>The gems that buy the missing coins: rounded half to even, at least one.</summary>
    public long GetPrice()
    {
        var rate = m_config?.SettingsConfig?.gemsToCoinsExchangeRate ?? 1;
        var balance = (long)(m_wallet?.CurrentPark.SoftCurrencyAmount ?? BigInteger.Zero);
        var x = (GetRealPrice() - balance) / (double)(rate <= 0 ? 1 : rate);
        return Math.Max(1, (long)Math.Round(x, MidpointRounding.ToEven));
    }

    protected override void OnShow()
    {
        if (m_openShopButton != null) WhileShown.ListenToTap(m_openShopButton, OnPay);
        if (m_closeButton != null) WhileShown.ListenToTap(m_closeButton, HidePopup);
        if (m_wallet == null) return;
        var soft = CurrencyName(m_wallet.CurrentPark.SoftCurrency);
        var hard = CurrencyName(m_wallet.CurrentPark.HardCurrency);
        var localization = LocalizationManager.instance;
        if (m_title != null) m_title.Text = string.Format(CultureInfo.CurrentCulture, localization.GetLocalizedTextForKey(LocalizationAlias.LACK_CURRENCY_HEADLINE), soft);
        if (m_content != null) m_content.Text = string.Format(CultureInfo.CurrentCulture, localization.GetLocalizedTextForKey(LocalizationAlias.LACK_SOFT_CURRENCY_MESSAGE), hard, soft);
        m_labelCurrencyItem.Show(m_currencyViewFactory?.GetCurrencyItem(m_wallet.CurrentPark.HardCurrency), "<b>" + NumbersFormatter.ToKMB(GetPrice()) + "</b>");
    }

    private string CurrencyName(Currency currency) => m_currencyViewFactory?.GetCurrencyItem(currency) is { } item
        ? LocalizationManager.instance.GetLocalizedTextForKey(item.currencyLocalizationKey)
        : currency.ToString();

    private void OnPay()
    {
        if (m_wallet == null) return;
        var price = GetPrice();
        if (!m_wallet.TrySpendCurrency(m_wallet.CurrentPark.HardCurrency, price, CurrencyReason.SoftConvertion, () => Convert(price)))
        {
            LackHardCurrencyPopup.Price = price;
            EventManager.Instance.Raise(new OpenPopupRequest(Popup.LackHardCurrency, true, PopupReason.Shop,
                Metadata ?? new Dictionary<string, object> { ["name"] = SoftConversionReason }));
        }
        HidePopup();
    }

    // Runs once the gems are taken, before their change is announced.
    private void Convert(long price)
    {
        if (m_wallet == null) return;
        var soft = m_wallet.CurrentPark.SoftCurrency;
        var rate = m_config?.SettingsConfig?.gemsToCoinsExchangeRate ?? 1;
        m_wallet.ChangeCurrencyValue(soft, (BigInteger)price * rate, CurrencyReason.SoftConvertion);
        m_wallet.ChangeCurrencyValue(soft, -GetRealPrice(), CurrencyReason.Purchase);
        var selected = ParkManager.SelectedBuildingId;
        if (EvolutionPlate.Evolution is { } evolution && selected != null) EventManager.Instance.Raise(new OnEvolutionStarted(selected, evolution));
        else if (UpgradeMenu.UpgradePrice > 0 && selected != null) EventManager.Instance.Raise(new BuildingBeforeUpgraded(selected));
        // No building selected: an area's purchase, when one is pending; with none, the coins were all it bought.
        else if (selected == null)
        {
            if (!string.IsNullOrEmpty(ExpansionId)) EventManager.Instance.Raise(new ParkBeforeExpanded(ExpansionId));
        }
        else if (m_config?.GetBuilding(selected) is BuildingRow row)
            EventManager.Instance.Raise(new BuildingUnlocked(row, Metadata?.GetValueOrDefault("name")?.ToString() ?? ""));
    }

    /// <summary>Its form for the base scene's popup layer, detached and inactive.</summary>
    public static LackSoftCurrencyPopup Build()
    {
        var (popup, panel) = LackPopupLayout.Build<LackSoftCurrencyPopup>(ObjectName, Popup.LackSoftCurrency, new System.Numerics.Vector2(640, 380));
        popup.m_title = LackPopupLayout.Text(panel, "Title", new(0, 130), new(520, 60), 36);
        popup.m_content = LackPopupLayout.Text(panel, "Content", new(0, 30), new(560, 110), 26);
        popup.m_closeButton = PolygonLooks.CloseButton(panel);
        var (button, icon, amount) = LackPopupLayout.PayButton(panel, new(0, 70));
        popup.m_openShopButton = button;
        popup.m_labelCurrencyItem = new UiTextAndIcon(icon, amount);
        return popup;
    }

    // What an opener hands the popup belongs to the run: a later run in the same process starts without it.
    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    private sealed class RunFront
    {
        public string? expansionId;
    }
}
