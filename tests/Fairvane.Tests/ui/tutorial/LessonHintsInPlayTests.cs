/*
 * Boots the whole game with chosen lessons still unlearnt and checks, with scripted touches, that
 * three of them can be followed on screen. Each test waits until its lesson is active, compares
 * the world rectangles of the hint, words or box with those of the visible buttons, and then
 * performs the touch the lesson asks for. BootBefore sets up the player, while ShownHints and
 * DragWords find what the lesson shows. The same ScriptedTouches object goes into the boot and
 * receives the presses, so input reaches the running game only through it.
 */
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QEventManager;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Tutorial;

/// <summary>A lesson's hint stands clear of the buttons around what it points at, and its tap reaches the target.</summary>
public sealed class LessonHintsInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    /// <summary>
    /// Handed to the game at boot; a press or key set here takes effect when the host next steps.
    /// </summary>
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>A player past every lesson but these.</summary>
    private GameRun BootBefore(params TutorialStep[] steps) =>
        m_game.BootPastTheLessons(m_input, first => first.Resolve<IPlayerService>().Progress.completedTutorials.ExceptWith(steps));

    /// <summary>
    /// The LayoutRect condition keeps only hints laid out in the interface. The drag lesson's
    /// pointer in the park is therefore found by its DragHintTarget component instead.
    /// </summary>
    private static List<SceneObject> ShownHints(GameRun run) =>
        [.. run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.RootObjects.SelectMany(r => r.SelfAndDescendants()))
            .Where(o => o.Name == TutorialHints.HintName && o.ActiveInHierarchy && o.GetComponent<LayoutRect>() != null)];

    /// <summary>
    /// Runs at a wide and a narrow screen, since less width leaves the label less room between the
    /// buttons.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 720)]
    public void The_collection_lessons_hint_covers_no_other_button_and_its_button_opens_the_collection(int width, int height)
    {
        var run = BootBefore(TutorialStep.CollectionScreen, TutorialStep.MascotPlacement, TutorialStep.PhotoBooth);
        // The size changes after the boot, so a few frames must pass before the layout is read.
        run.Host.Runtime.Screen.Width = width;
        run.Host.Runtime.Screen.Height = height;
        run.Host.StepFrames(3);
        run.DismissWelcome();
        // Waiting for exactly one hint makes the index below unambiguous; the wait ends as a
        // failure after 600 steps.
        Assert.True(run.Host.StepUntil(() => TutorialController.IsStepActive(TutorialStep.CollectionScreen) && ShownHints(run).Count == 1, 600), "the collection lesson's hint did not show");
        run.Host.StepFrames(2);

        var hint = ShownHints(run)[0];
        // The hint is a child of the button it points at, so its parent is what the player should
        // tap.
        var target = hint.Parent!;
        var label = LayoutRect.Of(hint.FindChild("Label")!).WorldRect;
        // The heads-up display's buttons and the help button beside them.
        var scenes = run.Host.Runtime.SceneService.LoadedScenes;
        // Help buttons are gathered separately from those under ParkHud. The check that some exist
        // stops the overlap test from passing because none was found.
        var help = scenes.SelectMany(s => s.FindComponents<OpenTutorialButton>()).Select(h => h.m_button!).Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(help);
        var hud = scenes.SelectMany(s => s.FindComponents<ParkHud>())
            .SelectMany(h => h.SceneObject.GetComponentsInChildren<QButtonUI>()).Where(b => b.SceneObject.ActiveInHierarchy).Concat(help).ToList();
        // The target and the hint's own buttons may lie under the label. Rectangles that only
        // touch do not count: one ending at x = 100 and one starting there overlap with width 0.
        // The query is lazy and runs inside Assert.Empty, so that check must stay ahead of the
        // click, which changes the screen.
        var covered = hud
            .Where(b => b.SceneObject != target && !b.SceneObject.IsChildOf(hint))
            .Where(b => LayoutRect.Of(b.SceneObject).WorldRect.Intersect(label) is { Width: > 0, Height: > 0 })
            .Select(b => $"{b.SceneObject.Parent?.Name}/{b.SceneObject.Name} at {LayoutRect.Of(b.SceneObject).WorldRect} under {label}");
        Assert.Empty(covered);

        Mouse.Click(run, m_input, target);
        Assert.True(run.Host.StepUntil(() => run.Host.Runtime.SceneService.LoadedScenes.Any(s => s.FindComponent<Fairvane.Gacha.CollectionPopup>() is { SceneObject.ActiveInHierarchy: true }), 120), "the collection did not open");
    }

    /// <summary>
    /// Does not filter by visibility, so the words are found even while hidden. Single makes the
    /// test fail if they are missing or exist twice.
    /// </summary>
    private static SceneObject DragWords(GameRun run) =>
        run.Host.Runtime.ActiveScene.RootObjects.Single(r => r.Name == TutorialHints.WordsName).SelfAndDescendants().Single(o => o.Name == TutorialHints.WordsLineName);

    [Fact]
    public void The_drag_lessons_words_stand_clear_of_the_park_and_the_hud_and_holding_a_decoration_ends_the_lesson()
    {
        // Only the drag lesson is left unlearnt, so no other lesson's hint can appear in its
        // place.
        var run = BootBefore(TutorialStep.TreeMovement).DismissWelcome();
        Assert.True(run.Host.StepUntil(() => TutorialController.IsStepActive(TutorialStep.TreeMovement), 600), "the drag lesson did not start");
        run.Host.StepSeconds(0.5);
        var park = run.Host.Runtime.ActiveScene;
        // The words and the pointer are separate objects: this one stands in the park, the words
        // are laid out on the screen.
        var pointer = park.RootObjects.SelectMany(r => r.SelfAndDescendants()).Single(o => o.Name == TutorialHints.HintName && o.ActiveInHierarchy && o.GetComponent<DragHintTarget>() != null);
        // The finger in the park carries no words of its own: beside the decoration they ran over the build cards.
        Assert.DoesNotContain(pointer.SelfAndDescendants(), o => o.GetComponent<TextRenderer>() != null);

        var words = DragWords(run);
        Assert.True(words.ActiveInHierarchy, "the drag lesson's words are not shown");
        var rect = LayoutRect.Of(words).WorldRect;
        var screen = new RectF(0, 0, run.Host.Runtime.Screen.Width, run.Host.Runtime.Screen.Height);
        // The whole rectangle must be on the screen, not just a part of it.
        Assert.True(rect.X >= 0 && rect.XMax <= screen.Width && rect.Y >= 0 && rect.YMax <= screen.Height, $"the words stand at {rect}");
        var scenes = run.Host.Runtime.SceneService.LoadedScenes;
        // Hidden buttons are left out. The query runs in Assert.Empty below, while the build menu
        // is still closed.
        var covered = scenes.SelectMany(s => s.FindComponents<ParkHud>()).SelectMany(h => h.SceneObject.GetComponentsInChildren<QButtonUI>())
            .Concat(scenes.SelectMany(s => s.FindComponents<OpenTutorialButton>()).Select(h => h.m_button!))
            .Where(b => b.SceneObject.ActiveInHierarchy && LayoutRect.Of(b.SceneObject).WorldRect.Intersect(rect) is { Width: > 0, Height: > 0 })
            .Select(b => b.SceneObject.Name);
        Assert.Empty(covered);

        // A menu puts them away while it is open.
        Mouse.Click(run, m_input, scenes.Select(s => s.FindComponent<MainMenuController>()).First(c => c != null)!.m_buildButton!.SceneObject);
        run.Host.StepFrames(3);
        Assert.False(words.ActiveInHierarchy, "the drag lesson's words stand over the open build menu");
        // Back closes the build menu, and the words must return by themselves because the lesson
        // is not finished yet.
        m_input.PressKey(Fairvane.Engine.Input.Key.Back);
        run.Host.StepSeconds(0.5);
        Assert.True(words.ActiveInHierarchy, "the drag lesson's words did not come back with the menu closed");

        // Held where the finger points, the decoration is taken up and the lesson ends.
        var element = pointer.GetComponent<TutorialFingerAnimation>()!.m_element!;
        // Aims 0.3 world units above the decoration's position, then converts to screen
        // coordinates, since touches are given in those.
        var at = Camera.Main!.WorldToScreen(new System.Numerics.Vector2(element.Position.X, element.Position.Y + 0.3f));
        m_input.Press(0, at);
        // The touch stays down for 1.5 seconds of game time; the lesson is about holding, so a
        // short tap would not exercise it.
        run.Host.StepSeconds(1.5);
        m_input.Lift(0);
        run.Host.StepSeconds(0.5);
        Assert.True(TutorialController.IsStepCompleted(TutorialStep.TreeMovement), "holding the decoration did not end the drag lesson");
        Assert.False(words.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_box_lessons_box_takes_the_tap_even_where_the_hud_buttons_stand_over_it(int width, int height)
    {
        var run = BootBefore(TutorialStep.MascotBox, TutorialStep.CollectionScreen, TutorialStep.MascotPlacement, TutorialStep.PhotoBooth);
        run.Host.Runtime.Screen.Width = width;
        run.Host.Runtime.Screen.Height = height;
        run.Host.StepFrames(3);
        // Collects the id of each box opening, so the later check proves both which box opened and
        // that it opened once.
        var opened = new List<string>();
        // Listening starts before any page is clicked, so an opening that came too early would be
        // recorded as well.
        using var bus = new Subscriptions();
        bus.Listen<Fairvane.Gacha.GachaOpenSequenceStartedEvent>(e => opened.Add(e.gachaBoxId));
        // The popup may still be inactive here, so the search includes inactive objects and the
        // wait below follows its visibility.
        var popup = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<EmotionTutorialPopup>(includeInactive: true)).First(p => p != null)!;
        Assert.True(run.Host.StepUntil(() => EmotionTutorialPopup.ShownStep == TutorialStep.MascotBox && popup.SceneObject.ActiveInHierarchy, 600), "the box lesson's pages did not show");
        run.Host.StepSeconds(0.5);
        // Clicks through the pages until the popup closes. The limit of 6 keeps a popup that never
        // closes from looping for ever, and the pause lets each page change finish.
        for (var page = 0; page < 6 && popup.SceneObject.ActiveInHierarchy; page++)
        {
            Mouse.Click(run, m_input, popup.m_nextButton!.SceneObject);
            run.Host.StepSeconds(0.4);
        }
        // The zoom in and the camera's glide to the box.
        run.Host.StepSeconds(2);

        var box = run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<Fairvane.Gacha.MascotGachaBox>()).First(b => b != null)!;
        // The box as it is drawn: no button that takes taps stands over it, and a tap on what shows of it opens it.
        var drawn = GiveWayToBoxLesson.DrawnRect(GiveWayToBoxLesson.Picture(box)!, Camera.Main!);
        // Part of the picture may lie outside the screen. Clipping it keeps the centre, which is
        // tapped below, on a point the player can reach.
        var visible = drawn.Intersect(new RectF(0, 0, width, height));
        var scenes = run.Host.Runtime.SceneService.LoadedScenes;
        // A button may overlap the box as long as it lets input through, so only those for which
        // BlocksInputAt is true count as being in the way.
        var over = scenes.SelectMany(s => s.FindComponents<ParkHud>()).SelectMany(h => h.SceneObject.GetComponentsInChildren<QButtonUI>())
            .Concat(scenes.SelectMany(s => s.FindComponents<OpenTutorialButton>()).Select(h => h.m_button!))
            .Where(b => b.SceneObject.ActiveInHierarchy && InteractionGroup.BlocksInputAt(b.SceneObject) && LayoutRect.Of(b.SceneObject).WorldRect.Intersect(visible) is { Width: > 0, Height: > 0 })
            .Select(b => $"{b.SceneObject.Parent?.Name}/{b.SceneObject.Name} over the box at {visible}");
        Assert.Empty(over);
        Mouse.Click(run, m_input, visible.Center);
        // Comparing the whole list fails on a wrong id, on no opening and on a second one.
        Assert.Equal([Fairvane.Configs.Config.Instance!.SettingsConfig.gachaTutorialBox], opened);
        // The opening sequence has to be tapped to its end before the lesson is checked as
        // completed.
        BoxOpening.TapThrough(run, m_input);
        Assert.True(TutorialController.IsStepCompleted(TutorialStep.MascotBox));
        // With the lesson learnt the buttons are there again.
        run.Host.StepFrames(2);
        // Taking input and being visible are checked together: a button that blocks taps with an
        // alpha of 0 would be just as wrong as a visible one that ignores them.
        Assert.All(scenes.SelectMany(s => s.FindComponents<GiveWayToBoxLesson>()).Where(g => g.SceneObject.ActiveInHierarchy),
            g => Assert.True(InteractionGroup.BlocksInputAt(g.SceneObject) && InteractionGroup.AlphaAt(g.SceneObject) > 0, $"{g.SceneObject.Name} stayed out of the way"));
    }
}
