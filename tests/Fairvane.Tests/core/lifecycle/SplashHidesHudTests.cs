/*
 * Checks that the park display's canvas stays out of the drawn canvases while the splash is up,
 * and returns once it is gone. One game run is stepped through its start and then through loading
 * another park, with the same two checks made in each phase.
 */
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Ui;
using QModules.SceneLoader;

namespace Fairvane.Tests.Core.Lifecycle;

public sealed class SplashHidesHudTests : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-splash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Flushing comes before the delete so that saving is finished with the folder when it
        // goes.
        SaveController.Flush();
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void TheHeadsUpDisplayIsNotDrawnOverTheSplashAtTheStartNorWhileAParkLoads()
    {
        var run = new GameRun(m_data);
        try
        {
            var ui = UiSystem.Install(run.Host.Runtime);
            // Looked up anew on each call, since the scene may not be loaded yet; the result is
            // null until the display exists.
            Canvas? Hud() => run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)?.FindComponent<ParkHud>(includeInactive: true)?.GetComponent<Canvas>();
            // Without this flag the test would pass even if splash and display never existed
            // together, because the check inside the loop would not run.
            var sawSplash = false;
            Assert.True(run.Host.StepUntil(() =>
            {
                if (run.Splash is { IsShown: true } && Hud() is { } hud)
                {
                    sawSplash = true;
                    Assert.DoesNotContain(hud, ui.Canvases);
                }
                return run.Splash is { IsShown: false } && !SceneLoader.isBusy;
            }, 200));
            Assert.True(sawSplash, "the start-up never showed its splash");
            // The canvas is expected back one step after the splash has gone, not in the same
            // step.
            run.Host.Step();
            Assert.Contains(Hud()!, ui.Canvases);

            var loader = run.SceneContainer(GameScenes.BaseParks)!.Resolve<IParksLoader>();
            loader.LoadPark("spooky");
            run.Host.Step();
            Assert.True(run.Splash!.IsShown);
            Assert.DoesNotContain(Hud()!, ui.Canvases);
            Assert.True(run.Host.StepUntil(() => !loader.IsLoadingPark && !SceneLoader.isBusy, 200));
            run.Host.Step();
            Assert.False(run.Splash.IsShown);
            Assert.Contains(Hud()!, ui.Canvases);
        }
        finally
        {
            run.Quit();
        }
    }
}
