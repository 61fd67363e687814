using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Templates;
using Fairvane.Engine.UI;
using Fairvane.Logic;
using Fairvane.Park;
using QModules.Buttons;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Ui;

/// <summary>
/// The park's heads-up display: the current park's soft and hard balances at the top of the screen, each an
/// icon and amount (<see cref="CurrencyItem"/>) whose amount follows the wallet (<see cref="CurrencyUpdater"/>),
/// at the top left the buttons that switch parks (<see cref="ParksHUDController"/>), and at the top right the
/// settings button, hidden while a menu is open.
/// It shows nothing until a park is current, and follows the park when another becomes current.
/// <see cref="CreateTemplate"/> is what a scene instantiates.
/// </summary>
public class ParkHud : Component
{
    public const string TemplateName = "ParkHud";
    public const int SortingOrder = 10;
    public const string GemsShopReason = "hud_gems";
    private static readonly Vector2 s_plateSize = new(220, 56);

    // Scene data.
    public SceneObject? m_bar;
    public CurrencyItem? m_softItem;
    public CurrencyUpdater? m_softAmount;
    public CurrencyItem? m_hardItem;
    public CurrencyUpdater? m_hardAmount;
    public QButtonUI? m_settingsButton;
    public QButtonShopOpener? m_hardShopButton;

    private IPlayerCurrencyManager? m_wallet;
    private ICurrentParkProvider? m_parks;
    private string? m_parkShown;

    public void Construct(IPlayerCurrencyManager playerCurrencyManager, ICurrentParkProvider currentParkProvider)
    {
        m_wallet = playerCurrencyManager;
        m_parks = currentParkProvider;
    }

