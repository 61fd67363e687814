using System.Numerics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QEventManager;
using QLocalizationSystem;
using QModules.Buttons;

namespace Fairvane.Gacha;

/// <summary>
/// The heads-up button of the park's mascot box (the box the settings name for after the tutorial): "Free" with
/// a badge while the box is free, otherwise the time until it is free again and its price. A tap asks the gacha
/// manager to open it, which takes the price when it is not free. It shows nothing while the manager has no
/// state for the box.
/// </summary>
public class MascotBoxHudButton : Component
{
    public const string ObjectName = "MascotBoxButton";
    private static readonly Vector2 s_size = new(96, 96);
    private static readonly ColorF s_face = new(0.58f, 0.36f, 0.80f);

    // Scene data.
    public SceneObject? m_content;
    public QButtonUI? m_button;
    public SceneObject? m_badge;
    public UiText? m_timerText;
    public SceneObject? m_pricePlate;
    public CurrencyItem? m_price;

    private IGachaManager? m_gachaManager;
    private Config? m_config;
    private IPlayerCurrencyManager? m_wallet;
    private (bool Free, Currency? Currency)? m_shown;
    private UiText? m_timerOn;
    private double m_timerFor = double.NaN;
    private double m_timerUntil;

    // A heads-up display shown without the boxes' services (a test of the balances alone) shows no box button.
    public void Construct(IGachaManager? gachaManager = null, Config? config = null, IPlayerCurrencyManager? playerCurrencyManager = null)
    {
        m_gachaManager = gachaManager;
        m_config = config;
        m_wallet = playerCurrencyManager;
    }

    /// <summary>The box this button opens; none before the configuration is loaded.</summary>
    public string? BoxId => Config.ConfigLoaded ? m_config?.SettingsConfig.gachaBoxParkAfterTutorial : null;

    private GachaBoxState? State => BoxId is { } id && m_gachaManager != null ? m_gachaManager.GachaBoxesState.GetValueOrDefault(id) : null;

    protected override void OnEnable()
    {
        if (m_button is { } button) WhileEnabled.ListenToTap(button, OnTapped);
    }

    protected override void Update()
    {
        var state = State;
        m_content?.SetActive(state != null);
        if (state == null) return;
        var box = m_gachaManager!.GachaBoxesConfig.GetValueOrDefault(BoxId!);
        var shown = (state.free, box != null && m_wallet != null ? m_wallet.CurrentPark.GetCurrency(box.isHardCurrency) : (Currency?)null);
        if (m_shown != shown)
        {
            m_shown = shown;
            m_badge?.SetActive(state.free);
            m_pricePlate?.SetActive(!state.free && shown.Item2 != null);
            if (shown.Item2 is { } currency && m_price != null)
            {
                m_price.SetCurrency(currency);
                m_price.SetCurrencyValue(box!.cost, true, false);
            }
        }
        if (m_timerText == null) return;
        if (state.free)
        {
            m_timerText.Text = Localization.GetText(LocalizationAlias.FREE);
            m_timerFor = double.NaN;
        }
        else ShowTimeLeft(Math.Max(0f, state.secondsForFree));
    }

    // Asked every frame, the countdown's text changes about once a second: the last formatted text is reused
    // while it stays valid.
    private void ShowTimeLeft(double seconds)
    {
        if (m_timerText == m_timerOn && (seconds == m_timerFor || (seconds < m_timerFor && seconds > m_timerUntil))) return;
        var formatted = TimeFormatter.ShortFormat(seconds);
        m_timerText!.Text = formatted.value;
        m_timerOn = m_timerText;
        m_timerFor = seconds;
        m_timerUntil = seconds - formatted.timeToChangingInSeconds;
    }

    private void OnTapped()
    {
        if (BoxId is not { } id || State is not { } state) return;
        EventManager.Instance.Raise(new OpenGachaRequestEvent(id, PopupReason.Screen, state.free ? GachaOpenReason.Free : GachaOpenReason.Gems));
    }

    /// <summary>The button at the bottom left of a heads-up canvas: the box's icon, its countdown plate, its price tag and badge.</summary>
    public static MascotBoxHudButton Build(SceneObject canvas)
    {
        var holder = UiBuilder.Rect(canvas, ObjectName, Vector2.Zero, Vector2.Zero, new Vector2(24, 40), s_size);
        var element = holder.SceneObject.AddComponent<MascotBoxHudButton>();
        var content = UiBuilder.Stretched(holder.SceneObject, "Content");
        element.m_content = content.SceneObject;

        var button = PolygonLooks.Button(content.SceneObject, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, s_size, s_face, 24);
        element.m_button = button.Button;
        var icon = UiBuilder.Rect(button.Content.SceneObject, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(64, 64));
        UiBuilder.AddImage(icon, Color32.White, "mascot_box", raycastTarget: false);

        var timer = UiBuilder.Rect(content.SceneObject, "Timer", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(108, 32));
        PolygonLooks.HudPlate(timer);
        element.m_timerText = UiBuilder.AddText(UiBuilder.Stretched(timer.SceneObject, "Text"), "", 21, Color32.White);

        var price = UiBuilder.Rect(content.SceneObject, "Price", new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(84, 30));
        PolygonLooks.HudPlate(price);
        var row = price.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 4;
        row.Alignment = ChildAlignment.MiddleCenter;
        var priceIcon = UiBuilder.Rect(price.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24, 24));
        var priceAmount = UiBuilder.Rect(price.SceneObject, "Amount", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 28));
        var item = price.SceneObject.AddComponent<CurrencyItem>();
        item.m_currencyIcon = UiBuilder.AddImage(priceIcon, Color32.White, raycastTarget: false);
        item.m_currencyText = UiBuilder.AddText(priceAmount, "", 20, Color32.White, TextAlign.Left);
        item.m_showCurrencyIcon = true;
        element.m_pricePlate = price.SceneObject;
        element.m_price = item;

        element.m_badge = BuildMenuView.Badge(button.Button.SceneObject, new Vector2(-6, -6)).Dot;
        return element;
    }
}
