using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Park;
using Fairvane.Popups;
using Fairvane.Fireworks;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Tutorial;

/// <summary>
/// A new player's tutorial, by mouse alone, from a fresh data folder and with no lesson put aside: every tap
/// goes where the lesson points (read from what is shown), each of the twenty lessons as play brings it: the
/// first ride, the park's own well, festival and mascot box, the mascot's collection and placement, a dragged
/// tree, the visitors' moods in the first quarter hour (the angry, the starving, the laughing, the thrilled and
/// the sick, and one who carries food into a line), a second ride with its photo booth, the second area's food
/// stand and the festival's launch.
/// </summary>
public sealed class WholeTutorialTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private readonly List<string> m_log = [];
    private readonly Fairvane.Engine.Subscriptions m_bus = new();
    private GameRun m_run = null!;

    public WholeTutorialTests()
    {
        m_bus.Listen<TutorialStarted>(e => m_log.Add($"started {e.step} at {Fairvane.Engine.EngineRuntime.Current?.Time.Time:0}"));
        m_bus.Listen<CriticalEmotionTriggeredEvent>(e =>
        {
            if (!m_log.Any(l => l.StartsWith($"{e.emotionCriticalState} ", StringComparison.Ordinal))) m_log.Add($"{e.emotionCriticalState} visitor at {Fairvane.Engine.EngineRuntime.Current?.Time.Time:0}");
        });
        m_bus.Listen<TutorialFinished>(e => m_log.Add($"finished {e.step}"));
    }

    public void Dispose()
    {
        m_bus.Dispose();
        m_game.Dispose();
    }

    private Scene Park => SlotsManager.Instance!.SceneObject.Scene!;

    private void Tap(Vector2 screen)
    {
        m_input.Press(0, screen);
        m_run.Host.Step();
        m_input.Lift(0);
        m_run.Host.StepFrames(2);
    }

    private void TapWorld(Vector3 at) => Tap(Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y)));

    private void TapUi(SceneObject ui)
    {
        Assert.True(ui.ActiveInHierarchy, $"{ui.Name} is not shown; log: {string.Join(", ", m_log)}");
        Tap(LayoutRect.Of(ui).WorldRect.Center);
    }

    private IEnumerable<SceneObject> Everything() =>
        m_run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.RootObjects.SelectMany(r => r.SelfAndDescendants()));

    // The drag lesson's finger runs beside the others: it is not one of their pointers.
    private List<SceneObject> Pointers(string name) => name.EndsWith("@drag", StringComparison.Ordinal)
        ? [.. Everything().Where(o => o.Name == name[..^5] && o.ActiveInHierarchy && o.Parent?.Name == DragHintHolder)]
        : [.. Everything().Where(o => o.Name == name && o.ActiveInHierarchy && o.Parent?.Name != DragHintHolder)];

    private static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    private const string DragHintHolder = "TutorialDragHint";

    /// <summary>The one arrow or hint the tutorial shows now.</summary>
    private SceneObject Shown(string name, int frames = 120)
    {
        Assert.True(m_run.Host.StepUntil(() => Pointers(name).Count == 1, frames), $"no single {name} shows ({string.Join(" | ", Pointers(name).Select(Path))}); log: {string.Join(", ", m_log)}");
        return Pointers(name)[0];
    }

    private T Find<T>() where T : class =>
        m_run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<T>(includeInactive: true)).First(c => c != null)!;

    private void WaitFor(TutorialStep step, int frames)
    {
        Assert.True(m_run.Host.StepUntil(() => TutorialController.IsStepActive(step), frames), $"{step} did not start; log: {string.Join(", ", m_log)}");
    }

    private void FirstMinutes()
    {
        var welcome = m_run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<WelcomePopup>()).Single();
        m_run.Host.StepSeconds(0.5);
        TapUi(welcome.m_closeButton!.SceneObject);
        m_run.Host.StepSeconds(1.5);

        var arrow = Shown(TutorialHints.ArrowName);
        var slot = arrow.Parent!.GetComponent<Slot>()!;
        var site = SlotsManager.Instance!.Sites.Single(s => s.Slot == slot);
        TapWorld(site.Button!.m_button!.SceneObject.Position);
        var ride = Park.FindComponents<Attraction>().Single(a => a is not Entrance && a.Locked);
        m_run.Host.StepSeconds(1.5);
        TapUi(ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject);

        TapWorld(Shown(TutorialHints.HintName).Parent!.Position);
        Assert.True(ride.IsWorking(), "the ride did not open");

        var upgradeArrow = Shown(TutorialHints.ArrowName, 60 * 90);
        TapWorld(ride.SceneObject.Position + new Vector3(0, 0.3f, 0));
        Assert.True(upgradeArrow.IsDestroyed);
        TapUi(Shown(TutorialHints.HintName).Parent!);
        TapUi(Shown(TutorialHints.HintName).Parent!);
        var menu = m_run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!;
        TapUi(menu.m_upgradePlate!.FindChild("CloseButton")!);
        m_run.Host.StepSeconds(0.5);
    }

    [Fact]
    public void A_new_player_meets_the_lessons_as_play_brings_them_and_a_restart_finds_them_saved()
    {
        m_run = m_game.Boot(m_input);
        FirstMinutes();
        TutorialStep[] first = [TutorialStep.BuildAttraction, TutorialStep.OpenAttraction, TutorialStep.UpgradeAttraction, TutorialStep.UpgradeModule, TutorialStep.Upgrade];
        Assert.All(first, s => Assert.True(TutorialController.IsStepCompleted(s), $"{s}; log: {string.Join(", ", m_log)}"));
        var order = new List<TutorialStep>(first);
        var ride = Park.FindComponents<Attraction>().Single(a => a is not Entrance && a.IsWorking());

        // The park's own well, festival and box, the mascot's collection and placement, a dragged tree, and the
        // visitors of a young park: those who come in starving and those who lose their temper, in the first
        // quarter of an hour after the first ride.
        var firstRideAt = m_run.Host.Runtime.Time.Time;
        PlayWhile(() => !Learnt(TutorialStep.MadEmotion, TutorialStep.StarvingEmotion), order, 60 * 15, "the angry and the starving visitors' lessons");
        Assert.True(m_run.Host.Runtime.Time.Time - firstRideAt < 15 * 60);

        // A second ride, bought on its slot and opened once built: its photo booth has a lesson of its own.
        Earn(order, 1500);
        var bumper = BuildOnSlot(order, "bumper_cars");
        PlayWhile(() => !Learnt(TutorialStep.PhotoBooth), order, 120, "the photo booth's lesson");
        // Its riders come off thrilled, and the thrill turns their stomachs.
        PlayWhile(() => !Learnt(TutorialStep.ThrillEmotion, TutorialStep.SickEmotion), order, 60 * 10, "the thrilled and the sick riders' lessons");
        Assert.True(m_run.Host.Runtime.Time.Time - firstRideAt < 15 * 60, "the emotion lessons took longer than the first quarter of an hour");

        // The next area, bought by its button: the food lesson comes with its stand.
        Earn(order, 5000);
        var expand = Park.FindComponents<Fairvane.Park.AreaExpandButton>().First(b => b.ToParkExpansionInfo?.Id == "main_area_2");
        LookAt(expand.SceneObject.Position);
        TapWorld(expand.SceneObject.Position);
        m_run.Host.StepSeconds(1);
        var upgrades = m_run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!;
        TapUi(upgrades.m_parkExpansionUIPlate!.m_confirmButton!.SceneObject);
        m_run.Host.StepSeconds(2);
        Assert.True(Player.Progress.currentParkData!.IsAreaUnlocked("main_area_2"), "the area was not bought");
        PlayWhile(() => !Learnt(TutorialStep.FoodStand), order, 120, "the food stand's lesson");
        WheelStillZooms("after the area was bought");

        // The festival, unlocked for its coins: the lesson to launch it, then the show's spinner and its result.
        Earn(order, 5000);
        var festival = Park.FindComponent<FireworksFestival>()!;
        LookAt(festival.SceneObject.Position);
        TapWorld(festival.m_unlockButton!.SceneObject.Position);
        Assert.Equal(FireworksState.ReadyToLaunch, festival.State);
        PlayWhile(() => !TutorialController.IsStepActive(TutorialStep.LaunchFireworks), order, 60, "the launch lesson");
        LookAt(festival.SceneObject.Position);
        TapWorld(festival.m_launchButton!.SceneObject.Position);
        var result = Find<FireworksSpinnerResultPopup>();
        Assert.True(m_run.Host.StepUntil(() => Showing(result), 60 * 10), "the spinner's result did not show");
        m_run.Host.StepSeconds(0.5);
        TapUi(result.m_closeButton!.SceneObject);
        m_run.Host.StepSeconds(1);
        Assert.True(Learnt(TutorialStep.LaunchFireworks), $"the show's start did not end its lesson; log: {string.Join(", ", m_log)}");
        order.Add(TutorialStep.LaunchFireworks);

        Assert.Equal(s_met.Order(), order.Order());
        Assert.Equal(order.Count, order.Distinct().Count());
        Assert.Equal(s_met.Order(), Player.Progress.completedTutorials.Order());

        // A restart finds them saved: no lesson comes back, the box wears its badge and leads to the shop's boxes.
        m_run.Quit();
        m_log.Clear();
        m_run = m_game.Boot(m_input);
        Assert.Equal(s_met.Order(), Player.Progress.completedTutorials.Order());
        m_run.Host.StepSeconds(3);
        Assert.DoesNotContain(m_log, l => l.StartsWith("started", StringComparison.Ordinal) && s_met.Any(s => l == $"started {s}" || l.StartsWith($"started {s} ", StringComparison.Ordinal)));
        Assert.Empty(Pointers(TutorialHints.ArrowName));
        var parkBox = Park.FindComponent<MascotGachaBox>()!;
        Assert.True(parkBox.m_notificationBadge!.ActiveSelf, "the box wears no badge though its free box waits");
        LookAt(parkBox.SceneObject.Position);
        TapWorld(parkBox.SceneObject.Position);
        m_run.Host.StepSeconds(0.5);
        var shop = Find<Fairvane.Monetisation.ShopPopup>();
        Assert.True(Showing(shop), "the park's box did not open the shop");
        Assert.Equal(["box_park", "box_big"], shop.SceneObject.GetComponentsInChildren<GachaShopItemElement>().Select(t => t.GachaBoxId));
    }

    /// <summary>The tutorial's twenty lessons, every one of which this play meets.</summary>
    private static readonly TutorialStep[] s_met =
    [
        TutorialStep.BuildAttraction, TutorialStep.OpenAttraction, TutorialStep.UpgradeAttraction, TutorialStep.UpgradeModule,
        TutorialStep.Upgrade, TutorialStep.TreeMovement, TutorialStep.MadEmotion, TutorialStep.SuperExcitedEmotion,
        TutorialStep.SickEmotion, TutorialStep.FoodStand, TutorialStep.NoFood, TutorialStep.WishingWell,
        TutorialStep.Fireworks, TutorialStep.LaunchFireworks, TutorialStep.MascotBox, TutorialStep.CollectionScreen,
        TutorialStep.MascotPlacement, TutorialStep.PhotoBooth, TutorialStep.ThrillEmotion, TutorialStep.StarvingEmotion,
    ];

    /// <summary>A wheel notch over the open park zooms in, and one back zooms out again.</summary>
    private void WheelStillZooms(string when)
    {
        var screen = m_run.Host.Runtime.Screen;
        var at = new Vector2(screen.Width / 2f, screen.Height * 0.45f);
        Assert.False(m_run.Host.Runtime.Input.PointerOverUi?.Invoke(at) ?? false, $"the pointer is over the interface {when}");
        var camera = Camera.Main!;
        var size = camera.orthographicSize;
        m_input.Wheel(1, at);
        m_run.Host.StepFrames(2);
        Assert.True(camera.orthographicSize < size - 0.5f, $"the wheel did not zoom in {when}: size {camera.orthographicSize} from {size}");
        m_input.Wheel(-1, at);
        m_run.Host.StepFrames(2);
        Assert.True(Math.Abs(camera.orthographicSize - size) < 0.01f, $"the wheel did not zoom back out {when}: size {camera.orthographicSize}, not {size}");
    }

    private static bool Learnt(params TutorialStep[] steps) => steps.All(TutorialController.IsStepCompleted);

    /// <summary>Plays on, each lesson as it comes, until the park has <paramref name="gold"/> coins.</summary>
    private void Earn(List<TutorialStep> order, int gold)
    {
        var wallet = m_run.Resolve<Fairvane.Core.IPlayerCurrencyManager>();
        PlayWhile(() => wallet.GetCurrency(Fairvane.Core.Currency.Gold) < gold, order, 60 * 60, $"{gold} coins");
    }

    /// <summary>Buys the ride that an empty slot offers from its button and its placement plate, waits out its build and opens its gift.</summary>
    private Attraction BuildOnSlot(List<TutorialStep> order, string id)
    {
        Attraction? ride = null;
        for (var turn = 0; turn < 4 && Player.Progress.currentParkData!.GetBuildingData(id) is null or { locked: true }; turn++)
        {
            // A lesson that comes meanwhile is read first.
            if (Active().Any(s => s != TutorialStep.TreeMovement))
            {
                PlayWhile(() => Active().Any(s => s != TutorialStep.TreeMovement), order, 60, $"the lesson that came over the {id}'s purchase");
                continue;
            }
            if (ride?.BuildingModule?.placementConfirmation?.confirmButton?.SceneObject is { ActiveInHierarchy: true } confirm)
            {
                TapUi(confirm);
                continue;
            }
            var site = SlotsManager.Instance!.Sites.First(s => s.BuildingId == id && s.Button!.SceneObject.ActiveInHierarchy);
            var button = site.Button!.m_button!.SceneObject.Position;
            LookAt(button);
            TapWorld(button);
            ride = Park.FindComponents<Attraction>().Single(a => a.Id == id);
            m_run.Host.StepSeconds(1.5);
            Assert.False(TutorialController.IsStepActive(TutorialStep.PhotoBooth), $"the photo booth's lesson came over the {id}'s preview");
        }
        Assert.NotNull(ride);
        var open = ride.BuildingModule!.openAttractionButton!.SceneObject;
        PlayWhile(() => !open.ActiveInHierarchy, order, 60 * 5, $"the {id}'s gift");
        LookAt(open.Position);
        TapWorld(open.Position);
        Assert.True(ride.IsWorking(), $"the {id} did not open");
        return ride;
    }

    /// <summary>Drags the park until <paramref name="at"/> stands well inside the screen.</summary>
    private void LookAt(Vector3 at)
    {
        var size = new Vector2(m_run.Host.Runtime.Screen.Width, m_run.Host.Runtime.Screen.Height);
        for (var turn = 0; turn < 12; turn++)
        {
            // Well inside: clear of the bars along the screen's edges. The park's bounds may hold the camera back
            // from centring it.
            var delta = size / 2 - Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y));
            if (Math.Abs(delta.X) < size.X / 2 - 120 && Math.Abs(delta.Y) < size.Y / 2 - 120) return;
            if (delta.Length() > 200) delta = Vector2.Normalize(delta) * 200;
            // A press on a passer-by is the visitor's tap, not a drag of the park: each turn starts elsewhere.
            var from = size / 2 - delta / 2 + new Vector2((turn % 3 - 1) * 140, (turn / 3 % 3 - 1) * 90);
            m_input.Press(0, from);
            m_run.Host.Step();
            for (var i = 1; i <= 10; i++)
            {
                m_input.Move(0, from + delta * i / 10f);
                m_run.Host.Step();
            }
            for (var i = 0; i < 6; i++)
            {
                m_input.Move(0, from + delta);
                m_run.Host.Step();
            }
            m_input.Lift(0);
            m_run.Host.StepSeconds(0.5);
        }
        Assert.Fail($"the park could not be dragged to show {at}: at {Camera.Main!.WorldToScreen(new Vector2(at.X, at.Y))}, camera at {Camera.Main.SceneObject.Position} size {Camera.Main.orthographicSize}, busy {ModalManager.Instance!.Busy}");
    }

    /// <summary>Plays each lesson as it comes, the drag lesson whenever nothing else runs, while <paramref name="going"/> holds.</summary>
    private void PlayWhile(Func<bool> going, List<TutorialStep> order, int seconds, string what)
    {
        var until = m_run.Host.Runtime.Time.Time + seconds;
        while (going())
        {
            var next = Active().FirstOrDefault(s => s != TutorialStep.TreeMovement);
            if (next != TutorialStep.None)
            {
                Assert.DoesNotContain(next, order);
                Play(next);
                Assert.True(TutorialController.IsStepCompleted(next), $"{next} was not completed; log: {string.Join(", ", m_log)}");
                order.Add(next);
                continue;
            }
            if (TutorialController.IsStepActive(TutorialStep.TreeMovement) && !ModalManager.Instance!.Busy)
            {
                DragATree();
                order.Add(TutorialStep.TreeMovement);
                continue;
            }
            Assert.True(m_run.Host.Runtime.Time.Time < until, $"no {what} in {seconds} s; log: {string.Join(", ", m_log)}");
            // Game time and the device clock move on together, as they do in the window (build timers read the clock).
            m_game.Clock.Advance(TimeSpan.FromSeconds(0.25));
            m_run.Host.StepSeconds(0.25);
        }
    }

    private static readonly TutorialStep[] s_order = [.. Enum.GetValues<TutorialStep>().Where(s => s is not TutorialStep.None and not TutorialStep.TutorialsCount)];

    private static IEnumerable<TutorialStep> Active() => s_order.Where(TutorialController.IsStepActive);

    private void Play(TutorialStep step)
    {
        switch (step)
        {
            case TutorialStep.MascotBox:
            {
                // Its pages, then the arrow on the box: a tap on the box opens the tutorial box.
                ReadLesson(step);
                var boxArrow = Shown(TutorialHints.ArrowName);
                var box = boxArrow.Parent!.GetComponent<MascotGachaBox>();
                Assert.NotNull(box);
                TapWorld(box.SceneObject.Position);
                BoxOpening.TapThrough(m_run, m_input);
                Assert.True(boxArrow.IsDestroyed);
                break;
            }
            case TutorialStep.CollectionScreen:
            {
                // The hint on the collection's button, then the new mascot's card, then the hint on its place button.
                TapUi(Shown(TutorialHints.HintName).Parent!);
                var collection = Find<CollectionPopup>();
                Assert.True(m_run.Host.StepUntil(() => Showing(collection), 60), "the collection did not open");
                m_run.Host.StepSeconds(0.5);
                var card = collection.Elements.Select(e => e.GetComponent<CollectionItem>()).Single(c => c is { m_locked.ActiveSelf: false })!;
                TapUi(card.m_button!.SceneObject);
                m_run.Host.StepSeconds(0.5);
                var details = Find<CollectionItemPopup>();
                var placeHint = Pointers(TutorialHints.HintName).Single(h => h.IsChildOf(details.SceneObject));
                TapUi(placeHint.Parent!);
                m_run.Host.StepSeconds(0.5);
                // The mascot stands in the park as a preview: its plate's confirm places it.
                var placement = Park.FindComponents<Fairvane.Park.DecorationPlacement>().Single(p => p.IsActive && p.m_isMascot);
                m_run.Host.StepSeconds(1);
                TapUi(placement.m_confirmation!.confirmButton!.SceneObject);
                Assert.False(placement.IsActive, "the mascot was not placed");
                break;
            }
            case TutorialStep.MadEmotion or TutorialStep.SuperExcitedEmotion or TutorialStep.SickEmotion or TutorialStep.ThrillEmotion or TutorialStep.StarvingEmotion:
            {
                // Read to its end, the lesson shows the visitor's own menu: its close button goes back to the park.
                // (A visitor who walked out of the park meanwhile has no menu to show.)
                ReadLesson(step);
                var menu = Find<Fairvane.Visitors.VisitorInfoMenu>();
                var opened = m_run.Host.StepUntil(() => menu.SceneObject.ActiveInHierarchy, 60);
                Assert.True(opened || EmotionTutorialProcessor.LastEmotionTutorialVisitor is not { SceneObject.ActiveInHierarchy: true }, $"the visitor's menu did not open after {step}");
                m_run.Host.StepSeconds(0.5);
                if (menu.SceneObject.ActiveInHierarchy) TapUi(menu.SceneObject.SelfAndDescendants().First(o => o.Name == "CloseButton"));
                m_run.Host.StepSeconds(0.5);
                // The next lesson may already be showing: the thrill turns a rider's stomach within seconds.
                Assert.False(menu.SceneObject.ActiveInHierarchy || ModalManager.Instance!.Busy && !Active().Any(s => s != step && s != TutorialStep.TreeMovement), $"the visitor's menu stayed after {step}");
                break;
            }
            default:
                ReadLesson(step);
                break;
        }
    }

    /// <summary>The finger of the drag lesson shows a decoration: pressed and held there, it follows the finger.</summary>
    private void DragATree()
    {
        var finger = Shown(TutorialHints.HintName + "@drag");
        var tree = finger.GetComponent<TutorialFingerAnimation>()!.m_element!;
        var at = Camera.Main!.WorldToScreen(new Vector2(tree.Position.X, tree.Position.Y));
        m_input.Press(0, at);
        for (var frame = 0; frame < 60; frame++)
        {
            m_input.Move(0, at);
            m_run.Host.Step();
        }
        for (var step = 1; step <= 20; step++)
        {
            m_input.Move(0, at + new Vector2(3 * step, 0));
            m_run.Host.Step();
        }
        m_input.Lift(0);
        m_run.Host.StepFrames(2);
        Assert.True(TutorialController.IsStepCompleted(TutorialStep.TreeMovement), $"dragging {tree.Name} did not end the drag lesson; log: {string.Join(", ", m_log)}");
        // Still picked up (its grid shown); a tap on the ground it left puts it down, once no passer-by stands
        // under the finger (a tap on a visitor is the visitor's).
        Assert.True(ModalManager.Instance!.Busy);
        var left = Camera.Main!.ScreenToWorld(at);
        Assert.True(m_run.Host.StepUntil(() => !tree.Scene!.FindComponents<Fairvane.Visitors.Visitor>().Any(v =>
            !v.IsRecycled && v.SceneObject.ActiveInHierarchy && Vector2.Distance(v.Body.Position, left) < Fairvane.Controls.VisitorControl.TouchRadius + 0.3f), 60 * 30),
            "visitors crowded the tree's old spot for half a minute");
        Tap(at);
        m_run.Host.StepSeconds(0.5);
        Assert.False(ModalManager.Instance.Busy, "the dragged decoration stayed picked up");
    }

    private static bool Showing(BasePopup popup) => ModalManager.Instance!.ActiveElements.Contains(popup) && !popup.IsHiding;

    /// <summary>Reads the lesson's popup page by page through its button, to its end.</summary>
    private void ReadLesson(TutorialStep step)
    {
        var popup = Find<EmotionTutorialPopup>();
        Assert.True(m_run.Host.StepUntil(() => EmotionTutorialPopup.ShownStep == step && Showing(popup), 600), $"the popup of {step} did not show; log: {string.Join(", ", m_log)}");
        m_run.Host.StepSeconds(0.5);
        // The next lesson may come in the same popup as soon as this one closes: it is read as its own.
        bool Reading() => Showing(popup) && EmotionTutorialPopup.ShownStep == step;
        for (var page = 0; page < 6 && Reading(); page++)
        {
            TapUi(popup.m_nextButton!.SceneObject);
            m_run.Host.StepSeconds(0.4);
        }
        Assert.False(Reading(), $"the popup of {step} stayed");
    }
}