    /// <summary>The id of the park whose balances are shown; none before a park is current.</summary>
    public string? ParkShown => m_parkShown;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (m_parks?.CurrentPark?.id != m_parkShown) Refresh();
    }

    private void Refresh()
    {
        var park = m_parks?.CurrentPark;
        m_parkShown = park?.id;
        m_bar?.SetActive(park != null);
        if (park == null) return;
        m_softItem?.SetCurrency(park.softCurrency);
        m_softAmount?.SetCurrency(park.softCurrency);
        m_hardItem?.SetCurrency(park.hardCurrency);
        m_hardAmount?.SetCurrency(park.hardCurrency);
    }

    public static Template CreateTemplate() => new(TemplateName, Build);

    /// <summary>A detached HUD tree: its own canvas, a bar at the top centre with two balance plates.</summary>
    public static SceneObject Build()
    {
        var root = ScreenCanvas.Build(TemplateName, SortingOrder);
        var hud = root.AddComponent<ParkHud>();

        var bar = UiBuilder.Rect(root, "Balances", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(2 * s_plateSize.X + 24, s_plateSize.Y));
        var row = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.Alignment = ChildAlignment.MiddleCenter;
        hud.m_bar = bar.SceneObject;
        // The balances wake only once a park is current, when there are balances to read.
        bar.SceneObject.SetActive(false);

        (hud.m_softItem, hud.m_softAmount) = Plate(bar.SceneObject, "Soft");
        (hud.m_hardItem, hud.m_hardAmount) = Plate(bar.SceneObject, "Hard");
        hud.m_hardShopButton = ShopButton(hud.m_hardItem.SceneObject, ShopCategory.Gems, GemsShopReason);
        // The shop's free mascot box is announced on the one shop button the screen has.
        var shopBadge = BuildMenuView.Badge(hud.m_hardShopButton.SceneObject, new Vector2(-4, -4)).Holder;
        shopBadge.SetActive(false);
        hud.m_hardShopButton.SceneObject.AddComponent<ShopButtonNotificationIcon>().m_notificationIcon = shopBadge;

        // The park buttons, top left.
        var parks = UiBuilder.Rect(root, "ParkButtons", new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -16), new Vector2(400, 120));
        var parksRow = parks.SceneObject.AddComponent<HorizontalLayoutGroup>();
        parksRow.Spacing = 16;
        parksRow.Alignment = ChildAlignment.UpperLeft;
        root.AddComponent<ParksHUDController>().m_parkButtonsContainer = parks.SceneObject;
        HideWhileRideMenuAskedFor(root, parks.SceneObject);

        hud.m_settingsButton = SettingsButton(root);
        HideWhileMenuOpen(root, hud.m_settingsButton.SceneObject);
        // The buttons of the bottom left give way to an open menu, whose plate they would cover.
        var boxButton = Gacha.MascotBoxHudButton.Build(root).SceneObject;
        var collectionButton = Gacha.CollectionHudButton.Build(root).SceneObject;
        HideWhileMenuOpen(root, boxButton);
        HideWhileMenuOpen(root, collectionButton);
        // They stand in the corner where the park's box is: its lesson must be able to reach it.
        boxButton.AddComponent<GiveWayToBoxLesson>();
        collectionButton.AddComponent<GiveWayToBoxLesson>();
        OffersAutoTriggered.OfferHUDController.Build(root);
        // The park's missions: the controller stays with the screen while its widget hides and shows.
        root.AddComponent<Features.MissionController>().m_missionElement = Features.MissionElement.Build(root);
        return root;
    }

    /// <summary>The settings button, top right: a gear drawn of its glyph on a round face.</summary>
    private static QButtonUI SettingsButton(SceneObject root)
    {
        var parts = PolygonLooks.Button(root, "SettingsButton", new Vector2(1, 1), new Vector2(-52, -50), new Vector2(72, 72), PolygonLooks.Blue, rounding: 36);
        var icon = UiBuilder.Stretched(parts.Content.SceneObject, "Icon");
        UiBuilder.AddText(icon, "\u2699", 44, Color32.White).RaycastTarget = false;
        var opener = parts.Button.SceneObject.AddComponent<QButtonPopupOpener>();
        opener.m_popup = Popup.Settings;
        opener.m_reason = PopupReason.Screen;
        return parts.Button;
    }

    /// <summary>
    /// The settings button gives way while a menu is open. The rows wait for the end of the frame, so that a
    /// menu closing as another opens is judged by the state both changes lead to.
    /// </summary>
    internal static void HideWhileMenuOpen(SceneObject root, SceneObject button)
    {
        var reactions = root.AddComponent<GameEventsActions>();
        reactions.m_shouldUseTimedRoutine = true;
        reactions.m_shouldWaitForEndOfFrame = true;
        reactions.m_framesCount = 1;
        reactions.m_gameEventActions.Add(MenuRow(root, open: true, _ => button.SetActive(false)));
        reactions.m_gameEventActions.Add(MenuRow(root, open: false, _ => button.SetActive(true)));
        reactions.m_lifecycleActions.Add(Lifecycle(LifecycleEvents.Enabled, reactions.AddListeners));
        reactions.m_lifecycleActions.Add(Lifecycle(LifecycleEvents.Disabled, reactions.RemoveListeners));
    }

    /// <summary>
    /// The park buttons give way while a ride's upgrade menu is asked for: a tap on one would unload the park,
    /// and the ride's builder with it, under a menu that is spending on the ride. They come back once a menu
    /// closes, or when another menu, or the menu of something other than a ride, is asked for.
    /// </summary>
    internal static void HideWhileRideMenuAskedFor(SceneObject root, SceneObject buttons)
    {
        var reactions = root.AddComponent<GameEventsActions>();
        var upgrades = root.AddComponent<MenuCondition>();
        upgrades.m_menuElements.Add(MenuElement.Upgrades);
        var ride = root.AddComponent<BuildingCondition>();
        ride.m_categories.Add(BuildingCategory.Attraction);
        ride.m_contains = true;
        var notRide = root.AddComponent<BuildingCondition>();
        notRide.m_categories.Add(BuildingCategory.Attraction);
        var others = root.AddComponent<MenuCondition>();
        others.m_menuElements.AddRange(Enum.GetValues<MenuElement>().Where(m => m != MenuElement.Upgrades));
        var closed = root.AddComponent<MenuStatusCondition>();
        closed.m_menuElements.AddRange(Enum.GetValues<MenuElement>());
        reactions.m_gameEventActions.Add(Row(Fairvane.Logic.GameEvents.OpenMenuRequest, [upgrades, ride], _ => buttons.SetActive(false)));
        reactions.m_gameEventActions.Add(Row(Fairvane.Logic.GameEvents.OpenMenuRequest, [upgrades, notRide], _ => buttons.SetActive(true)));
        reactions.m_gameEventActions.Add(Row(Fairvane.Logic.GameEvents.OpenMenuRequest, [others], _ => buttons.SetActive(true)));
        // The menu's own report comes after the reactions heard it: the closed state is read at the frame's end.
        reactions.m_shouldUseTimedRoutine = true;
        reactions.m_shouldWaitForEndOfFrame = true;
        reactions.m_framesCount = 1;
        reactions.m_gameEventActions.Add(Row(Fairvane.Logic.GameEvents.MenuStatusChanged, [closed], _ => buttons.SetActive(true)));
        reactions.m_lifecycleActions.Add(Lifecycle(LifecycleEvents.Enabled, reactions.AddListeners));
        reactions.m_lifecycleActions.Add(Lifecycle(LifecycleEvents.Disabled, reactions.RemoveListeners));
    }

    private static GameEventAction Row(Fairvane.Logic.GameEvents gameEvent, List<GameEventCondition> conditions, Action<QEventManager.GameEvent> callback)
    {
        var row = new GameEventAction { m_gameEvents = [gameEvent], m_gameEventConditions = conditions };
        row.m_callbacks!.Wired.Add(callback);
        return row;
    }

    private static GameEventAction MenuRow(SceneObject root, bool open, Action<QEventManager.GameEvent> callback)
    {
        var condition = root.AddComponent<MenuStatusCondition>();
        condition.m_menuElements.AddRange(Enum.GetValues<MenuElement>());
        condition.m_active = open;
        var row = new GameEventAction { m_gameEvents = [Fairvane.Logic.GameEvents.MenuStatusChanged], m_gameEventConditions = [condition] };
        row.m_callbacks!.Wired.Add(callback);
        return row;
    }

    private static LifecycleAction Lifecycle(LifecycleEvents moment, Action callback)
    {
        var row = new LifecycleAction { m_lifecycleEvents = [moment] };
        row.m_callbacks!.Wired.Add(callback);
        return row;
    }

    /// <summary>The "+" at the plate's right end, outside the plate's row, that opens the shop on the packs of that currency.</summary>
    private static QButtonShopOpener ShopButton(SceneObject plate, ShopCategory category, string reason)
    {
        var parts = PolygonLooks.Button(plate, "ShopButton", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(44, 44), PolygonLooks.Green, 22);
        parts.Button.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        UiBuilder.AddText(UiBuilder.Stretched(parts.Content.SceneObject, "Plus"), "+", 34, Color32.White);
        var opener = parts.Button.SceneObject.AddComponent<QButtonShopOpener>();
        opener.m_category = category;
        opener.m_reason = reason;
        return opener;
    }

    private static (CurrencyItem, CurrencyUpdater) Plate(SceneObject parent, string name)
    {
        var plate = UiBuilder.Rect(parent, name, new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, s_plateSize);
        PolygonLooks.HudPlate(plate);
        var row = plate.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new LayoutPadding(8, 16, 4, 4);
        row.Spacing = 10;
        row.Alignment = ChildAlignment.MiddleLeft;

        var icon = UiBuilder.Rect(plate.SceneObject, "Icon", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
        var iconImage = UiBuilder.AddImage(icon, Color32.White, raycastTarget: false);
        var amount = UiBuilder.Rect(plate.SceneObject, "Amount", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 48));
        var text = UiBuilder.AddText(amount, "", 32, Color32.White, TextAlign.Left);
        var updater = amount.SceneObject.AddComponent<CurrencyUpdater>();

        var item = plate.SceneObject.AddComponent<CurrencyItem>();
        item.m_currencyIcon = iconImage;
        item.m_currencyText = text;
        item.m_showCurrencyIcon = true;
        item.m_currencyIconPosition = CurrencyIconPosition.Left;
        return (item, updater);
    }
}
