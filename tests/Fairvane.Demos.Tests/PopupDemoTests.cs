/*
 * Plays PopupDemo over a booted game and checks the modal queue at the demo's own frame marks. The
 * popup being shown stays in QueuedElements beside those waiting, so the first opened must close
 * before the second becomes active. The run is closed in the finally block even when an assertion
 * fails, and the game is disposed after the test.
 */
using Fairvane.Core.Composition;
using Fairvane.Demos;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;
using Fairvane.Ui;

namespace Fairvane.Demos.Tests;

public sealed class PopupDemoTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void TheBaseScenesPopupsOpenQueueAndCloseOverTheParkAndTheHudFollowsTheWallet()
    {
        var run = m_game.Boot();
        try
        {
            var hud = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<ParkHud>()!;
            PopupDemo.Start(run.Host.Runtime);
            Assert.True(run.Host.StepUntil(() => ModalManager.Instance!.QueuedElements.Any(e => e.SceneObject.Name == "Settings"), 60));
            var manager = ModalManager.Instance!;
            string Names(IEnumerable<ModalElement> e) => string.Join(",", e.Select(x => x.SceneObject.Name));

            Assert.Equal("Settings", Names(manager.ActiveElements));
            // The extra frame puts the run just past the second opening, and it carries over: the
            // next step count again ends one frame past PayFrame.
            run.Host.StepFrames(PopupDemo.OpenSecondFrame - PopupDemo.OpenFirstFrame + 1);
            Assert.Equal("Settings", Names(manager.ActiveElements));
            Assert.Equal("Settings,RateMe", Names(manager.QueuedElements));

            run.Host.StepFrames(PopupDemo.PayFrame - PopupDemo.OpenSecondFrame);
            Assert.Equal("RateMe", Names(manager.ActiveElements));
            // 1.5K and the demo's 2.5K, with whatever the first ride's visitors have paid since.
            Assert.Matches(@"^<b>4(\.\d+)?</b>K$", hud.m_softAmount!.Text);

            // Ten frames beyond the closing mark let the manager finish before it must be idle.
            run.Host.StepFrames(PopupDemo.CloseSecondFrame - PopupDemo.PayFrame + 10);
            Assert.Empty(manager.QueuedElements);
            Assert.False(manager.Busy);
        }
        finally
        {
            DemoRuns.Close(run);
        }
    }
}
