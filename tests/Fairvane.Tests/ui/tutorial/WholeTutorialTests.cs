using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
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
/// goes where the lesson points (read from what is shown), each lesson as play brings it: the first ride, the
/// park's own well, festival and mascot box, the mascot's collection and placement, a dragged tree, the first
/// visitor beside themselves with fun, and the food lesson with the second area.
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
        QButtonUI.UnlockAll();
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
        TutorialStep[] done = [TutorialStep.BuildAttraction, TutorialStep.OpenAttraction, TutorialStep.UpgradeAttraction, TutorialStep.UpgradeModule, TutorialStep.Upgrade];
        Assert.All(done, s => Assert.True(TutorialController.IsStepCompleted(s), $"{s}; log: {string.Join(", ", m_log)}"));

        // From here the lessons come as play brings them, each handled as its hints say.
        var order = new List<TutorialStep>(done);
        PlayUntil(TutorialStep.SuperExcitedEmotion, order);

        // The next area, bought by its button once the park has earned it: the food lesson comes with it.
        var wallet = m_run.Resolve<Fairvane.Core.IPlayerCurrencyManager>();
        Assert.True(m_run.Host.StepUntil(() => wallet.GetCurrency(Fairvane.Core.Currency.Gold) >= 5000, 60 * 900), "the park did not earn its next area");
        var expand = Park.FindComponents<Fairvane.Park.AreaExpandButton>().First(b => b.ToParkExpansionInfo?.Id == "main_area_2");
        TapWorld(expand.SceneObject.Position);
        m_run.Host.StepSeconds(1);
        var upgrades = m_run.Host.Runtime.ActiveScene.FindComponent<UpgradeMenu>(includeInactive: true)!;
        TapUi(upgrades.m_parkExpansionUIPlate!.m_confirmButton!.SceneObject);
        m_run.Host.StepSeconds(2);
        Assert.True(Player.Progress.currentParkData!.IsAreaUnlocked("main_area_2"), "the area was not bought");
        PlayUntil(TutorialStep.FoodStand, order);

        TutorialStep[] met =
        [
            .. done, TutorialStep.WishingWell, TutorialStep.Fireworks, TutorialStep.MascotBox, TutorialStep.CollectionScreen,
            TutorialStep.MascotPlacement, TutorialStep.TreeMovement, TutorialStep.SuperExcitedEmotion,
            TutorialStep.FoodStand,
        ];
        Assert.Equal(met, order);
        Assert.Equal(met.Order(), Player.Progress.completedTutorials.Order());

        // A restart finds them saved: no lesson comes back, the box wears its badge and leads to the shop's boxes.
        m_run.Quit();
        m_log.Clear();
        m_run = m_game.Boot(m_input);
        Assert.Equal(met.Order(), Player.Progress.completedTutorials.Order());
        var welcomeAgain = m_run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<WelcomePopup>()).Where(Showing);
        Assert.Empty(welcomeAgain);
        m_run.Host.StepSeconds(3);
        Assert.DoesNotContain(m_log, l => l.StartsWith("started", StringComparison.Ordinal) && !l.Contains("Emotion") && !l.Contains("LaunchFireworks") && !l.Contains("FoodStand") && !l.Contains("NoFood") && !l.Contains("PhotoBooth"));
        Assert.Empty(Pointers(TutorialHints.ArrowName));
        var parkBox = Park.FindComponent<MascotGachaBox>()!;
        Assert.True(parkBox.m_notificationBadge!.ActiveSelf, "the box wears no badge though its free box waits");
        TapWorld(parkBox.SceneObject.Position);
        m_run.Host.StepSeconds(0.5);
        var shop = Find<Fairvane.Monetisation.ShopPopup>();
        Assert.True(Showing(shop), "the park's box did not open the shop");
        Assert.Equal(["box_park", "box_big"], shop.SceneObject.GetComponentsInChildren<GachaShopItemElement>().Select(t => t.GachaBoxId));
    }

    /// <summary>Plays each lesson as it comes, the drag lesson whenever nothing else runs, until <paramref name="last"/> is done.</summary>
    private void PlayUntil(TutorialStep last, List<TutorialStep> order)
    {
        for (var turn = 0; turn < 30 && !TutorialController.IsStepCompleted(last); turn++)
        {
            var next = Active().FirstOrDefault(s => s != TutorialStep.TreeMovement);
            if (next == TutorialStep.None)
            {
                if (TutorialController.IsStepActive(TutorialStep.TreeMovement) && !ModalManager.Instance!.Busy)
                {
                    DragATree();
                    order.Add(TutorialStep.TreeMovement);
                    continue;
                }
                // Visitors come and go until one is in a state a lesson is about.
                Assert.True(m_run.Host.StepUntil(() => Active().Any(s => s != TutorialStep.TreeMovement), 60 * 900), $"no lesson came in 15 minutes; log: {string.Join(", ", m_log)}");
                continue;
            }
            Play(next);
            Assert.True(TutorialController.IsStepCompleted(next), $"{next} was not completed; log: {string.Join(", ", m_log)}");
            order.Add(next);
        }
        Assert.True(TutorialController.IsStepCompleted(last), $"{last} never came; log: {string.Join(", ", m_log)}");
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
                ReadLesson(step);
                var menu = Find<Fairvane.Visitors.VisitorInfoMenu>();
                Assert.True(m_run.Host.StepUntil(() => menu.SceneObject.ActiveInHierarchy, 60), $"the visitor's menu did not open after {step}");
                m_run.Host.StepSeconds(0.5);
                TapUi(menu.SceneObject.SelfAndDescendants().First(o => o.Name == "CloseButton"));
                m_run.Host.StepSeconds(0.5);
                Assert.False(ModalManager.Instance!.Busy, $"the visitor's menu stayed after {step}");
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
        // Still picked up (its grid shown); a tap on the ground it left puts it down.
        Assert.True(ModalManager.Instance!.Busy);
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
        for (var page = 0; page < 6 && Showing(popup); page++)
        {
            TapUi(popup.m_nextButton!.SceneObject);
            m_run.Host.StepSeconds(0.4);
        }
        Assert.False(Showing(popup), $"the popup of {step} stayed");
    }
}
