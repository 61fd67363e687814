/*
 * Opens popups and plates in a booted game and taps them through scripted touches, checking that
 * nothing in the park reacts. Each test hands TapEverything a way to find the element and a way to
 * open it; that method picks the points, and TapAndCheck touches each one twice, first held and
 * cancelled, then tapped with park buttons moved beneath it. Boot must come first, since it sets
 * the run and the probe button the helpers use. What the park receives is gathered in one list,
 * which must stay empty during a tap.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Controls.Touches;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Park.Controls;

/// <summary>
/// Every popup and plate the game opens, tapped on each of its controls, on the empty space of its panel and on
/// the modal overlay around it: no touch reaches the park. Held, the touch is taken by none of the park's
/// handlers (the camera would take any touch on the park); tapped, neither the area's expand button nor a button
/// standing in the park, both put right under the finger, takes it.
/// </summary>
public sealed class InterfaceTouchesTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    /// <summary>
    /// Names of the park's things that took a tap: added by the listeners Boot sets up, cleared
    /// just before each checked tap.
    /// </summary>
    private readonly List<string> m_fired = [];
    private readonly Subscriptions m_listening = new();
    // Links the popups open go nowhere.
    private readonly Fairvane.Tests.Analytics.Links.RecordingLauncher m_browser = new();
    private GameRun? m_run;
    /// <summary>
    /// Stands under the finger only during a checked tap; afterwards it is put far off at (-1000,
    /// -1000).
    /// </summary>
    private WorldTapButton? m_probe;

    public void Dispose()
    {
        m_listening.Dispose();
        m_game.Dispose();
        m_browser.Dispose();
    }

    public static TheoryData<Popup> Popups =>
    [
        Popup.Welcome, Popup.Settings, Popup.Shop, Popup.LackHardCurrency, Popup.LackSoftCurrency, Popup.Rateme,
        Popup.RemoveAttraction, Popup.Cinema, Popup.OfflineIncome, Popup.EmotionsTutorial, Popup.Tutorial,
        Popup.SoftCurrencyPackConfirmation, Popup.MascotsCollection, Popup.MascotsCollectionItem, Popup.GachaContentInfo,
        Popup.OfferStarterPack, Popup.OfferOneTime, Popup.OfferTimeLimited, Popup.OfferNoAds, Popup.OfferOneTimeConfirm,
        Popup.Evolved, Popup.FireworksSpinner, Popup.FireworksSpinnerResult, Popup.Migration2_4, Popup.Migration2_8,
    ];

    [Theory]
    [MemberData(nameof(Popups))]
    public void No_tap_on_a_popup_reaches_the_park(Popup type)
    {
        // The welcome popup is left standing when it is itself under test.
        var run = Boot(dismissWelcome: type != Popup.Welcome);
        // Searched anew at each call, inactive objects included, because opening a popup again may
        // bring a different object.
        BasePopup? Find() => run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<BasePopup>(includeInactive: true)).FirstOrDefault(p => p.Type == type);
        // A popup may stand ready unseen (a lesson's page prepared ahead): shown is what the controller shows.
        bool Shown() => Find<PopupController>(run).IsPopupActive(type) && Find() is { IsHiding: false } popup && popup.SceneObject.ActiveInHierarchy;
        TapEverything(() => Find()?.SceneObject, () =>
        {
            if (Shown()) return true;
            // Other popups go first and get 0.3 s to leave, so that they neither cover the one
            // under test nor take its taps.
            CloseShownPopups(run);
            run.Host.StepSeconds(0.3);
            // The one-time offer's confirmation comes over the offer it would give up.
            if (type == Popup.OfferOneTimeConfirm) EventManager.Instance.Raise(new OpenPopupRequest(Popup.OfferOneTime, true, PopupReason.Screen, null));
            EventManager.Instance.Raise(new OpenPopupRequest(type, true, PopupReason.Screen, null));
            run.Host.StepSeconds(0.5);
            return Shown();
        }, overlay: true);
    }

    public static TheoryData<string> Plates => ["Hud", "BuildMenu", "AreaPlate", "PlacementPlate", "DecorationPlate", "UpgradeMenu"];

    [Theory]
    [MemberData(nameof(Plates))]
    public void No_tap_on_a_plate_or_menu_reaches_the_park(string plate)
    {
        var run = Boot();
        var park = ParkScene(run);
        switch (plate)
        {
            case "Hud":
                // The hud needs no opening, so its opener only clears away what an earlier tap
                // brought up.
                TapEverything(Find<ParkHud>(run).SceneObject, () => Reset(run));
                TapEverything(Find<MainMenuController>(run).m_buildButton!.SceneObject, () => Reset(run));
                break;
            case "BuildMenu":
                var main = Find<MainMenuController>(run);
                TapEverything(main.m_menuTabBuildingController!.SceneObject, () =>
                {
                    Reset(run);
                    // Opened by a real tap on the build button, whose place is read after the
                    // reset.
                    Tap(LayoutRect.Of(main.m_buildButton!.SceneObject).WorldRect.Center);
                    return main.m_menuTabBuildingController.SceneObject.ActiveInHierarchy;
                });
                break;
            case "AreaPlate":
                // Only a button with an expansion behind it can fill the plate. It is called
                // directly, so the area need not be on the screen.
                var area = park.FindComponents<AreaExpandButton>(includeInactive: true).First(b => b.ToParkExpansionInfo != null);
                TapEverything(Find<ParkExpansionUIPlate>(run).SceneObject, () =>
                {
                    Reset(run);
                    area.OnTap();
                    run.Host.StepSeconds(0.5);
                    return Find<ParkExpansionUIPlate>(run).SceneObject.ActiveInHierarchy;
                });
                break;
            case "PlacementPlate":
                var slot = SlotsManager.Instance!.Sites.First(s => s.Index == 1).Button!;
                var ride = (Attraction?)null;
                TapEverything(() => ride?.BuildingModule?.placementConfirmation?.m_confirmation?.SceneObject, () =>
                {
                    // An unlocked ride means a tap has confirmed the placement. Returning false
                    // makes Reopen fail, which ends the walk over the controls without failing the
                    // test.
                    if (ride is { Locked: false }) return false;
                    Reset(run);
                    var p = slot.m_button!.SceneObject.Position;
                    // The camera goes to the slot and a frame passes before WorldToScreen is
                    // asked, or the tap would be worked out from the old view.
                    EventManager.Instance.Raise(new CameraMove(p, true));
                    run.Host.Step();
                    Tap(Camera.Main!.WorldToScreen(new Vector2(p.X, p.Y)));
                    run.Host.StepSeconds(1.5);
                    // The ride awaiting its placement is the locked one; the entrance is an
                    // attraction too and is left out.
                    ride = park.FindComponents<Attraction>().FirstOrDefault(a => a is not Entrance && a.Locked);
                    return ride?.BuildingModule?.placementConfirmation is { } c && c.SceneObject.ActiveInHierarchy;
                });
                break;
            case "DecorationPlate":
                // A decoration bought from the build menu stands in the park with its placement plate.
                DecorationPlacement? placement = null;
                TapEverything(() => placement?.m_confirmation?.m_confirmation?.SceneObject, () =>
                {
                    // A decoration still waiting with its plate is used again; only when it is
                    // gone or its plate hidden is another one previewed.
                    if (placement is { IsDestroyed: false } && placement.m_confirmation!.SceneObject.ActiveInHierarchy) return true;
                    Reset(run);
                    EventManager.Instance.Raise(new PreviewBuilding(Fairvane.Configs.Config.Instance!.GetBuilding("statue")!));
                    run.Host.StepSeconds(0.5);
                    placement = (Draggable.LastDraggable as DraggableDecoration)?.GetComponent<DecorationPlacement>();
                    return placement?.m_confirmation is { } c && c.SceneObject.ActiveInHierarchy;
                });
                break;
            case "UpgradeMenu":
                // The upgrade menu belongs to a ride, so one is built first and tapped at each
                // opening.
                var built = FirstRide.BuildFromSlot(run, m_input);
                var menu = Find<UpgradeMenu>(run);
                TapEverything(menu.SceneObject, () =>
                {
                    Reset(run);
                    built.OnTap();
                    run.Host.StepSeconds(0.5);
                    return menu.SceneObject.ActiveInHierarchy;
                });
                break;
        }
    }

    private GameRun Boot(bool dismissWelcome = true)
    {
        var run = m_run = m_game.Start(m_input).Boot();
        if (dismissWelcome) run.DismissWelcome();
        run.Host.StepSeconds(0.5);
        var park = ParkScene(run);
        var probe = park.CreateObject("ProbeButton");
        m_probe = probe.AddComponent<WorldTapButton>();
        m_probe.m_tapSize = new Vector2(0.5f, 0.5f);
        // The probe reports its own taps, while an area's button is noticed through the preview
        // event below.
        m_probe.OnTap += () => m_fired.Add("a button standing in the park");
        m_listening.Listen<ParkPreviewExpansionEvent>(_ => m_fired.Add("the area's preview"));
        return run;
    }

    /// <summary>
    /// Takes the first loaded scene that has the component, inactive ones included, and throws when
    /// none has it.
    /// </summary>
    private static T Find<T>(GameRun run) where T : Component =>
        run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<T>(includeInactive: true)).First(c => c != null)!;

    /// <summary>
    /// The park's scene is known by its touch router, not by its name.
    /// </summary>
    private static Scene ParkScene(GameRun run) =>
        run.Host.Runtime.SceneService.LoadedScenes.First(s => s.FindComponent<TouchControls>() != null);

    /// <summary>
    /// Returns true in all cases, so it can serve as the whole opener of an element that is always
    /// on the screen.
    /// </summary>
    private bool Reset(GameRun run)
    {
        EventManager.Instance.Raise(new CloseUI());
        CloseShownPopups(run);
        run.Host.StepSeconds(0.5);
        return true;
    }

    // Only what shows: hiding a popup that is not shown is a fault the modal manager reports.
    private static void CloseShownPopups(GameRun run)
    {
        var controller = Find<PopupController>(run);
        EventManager.Instance.Raise(new ClosePopupsRequest([.. Enum.GetValues<Popup>().Where(controller.IsPopupActive)]));
    }

    private void Tap(Vector2 at)
    {
        m_input.Press(0, at);
        m_run!.Host.Step();
        m_input.Lift(0);
        // The lift is fed in the first of these frames; the rest let the interface answer the tap.
        m_run.Host.StepSeconds(0.3);
    }

    private void TapEverything(SceneObject root, Func<bool> open, bool overlay = false) => TapEverything(() => root, open, overlay);

    /// <summary>Taps the empty space of the element's panel, the overlay around it, then each of its controls, opening it afresh when a tap closed it.</summary>
    private void TapEverything(Func<SceneObject?> root, Func<bool> open, bool overlay = false)
    {
        // The first opening must succeed. A later one that fails only ends the walk, as some taps
        // use the element up.
        Assert.True(open(), "the element did not open");
        var shown = root()!;
        var tapped = 0;
        bool Reopen()
        {
            if (shown.ActiveInHierarchy) return true;
            if (!open()) return false;
            // The root is asked for again, as the opener may have made a new object in place of
            // the old one.
            shown = root()!;
            return true;
        }
        if (EmptySpace(shown) is { } empty)
        {
            TapAndCheck(empty, $"the panel of {shown.Name}");
            tapped++;
        }
        if (overlay && Reopen() && OverlayPoint() is { } around)
        {
            TapAndCheck(around, $"the overlay around {shown.Name}");
            tapped++;
        }
        // Opening afresh may build the controls anew: they are looked up again each time, by their place in the list.
        for (var i = 0; Reopen() && i < Controls(shown).Count; i++)
        {
            var control = Controls(shown)[i].SceneObject;
            // A control whose centre is covered or off the screen is passed over: the touch would
            // land on something else.
            if (!Hits(control, Centre(control))) continue;
            TapAndCheck(Centre(control), $"{control.Name} of {shown.Name}");
            tapped++;
        }
        // Without this, an element with no reachable point would pass untested.
        Assert.True(tapped > 0, $"nothing of {shown.Name} could be tapped");
    }

    private void TapAndCheck(Vector2 at, string what)
    {
        var run = m_run!;
        var router = ParkScene(run).FindComponent<TouchControls>()!;

        // Held, it is taken by none of the park's handlers.
        m_input.Press(0, at);
        run.Host.Step();
        Assert.True(router.ActiveTouchable == null, $"{what}: the park's {router.ActiveTouchable?.GetType().Name} took the touch");
        // Cancelled rather than lifted, so the touch does not end as a tap and the element is
        // still open for the second half.
        m_input.Cancel(0);
        run.Host.Step();

        // Tapped with buttons of the park right under the finger, none of them takes it.
        var world = Camera.Main!.ScreenToWorld(at);
        // The areas' buttons as a played park shows them, at the gates of bought areas.
        var areas = ParkScene(run).FindComponents<AreaExpandButton>(includeInactive: true).Where(b => b.ToParkExpansionInfo != null)
            .Select(b => (b, b.SceneObject.Position, b.SceneObject.ActiveSelf)).ToList();
        foreach (var (button, _, _) in areas)
        {
            button.SceneObject.Position = new Vector3(world, 0);
            button.SceneObject.SetActive(true);
        }
        // Guards against an empty success: with no enabled area button under the finger, the check
        // below would prove little.
        Assert.True(areas.Any(a => a.b.IsActiveAndEnabled), "no area's button stands in the park");
        m_probe!.SceneObject.Position = new Vector3(world, 0);
        // Cleared here because opening the element may itself have raised the preview event.
        m_fired.Clear();
        m_input.Press(0, at);
        run.Host.Step();
        m_input.Lift(0);
        run.Host.Step();
        // Positions and active states are put back before the assertion, so the next opening finds
        // the park as it was. A button destroyed meanwhile is skipped.
        foreach (var (button, was, active) in areas)
        {
            if (button.IsDestroyed) continue;
            button.SceneObject.Position = was;
            button.SceneObject.SetActive(active);
        }
        m_probe.SceneObject.Position = new Vector3(-1000, -1000, 0);
        Assert.True(m_fired.Count == 0, $"{what}: the tap reached {string.Join(", ", m_fired)}");
        // Gives a closing or opening set off by the tap time to finish before Reopen looks at the
        // element.
        run.Host.StepSeconds(0.3);
    }

    private static Vector2 Centre(SceneObject obj) => LayoutRect.Of(obj).WorldRect.Center;

    private UiSystem Ui => UiSystem.Install(m_run!.Host.Runtime);

    private bool Hits(SceneObject obj, Vector2 at)
    {
        // Climbs from the topmost hit to its ancestors, so a hit on a button's label or icon
        // counts for the button and for the panel holding it. No hit gives false.
        for (var o = Ui.HitTest(at)?.SceneObject; o != null; o = o.Parent)
            if (o == obj) return true;
        return false;
    }

    /// <summary>
    /// The "or" belongs to the type pattern, so the enabled check applies to both kinds of handler.
    /// Grouping makes an object with several handlers count once.
    /// </summary>
    private static List<Component> Controls(SceneObject root) =>
        root.GetComponentsInChildren<Component>().Where(c => c is IPointerClickHandler or IPointerDownHandler && c.IsActiveAndEnabled)
            .GroupBy(c => c.SceneObject).Select(g => g.First()).ToList();

    // A point of the element's largest picture where no control lies.
    private Vector2? EmptySpace(SceneObject root)
    {
        var screen = m_run!.Host.Runtime.Screen;
        // The largest picture that does not cover the whole screen first; a popup that is all screen, then.
        var panels = root.GetComponentsInChildren<AGraphic>().Where(g => g.RaycastTarget).Select(g => g.Rect.WorldRect)
            .OrderBy(r => r.Width >= screen.Width * 0.98f && r.Height >= screen.Height * 0.98f).ThenByDescending(r => r.Width * r.Height);
        // Full-screen pictures sort last because false comes before true: on a 1280 x 720 screen
        // that means at least 1254.4 x 705.6. Each picture is then probed at tenths of its width
        // and height.
        foreach (var rect in panels)
            for (var x = 0.1f; x < 1f; x += 0.1f)
                for (var y = 0.1f; y < 1f; y += 0.1f)
                {
                    var at = new Vector2(rect.X + rect.Width * x, rect.Y + rect.Height * y);
                    var hit = Ui.HitTest(at)?.SceneObject;
                    // Points off the interface, or covered by something outside the element, are
                    // skipped.
                    if (hit == null || !Hits(root, at)) continue;
                    var onControl = false;
                    // Looks from the hit up to and including the root, so a handler on the root
                    // itself makes the point a control's.
                    for (var o = hit; o != null && o != root.Parent; o = o.Parent)
                        if (o.Components.Any(c => c is IPointerClickHandler or IPointerDownHandler)) onControl = true;
                    if (!onControl) return at;
                }
        return null;
    }

    private Vector2? OverlayPoint()
    {
        // Null when no overlay is showing, and the caller then leaves out the overlay tap.
        if (ModalManager.Instance?.Overlay is not { } overlay || !ModalManager.Instance.ShowingOverlay) return null;
        var screen = m_run!.Host.Runtime.Screen;
        for (var x = 0.02f; x < 1f; x += 0.04f)
            for (var y = 0.02f; y < 1f; y += 0.04f)
            {
                var at = new Vector2(screen.Width * x, screen.Height * y);
                // The hit test gives what lies on top, so a point under the popup's panel fails
                // and the first one found lies outside it.
                if (Hits(overlay.SceneObject, at)) return at;
            }
        return null;
    }
}
