using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Monetisation;
using Fairvane.Progress;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Attractions;

/// <summary>
/// Offers to finish the park's running timer for gems, when a new build waits for the busy builder. It prices
/// the running record every frame and closes itself when the timer has run out, when the skip is paid, or when
/// the player cannot pay (the missing-gems popup follows); its close button declines.
/// </summary>
public class SkipTimerPopup : BasePopup
{
    // Scene data.
    public UiText? m_buttonText;
    public QButtonUI? m_button;
    public QButtonUI? m_closeButton;

    private BuildingsData? m_buildingData;
    private bool m_purchased;
    private bool m_hiding;
    private IServerTimerManager? m_serverTimerManager;
    private IPlayerCurrencyManager? m_playerCurrencyManager;

    public BuildingsData? BuildingData => m_buildingData;

    public void Construct(IServerTimerManager serverTimerManager, IPlayerCurrencyManager playerCurrencyManager)
    {
        m_serverTimerManager = serverTimerManager;
        m_playerCurrencyManager = playerCurrencyManager;
    }

    /// <summary>The popup's layout, detached and inactive, for the base scene's popup layer.</summary>
    public static SkipTimerPopup Build()
    {
        var root = new SceneObject("SkipTimerPopup");
        LayoutRect.Of(root).Stretch(default, default);
        UiBuilder.AddImage(LayoutRect.Of(root), new Color32(0, 0, 0, 0));
        root.AddComponent<InteractionGroup>();
        var popup = root.AddComponent<SkipTimerPopup>();
        popup.type = Popup.SkipTimer;

        var panel = UiBuilder.Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 340));
        var image = UiBuilder.AddImage(panel, Color32.White, "ui_panel");
        image.Type = ImageType.Sliced;
        image.Border = new Vector4(28);
        image.BorderUv = new Vector4(28f / 96f);
        var brown = new Color32(62, 39, 35);
        Text(panel.SceneObject, "Title", LocalizationAlias.POPUP_SKIP_TIMER_TITLE, new Vector2(0, 110), 36, brown);
        Text(panel.SceneObject, "Description", LocalizationAlias.POPUP_SKIP_TIMER_DESCRIPTION, new Vector2(0, 35), 26, brown);

        var button = UiBuilder.Rect(panel.SceneObject, "SkipButton", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(260, 76));
        UiBuilder.AddImage(button, Color32.White, "ui_button_green");
        popup.m_buttonText = UiBuilder.AddText(UiBuilder.Stretched(button.SceneObject, "Price"), "", 30, Color32.White);
        popup.m_button = button.SceneObject.AddComponent<QButtonUI>();

        var close = UiBuilder.Rect(panel.SceneObject, "CloseButton", new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-16, -16), new Vector2(56, 56));
        UiBuilder.AddImage(close, Color32.White, "ui_button");
        UiBuilder.AddText(UiBuilder.Stretched(close.SceneObject, "Label"), "X", 28, Color32.White);
        popup.m_closeButton = close.SceneObject.AddComponent<QButtonUI>();
        root.SetActive(false);
        return popup;
    }

    private static void Text(SceneObject panel, string name, LocalizationKey key, Vector2 position, float size, Color32 color)
    {
        var rect = UiBuilder.Rect(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(540, 60));
        var text = UiBuilder.AddText(rect, "", size, color);
        text.Wrap = true;
        rect.SceneObject.AddComponent(new LocalizeGUIText { key = key, textMesh = text });
    }

    protected override void Awake()
    {
        base.Awake();
        m_purchased = false;
    }

    protected override void OnShow()
    {
        m_buildingData = BuildingManager.GetConstructingBuilding();
        m_hiding = false;
        m_purchased = false;
        if (m_button is { } button) WhileShown.ListenToTap(button, OnSkipButton);
        if (m_closeButton is { } close) WhileShown.ListenToTap(close, OnCloseButton);
        // Only the price here: the popup is still being shown, so a price of 0 closes it on its first update.
        ShowPrice(GetSkipPrice());
    }

    protected override void OnHide() => EventManager.Instance.Raise(new HideSkipTimerPopupEvent(m_purchased));

    protected override void Update()
    {
        if (!IsHiding) UpdateState();
    }

    public void UpdateState()
    {
        if (m_hiding) return;
        var price = GetSkipPrice();
        ShowPrice(price);
        if (price <= 0) Close();
    }

    private void ShowPrice(long price)
    {
        if (m_buttonText != null) m_buttonText.Text = NumbersFormatter.ToKMBBold(price);
    }

    /// <summary>The price of the running timer; 0 when no timer runs (it ended while the popup waited its turn).</summary>
    public long GetSkipPrice()
    {
        var record = m_buildingData;
        if (record == null) return 0;
        if (record.evolving) return BuildingManager.GetSkipPrice(record.evolveDate);
        return record.building ? BuildingManager.GetSkipPrice(record.buildDate) : 0;
    }

    public int GetSecondsBeforeSkipping(BuildingsData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var now = m_serverTimerManager?.GetCurrentDateTime() ?? Engine.Timing.RunningDeviceClock.Current.Now;
        return (int)Math.Floor(((record.evolving ? record.evolveDate : record.buildDate) - now).TotalSeconds);
    }

    public void OnSkipButton()
    {
        if (m_hiding) return;
        var record = m_buildingData;
        if (record == null || m_playerCurrencyManager == null)
        {
            Close();
            return;
        }
        var timerType = record.evolving ? "evolution" : "new_ride";
        var popupName = record.evolving ? "skip_timer_evolution" : "skip_timer_new_ride";
        var price = GetSkipPrice();
        var before = GetSecondsBeforeSkipping(record);
        var paid = m_playerCurrencyManager.TrySpendCurrency(m_playerCurrencyManager.CurrentPark.HardCurrency, price, CurrencyReason.SkipTimer, () =>
        {
            m_purchased = true;
            EventManager.Instance.Raise(new BuildingTimerSkipped(record.id));
            EventManager.Instance.Raise(new SkipTimerEvent(timerType, "gems", (int)price, 0, before, null!));
        });
        if (!paid)
        {
            LackHardCurrencyPopup.Price = price;
            EventManager.Instance.Raise(new OpenPopupRequest(Popup.LackHardCurrency, true, PopupReason.Shop,
                new Dictionary<string, object> { ["name"] = popupName }));
        }
        Close();
    }

    public void OnCloseButton() => Close();

    private void Close()
    {
        m_hiding = true;
        HidePopup();
    }
}
