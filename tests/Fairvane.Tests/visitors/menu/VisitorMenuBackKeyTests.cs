/*
 * Boots the game headlessly with scripted input, taps a walking visitor to open the visitor menu,
 * then presses Back and checks that the menu is hidden and its shown visitor cleared. The sequence
 * runs twice against the same running game, so a menu that closes only once fails. The random
 * source is static state shared with other tests: the constructor replaces it and Dispose restores
 * it.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine.Input;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Ui;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.UI;
using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors.Menu;

public sealed class VisitorMenuBackKeyTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own save folder, so no run reads progress left by
    /// another.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-backkey-" + Guid.NewGuid().ToString("N"));
    private readonly IRandomSource m_previousRandom = RandomUtilities.Source;

    /// <summary>
    /// xUnit builds a new instance per test, so the seed is in place before the game boots and
    /// draws from this source start from the same state each run.
    /// </summary>
    public VisitorMenuBackKeyTests() => RandomUtilities.Source = new SeededRandomSource(2026);

    public void Dispose()
    {
        RandomUtilities.Source = m_previousRandom;
        // Flushed before the folder is deleted, so that pending saves are not written after it is
        // gone.
        Fairvane.Core.Persistence.SaveController.Flush();
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void TheBackKeyClosesTheMenuOfAVisitorTappedInTheRunningGameAndNextTimeTheMenuAgain()
    {
        var input = new UiHost.ScriptedInput();
        var run = new GameRun(m_data, input: input).Boot().DismissWelcome();
        try
        {
            var runtime = run.Host.Runtime;
            // The pixel bounds in VisitorInView depend on this size: 300 to 980 and 250 to 470
            // centre on (640, 360), the middle of 1280 by 720.
            runtime.Screen.Width = 1280;
            runtime.Screen.Height = 720;
            // Visitors come once the first ride stands; the park is told that step is done.
            Fairvane.Core.Persistence.Player.Progress.completedTutorials.Add(TutorialStep.BuildAttraction);
            var layout = runtime.Scenes.Select(s => s.FindComponent<ParkLayout>()).First(l => l != null)!;
            layout.m_spawner!.SetActive(true);
            var menu = runtime.Scenes.Select(s => s.FindComponent<VisitorInfoMenu>(includeInactive: true)).First(m => m != null)!;

            for (var round = 0; round < 2; round++)
            {
                // A walking visitor can step from under the finger between its down and its up: another is tapped then.
                var taps = new List<Vector2>();
                for (var attempt = 0; attempt < 10 && !menu.SceneObject.ActiveSelf; attempt++)
                {
                    Visitor? tapped = null;
                    // The condition also stores the visitor it finds, so tapped is non-null once
                    // the assertion passes.
                    Assert.True(run.Host.StepUntil(() => (tapped = VisitorInView(runtime)) != null, 1200), "no visitor walked into view");
                    var at = Camera.Main!.WorldToScreen(new Vector2(tapped!.SceneObject.Position.X, tapped.SceneObject.Position.Y));
                    taps.Add(at);
                    input.Set(0, TouchPhase.Began, at);
                    run.Host.Step();
                    input.Set(0, TouchPhase.Ended, null);
                    run.Host.StepFrames(3);
                }
                Assert.True(menu.SceneObject.ActiveSelf, $"the taps at {string.Join(", ", taps)} did not open the visitor menu");
                Assert.NotNull(menu.ShownVisitor);

                input.Keys.Add(Key.Back);
                run.Host.StepFrames(2);

                Assert.False(menu.SceneObject.ActiveSelf);
                Assert.Null(menu.ShownVisitor);
            }
        }
        finally
        {
            run.Quit();
            var runtime = run.Host.Runtime;
            // Iterates over copies because closing scenes and destroying roots can change the live
            // collections. The persistent scene stays open and only its root objects are
            // destroyed.
            foreach (var scene in runtime.Scenes.ToArray())
                if (scene != runtime.PersistentScene) runtime.CloseScene(scene);
            foreach (var root in runtime.PersistentScene.RootObjects.ToArray()) runtime.Destroy(root);
        }
    }

    /// <summary>A visitor in the middle of the screen, away from the balances at the top and the entrance below.</summary>
    private static Visitor? VisitorInView(Engine.EngineRuntime runtime)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        foreach (var scene in runtime.Scenes)
            foreach (var visitor in scene.FindComponents<Visitor>())
            {
                if (!visitor.SceneObject.ActiveInHierarchy) continue;
                var at = camera.WorldToScreen(new Vector2(visitor.SceneObject.Position.X, visitor.SceneObject.Position.Y));
                // Bounds are exclusive: a visitor at (300, 360) is passed over, one at (301, 360)
                // is returned.
                if (at.X > 300 && at.X < 980 && at.Y > 250 && at.Y < 470) return visitor;
            }
        return null;
    }
}
