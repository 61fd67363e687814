using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using QModules.Buttons;

namespace Fairvane.Tests.UI.Tutorial;

/// <summary>A lesson's hint stands clear of the buttons around what it points at, and its tap reaches the target.</summary>
public sealed class LessonHintsInPlayTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>A player past every lesson but these.</summary>
    private GameRun BootBefore(params TutorialStep[] steps) =>
        m_game.BootPastTheLessons(m_input, first => first.Resolve<IPlayerService>().Progress.completedTutorials.ExceptWith(steps));

    private static List<SceneObject> ShownHints(GameRun run) =>
        [.. run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.RootObjects.SelectMany(r => r.SelfAndDescendants()))
            .Where(o => o.Name == TutorialHints.HintName && o.ActiveInHierarchy && o.GetComponent<LayoutRect>() != null)];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 720)]
    public void The_collection_lessons_hint_covers_no_other_button_and_its_button_opens_the_collection(int width, int height)
    {
        var run = BootBefore(TutorialStep.CollectionScreen, TutorialStep.MascotPlacement, TutorialStep.PhotoBooth);
        run.Host.Runtime.Screen.Width = width;
        run.Host.Runtime.Screen.Height = height;
        run.Host.StepFrames(3);
        run.DismissWelcome();
        Assert.True(run.Host.StepUntil(() => TutorialController.IsStepActive(TutorialStep.CollectionScreen) && ShownHints(run).Count == 1, 600), "the collection lesson's hint did not show");
        run.Host.StepFrames(2);

        var hint = ShownHints(run)[0];
        var target = hint.Parent!;
        var label = LayoutRect.Of(hint.FindChild("Label")!).WorldRect;
        // The heads-up display's buttons and the help button beside them.
        var scenes = run.Host.Runtime.SceneService.LoadedScenes;
        var help = scenes.SelectMany(s => s.FindComponents<OpenTutorialButton>()).Select(h => h.m_button!).Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(help);
        var hud = scenes.SelectMany(s => s.FindComponents<ParkHud>())
            .SelectMany(h => h.SceneObject.GetComponentsInChildren<QButtonUI>()).Where(b => b.SceneObject.ActiveInHierarchy).Concat(help).ToList();
        var covered = hud
            .Where(b => b.SceneObject != target && !b.SceneObject.IsChildOf(hint))
            .Where(b => LayoutRect.Of(b.SceneObject).WorldRect.Intersect(label) is { Width: > 0, Height: > 0 })
            .Select(b => $"{b.SceneObject.Parent?.Name}/{b.SceneObject.Name} at {LayoutRect.Of(b.SceneObject).WorldRect} under {label}");
        Assert.Empty(covered);

        Mouse.Click(run, m_input, target);
        Assert.True(run.Host.StepUntil(() => run.Host.Runtime.SceneService.LoadedScenes.Any(s => s.FindComponent<Fairvane.Gacha.CollectionPopup>() is { SceneObject.ActiveInHierarchy: true }), 120), "the collection did not open");
    }
}
