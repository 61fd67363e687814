using Fairvane.Core.Composition;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;

namespace Fairvane.Tests.Support;

/// <summary>The opening of a box as the player sees it in the running game: its scene, its view, and taps through it.</summary>
internal static class BoxOpening
{
    public static GachaOpenSequenceView? View(GameRun run) =>
        run.Host.Runtime.SceneService.GetScene(GameScenes.GachaOpeningSequence)?.FindComponent<GachaOpenSequenceView>();

    public static GachaOpenSequenceModel Model(GameRun run) => run.SceneContainer(GameScenes.BaseParks)!.Resolve<GachaOpenSequenceModel>();

    /// <summary>A press and lift of the finger on the middle of the opening's screen.</summary>
    public static void TapScreen(GameRun run, ScriptedTouches input)
    {
        var view = View(run)!;
        input.Press(0, LayoutRect.Of(view.m_root!).WorldRect.Center);
        run.Host.Step();
        input.Lift(0);
        run.Host.StepFrames(2);
    }

    /// <summary>
    /// Waits for the opening to show, taps until the sum-up, presses its exit button and waits for the scene to go.
    /// Returns every state that was shown, in order (the extraction of the next reward passes within a frame).
    /// </summary>
    public static List<GachaOpenSequenceStates> TapThrough(GameRun run, ScriptedTouches input)
    {
        Assert.True(run.Host.StepUntil(() => View(run) is { CurrentState: not null }, 60), "the box's opening did not start");
        var model = Model(run);
        var shown = new List<GachaOpenSequenceStates> { model.currentState };
        for (var taps = 0; model.currentState != GachaOpenSequenceStates.ShowSumUp; taps++)
        {
            Assert.True(taps < 60, "the taps did not reach the sum-up; shown " + string.Join(", ", shown));
            TapScreen(run, input);
            if (model.currentState != shown[^1]) shown.Add(model.currentState);
        }
        // The first tap of the sum-up shows it all, then the exit button works.
        TapScreen(run, input);
        var exit = View(run)!.m_sumUpExitButton!.SceneObject;
        Mouse.Click(run, input, exit);
        Assert.True(run.Host.StepUntil(() => !run.OpenScenes.Contains(GameScenes.GachaOpeningSequence), 60), "the opening's scene stayed");
        return shown;
    }
}
