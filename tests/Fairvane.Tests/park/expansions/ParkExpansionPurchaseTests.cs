/*
 * Runs the purchase of a park area end to end in a loaded park: preview, confirm or cancel, and
 * the effect on gold, progress and the scene. Park builds the fixture, the wallet and a plate, and
 * the listeners made in the constructor write what happens into m_events. A preview event, raised
 * by a tap or directly by a test, makes the m_preview handler show and fill the plate, and the
 * test then calls OnConfirm or OnCancel. The remaining tests look at the price colour and the
 * icons on the gate's button and the plate.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Tests.Park.Controls;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Park.AreaExpansions;

/// <summary>
/// Buying the main park's second area: the gate's button is tapped in the park, the preview opens with the
/// purchase plate (hosted here as the upgrade menu hosts it), and confirming opens the area.
/// </summary>
public sealed class ParkExpansionPurchaseTests
{
    /// <summary>
    /// Holds the events in the order they were raised. Tests compare the entire list, so an
    /// unexpected popup or a second purchase event fails them too.
    /// </summary>
    private readonly List<string> m_events = [];
    private readonly EventDelegate<ParkBeforeExpanded> m_before;
    private readonly EventDelegate<OpenPopupRequest> m_popup;
    private readonly EventDelegate<ParkPreviewExpansionEvent> m_preview;
    private ParkExpansionUIPlate? m_plate;
    private IPlayerCurrencyManager? m_wallet;
    private ICurrencyViewFactory? m_currencyViews;

    /// <summary>
    /// The handlers read m_plate, m_wallet and m_currencyViews only when they run, so they can be
    /// created before Park has filled those fields. The preview handler plays the part of the menu:
    /// it activates the plate, then sets it up with the two areas.
    /// </summary>
    public ParkExpansionPurchaseTests()
    {
        m_before = e => m_events.Add($"before {e.id}");
        m_popup = e => m_events.Add($"popup {e.popup} {e.reason} {e.metadata?["name"]}");
        m_preview = e =>
        {
            m_events.Add($"preview {e.toParkExpansionInfo.Id}");
            m_plate!.SceneObject.SetActive(true);
            m_plate.Setup(m_wallet!, e.fromParkExpansionInfo, e.toParkExpansionInfo, m_currencyViews!);
        };
    }

    /// <summary>
    /// The order matters. Progress is prepared before the load, and the recording listeners are
    /// added before it so that they also catch events raised while loading. The preview listener
    /// comes last, because its handler dereferences the plate, the wallet and the currency views.
    /// </summary>
    private ParkFixture Park(long gold, Action<Fairvane.Progress.ProgressData>? prepare = null, Action<ParkFixture>? beforeLoad = null)
    {
        var park = new ParkFixture((progress, _) =>
        {
            progress.currencies[Currency.Gold] = gold;
            // The welcome popup and the first tutorial step count as done, so that they do not get
            // in the way of the tap or add entries to m_events.
            progress.parkWelcomePopupShown[ParkManager.DefaultParkId] = true;
            progress.completedTutorials.Add(Fairvane.Ui.TutorialStep.OpenAttraction);
            // Runs after the defaults, so a test can override them.
            prepare?.Invoke(progress);
        });
        EventManager.Instance.AddListener(m_before);
        EventManager.Instance.AddListener(m_popup);
        beforeLoad?.Invoke(park);
        park.Load();
        m_wallet = park.Host.Runtime.SceneService.ProjectContainer.Resolve<IPlayerCurrencyManager>();
        m_currencyViews = park.Host.Runtime.SceneService.ProjectContainer.Resolve<ICurrencyViewFactory>();
        var host = SceneObject.Create("UpgradeMenu");
        m_plate = host.AddComponent<ParkExpansionUIPlate>();
        m_plate.Construct(park.PlayerService, park.Find("Park").GetComponent<ParkLayout>());
        // The plate sits on the host object, so closing it shows up in the tests as its
        // SceneObject being inactive.
        m_plate.CloseParkExpansion = () => host.SetActive(false);
        EventManager.Instance.AddListener(m_preview);
        return park;
    }

    /// <summary>
    /// Turns the object's world position into a screen point, so the main camera must already
    /// exist. A frame is stepped after the press and another after the lift, so the game sees the
    /// finger go down and come up in separate frames.
    /// </summary>
    private static void TapButton(ParkFixture park, ScriptedTouches input, string path)
    {
        var at = Camera.Main!.WorldToScreen(new Vector2(park.Find(path).Position.X, park.Find(path).Position.Y));
        input.Press(0, at);
        park.Host.Step();
        input.Lift(0);
        park.Host.Step();
    }

    /// <summary>
    /// The balance equals the price, which pins the boundary: 5000 covers 5000 and leaves 0.
    /// </summary>
    [Fact]
    public void An_area_bought_with_exactly_its_price_opens_and_the_park_grows()
    {
        using var park = Park(5000);
        var input = new ScriptedTouches();
        park.Host.Options.InputSource = input;
        var settings = park.Find("CameraSettings").GetComponent<TilemapCameraSettings>()!;
        var boundsBefore = settings.LevelBounds;
        var cameraBefore = Camera.Main!.SceneObject.Position;

        // Set only when nothing else has supplied a check. It reports the pointer as not over the
        // UI, so the touch goes to the park.
        park.Host.Runtime.Input.PointerOverUi ??= _ => false;
        TapButton(park, input, "Park/main_area_1/ExitGate/ExpandLeft");
        Assert.Equal(["preview main_area_2"], m_events);
        // The preview alone already shows the area with its feature and moves the left camera
        // bound outwards, before any gold is taken.
        Assert.True(park.Find("Park/main_area_2").ActiveSelf);
        Assert.True(park.Find("Park/main_area_2/Unlockable_Food").ActiveSelf);
        Assert.True(settings.LevelBounds.Min.X < boundsBefore.Min.X);
        // The button took the touch: the camera did not take it for a pan.
        Assert.Equal(cameraBefore, Camera.Main.SceneObject.Position);
        Assert.Equal(5000, m_plate!.ExpansionCost);

        // No frame is stepped after confirming, so payment, unlocking and closing must all finish
        // within this call.
        m_plate.OnConfirm();
        Assert.Equal(["preview main_area_2", "before main_area_2"], m_events);
        Assert.Equal(0, park.Data.progress.currencies[Currency.Gold]);
        var data = park.Data.progress.currentParkData!;
        Assert.True(data.IsAreaUnlocked("main_area_2"));
        Assert.Equal(1, data.GetEntranceLevel(ParkManager.ActiveParkId));
        // Closing the plate after a purchase must not undo the preview: the area, its feature and
        // the wider bounds all stay.
        Assert.False(m_plate.SceneObject.ActiveSelf);
        Assert.True(park.Find("Park/main_area_2").ActiveSelf);
        Assert.True(park.Find("Park/main_area_2/Unlockable_Food").ActiveSelf);
        Assert.True(settings.LevelBounds.Min.X < boundsBefore.Min.X);
    }

    /// <summary>
    /// With 100 gold against a price of 5000, confirming raises no "before" event and takes
    /// nothing. The popup learns which area was wanted through the static ExpansionId.
    /// </summary>
    [Fact]
    public void Without_the_money_the_lack_of_coins_popup_opens_for_the_area_and_the_plate_stays()
    {
        using var park = Park(100);
        EventManager.Instance.Raise(new ParkPreviewExpansionEvent(Area(park, "main_area_1"), Area(park, "main_area_2")));
        m_plate!.OnConfirm();
        Assert.Equal(["preview main_area_2", $"popup {Popup.LackSoftCurrency} {PopupReason.Screen} missing_coins_expand_park"], m_events);
        Assert.Equal("main_area_2", LackSoftCurrencyPopup.ExpansionId);
        Assert.True(m_plate.SceneObject.ActiveSelf);
        Assert.Equal(100, park.Data.progress.currencies[Currency.Gold]);
    }

    [Fact]
    public void An_area_already_bought_is_not_charged_again()
    {
        // UnlockArea marks the area as bought without raising the entrance level, so the level of
        // 0 checked below shows that confirming did not count it a second time.
        using var park = Park(9000, progress => progress.currentParkData!.UnlockArea("main_area_2"));
        EventManager.Instance.Raise(new ParkPreviewExpansionEvent(Area(park, "main_area_1"), Area(park, "main_area_2")));
        m_plate!.OnConfirm();
        Assert.Equal(["preview main_area_2"], m_events);
        Assert.Equal(9000, park.Data.progress.currencies[Currency.Gold]);
        Assert.Equal(0, park.Data.progress.currentParkData!.GetEntranceLevel(ParkManager.ActiveParkId));
        // The preview still has to end although nothing was bought, and the area must stay visible
        // because it is owned.
        Assert.False(park.Find("Park").GetComponent<ParkLayout>()!.IsParkExpansionPreview);
        Assert.True(park.Find("Park/main_area_2").ActiveSelf);
        Assert.True(park.Find("Park/main_area_2/Unlockable_Food").ActiveSelf);
    }

    /// <summary>
    /// Area 3 is owned and area 4 only previewed, so cancelling has to switch off area 4 and leave
    /// the fountain of area 3 alone.
    /// </summary>
    [Fact]
    public void A_cancelled_preview_hides_the_area_again_but_not_what_a_bought_area_switched_on()
    {
        using var park = Park(100, progress => progress.currentParkData!.UnlockArea("main_area_3"));
        var from = Area(park, "main_area_3");
        var to = Area(park, "main_area_4");
        EventManager.Instance.Raise(new ParkPreviewExpansionEvent(from, to));
        Assert.True(park.Find("Park/main_area_4/Unlockable_Lake").ActiveSelf);
        m_plate!.OnCancel();
        Assert.False(park.Find("Park/main_area_4").ActiveSelf);
        Assert.True(park.Find("Park/main_area_3/Unlockable_Fountain").ActiveSelf);
        Assert.False(m_plate.SceneObject.ActiveSelf);
        Assert.Null(LackSoftCurrencyPopup.ExpansionId);
    }

    [Fact]
    public void The_price_shows_red_while_the_balance_does_not_cover_it()
    {
        using var park = Park(100);
        var button = park.Find("Park/main_area_1/ExitGate/ExpandLeft").GetComponent<AreaExpandButton>()!;
        var price = button.m_price!;
        Assert.Equal(button.m_notSufficientColor, price.color);
        // Looks for just the leading digit of 5000, so the test does not depend on how the number
        // is formatted.
        Assert.Contains("5", price.text);
        // The colour is read straight after this call with no frame in between, so the button has
        // to react to the balance change itself.
        m_wallet!.ChangeCurrencyValue(Currency.Gold, 10000, CurrencyReason.Cheat);
        Assert.Equal(button.m_sufficientColor, price.color);
    }

    [Fact]
    public void The_button_and_the_plate_show_the_icons_of_the_feature_and_the_currency()
    {
        // The feature icon is the building icons' element of the area's image name, not the name itself.
        var icons = new SpriteList { elements = [new SpriteRef("feature_food", "icon_of_food")] };
        // The sprite list is registered before the load, so it is already there when the park sets
        // up its gates.
        using var park = Park(100, beforeLoad: p =>
            p.Host.Runtime.GetSystem<Fairvane.Engine.Resources.ResourceStore>()!.Register(BuildingIconsFactory.SpriteListPath, icons));
        var button = park.Find("Park/main_area_1/ExitGate/ExpandLeft").GetComponent<AreaExpandButton>()!;
        // The shipped layout draws neither; give the button its icons and let the gate set it up again.
        button.m_feature = new SceneObject("Feature");
        button.m_featureImage = button.m_feature.AddComponent<SpriteRenderer>();
        button.m_priceIcon = new SceneObject("PriceIcon").AddComponent<SpriteRenderer>();
        // Has to follow the assignments above, since the button can only fill icons it already
        // has.
        park.Find("Park/main_area_1/ExitGate").GetComponent<ExitGate>()!.UpdateState();

        Assert.Equal("icon_of_food", button.m_featureImage.sprite);
        Assert.True(button.m_feature.ActiveSelf);
        Assert.Equal("currency_gold", button.m_priceIcon.sprite);

        // Assigned before the event is raised, because the preview handler calls Setup, which
        // fills the icon.
        m_plate!.m_costImageIcon = new SceneObject("CostIcon").AddComponent<Fairvane.Engine.UI.Image>();
        EventManager.Instance.Raise(new ParkPreviewExpansionEvent(button.FromParkExpansionInfo!, button.ToParkExpansionInfo!));
        Assert.Equal("currency_gold", m_plate.m_costImageIcon.Sprite);
    }

    /// <summary>
    /// Resolves the manager from the container of the park's scene, not the project container, so
    /// the park must be loaded first.
    /// </summary>
    private static ParkExpansionInfo Area(ParkFixture park, string id) =>
        park.Host.Runtime.SceneService.ContainerFor(park.Scene!)!.Resolve<IParkExpansionsManager>().ParkExpansions![id];
}
