/*
 * Boots the real game with scripted input, brings the park into one of several states and turns
 * the wheel at a point off the centre, in and out again. After each turn it compares the world
 * point under the pointer with the one noted before. The game is booted twice: the first run only
 * writes progress that the second one needs, so it must quit before the second starts. The helpers
 * read m_run and work only once the test has assigned it.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;
using QEventManager;
using QModules.SceneLoader;

namespace Fairvane.Tests.Park.Controls;

/// <summary>
/// The mouse wheel over the started park, as desktop map views zoom: around the point under the pointer, which
/// stays under it; and still after an area was bought and after the park was switched.
/// </summary>
public sealed class WheelZoomTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();
    private GameRun m_run = null!;

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// Without a check installed in the runtime no point counts as interface.
    /// </summary>
    private bool OverInterface(Vector2 at) => m_run.Host.Runtime.Input.PointerOverUi?.Invoke(at) ?? false;

    /// <summary>
    /// Takes a screen point. The 0.4 seconds afterwards give the game time to answer before the
    /// caller looks for what the tap opened.
    /// </summary>
    private void Tap(Vector2 at)
    {
        m_input.Press(0, at);
        m_run.Host.Step();
        m_input.Lift(0);
        m_run.Host.Step();
        m_run.Host.StepSeconds(0.4);
    }

    /// <summary>
    /// The text picks the branch of the setup and appears in the failure messages. The starting
    /// case matches no branch and goes straight to the zoom.
    /// </summary>
    [Theory]
    [InlineData("as the park starts")]
    [InlineData("after an area was bought")]
    [InlineData("after a park switch")]
    [InlineData("over a button standing in the park")]
    public void The_wheel_zooms_around_the_point_under_the_pointer(string when)
    {
        // A player past the first ride, for whom the gates offer their areas.
        var first = m_game.Boot().DismissWelcome();
        // The step is added to the progress of a run that then quits, and the second boot starts
        // from it.
        first.Resolve<IPlayerService>().Progress.completedTutorials.Add(Fairvane.Ui.TutorialStep.OpenAttraction);
        first.Quit();
        m_run = m_game.Boot(m_input);
        var wallet = m_run.Resolve<IPlayerCurrencyManager>();
        wallet.ChangeCurrencyValue(Currency.Gold, 50_000, CurrencyReason.Cheat);
        m_run.Host.StepSeconds(1);

        if (when == "after an area was bought")
        {
            var button = m_run.Host.Runtime.ActiveScene.FindComponents<AreaExpandButton>().First(b => b.ToParkExpansionInfo?.Id == "main_area_2");
            var gate = button.SceneObject.Position;
            // The button stands in the world, so its position is turned into a screen point. The
            // plate's confirm button below is part of the interface, and the centre of its
            // rectangle is used as it is.
            Tap(Camera.Main!.WorldToScreen(new Vector2(gate.X, gate.Y)));
            var plate = m_run.Host.Runtime.ActiveScene.FindComponent<ParkExpansionUIPlate>()!;
            Tap(LayoutRect.Of(plate.m_confirmButton!.SceneObject).WorldRect.Center);
            // Makes sure the purchase went through; otherwise this case would only repeat the
            // plain one.
            Assert.True(m_run.Resolve<IPlayerService>().Progress.currentParkData!.IsAreaUnlocked("main_area_2"));
        }
        else if (when == "after a park switch")
        {
            var loader = m_run.SceneContainer(GameScenes.BaseParks)!.Resolve<IParksLoader>();
            loader.LoadPark("spooky");
            // Both the parks loader and the scene loader must be idle, since the scenes searched
            // next have to be the new park's.
            Assert.True(m_run.Host.StepUntil(() => !loader.IsLoadingPark && !SceneLoader.isBusy, 200), "the switch did not end");
            var popups = m_run.Host.Runtime.SceneService.LoadedScenes.Select(s => s.FindComponent<Fairvane.Ui.PopupController>()).First(c => c != null)!;
            // A welcome popup left open could cover the pointer, and the check further down
            // demands a point clear of the interface.
            if (popups.IsPopupActive(Fairvane.Ui.Popup.Welcome)) EventManager.Instance.Raise(new GameEvents.ClosePopupsRequest([Fairvane.Ui.Popup.Welcome]));
        }
        m_run.Host.StepSeconds(2);

        var screen = m_run.Host.Runtime.Screen;
        // Zoomed in first at the centre, so the park's bounds leave the camera room to follow the pointer.
        m_input.Wheel(1, new Vector2(screen.Width / 2f, screen.Height / 2f));
        m_run.Host.StepFrames(2);
        // Off the centre on both axes, so a zoom around the middle of the screen would visibly
        // shift the point under the pointer.
        var at = new Vector2(screen.Width * 0.62f, screen.Height * 0.4f);
        if (when == "over a button standing in the park")
        {
            var button = m_run.Host.Runtime.ActiveScene.FindComponents<Fairvane.Attractions.WorldTapButton>()
                .First(b => b.IsFullyVisible() && !OverInterface(Camera.Main!.WorldToScreen(b.TapCentre)));
            at = Camera.Main!.WorldToScreen(button.TapCentre);
            // Proves that the pointer really is on a button of the park, which, unlike the
            // interface, must let the wheel through.
            Assert.Same(button, WorldTapTargets.TargetAt(m_run.Host.Runtime, at));
        }
        Assert.False(OverInterface(at), "the pointer is over the interface");
        var camera = Camera.Main!;
        var size = camera.orthographicSize;
        var under = camera.ScreenToWorld(at);

        m_input.Wheel(1, at);
        m_run.Host.StepFrames(2);
        Assert.True(camera.orthographicSize < size - 0.5f, $"the wheel did not zoom in {when}: size {camera.orthographicSize} from {size}");
        StaysUnderThePointer(camera, at, under);
        var zoomed = camera.orthographicSize;
        // Nothing takes the zoom back afterwards.
        m_run.Host.StepSeconds(1);
        Assert.True(Math.Abs(zoomed - camera.orthographicSize) < 0.01f, $"the zoom went back to {camera.orthographicSize} from {zoomed}");

        // Read anew, because a camera held at an edge may have let another point slip under the
        // pointer during the first zoom.
        under = camera.ScreenToWorld(at);
        m_input.Wheel(-1, at);
        m_run.Host.StepFrames(2);
        // One notch out undoes one notch in, so the size must return to where it was.
        Assert.True(Math.Abs(size - camera.orthographicSize) < 0.01f, $"the wheel did not zoom out {when}: size {camera.orthographicSize}, not {size}");
        StaysUnderThePointer(camera, at, under);
    }

    // On each axis the point stays under the pointer, unless the camera stands at that edge of its box: a park
    // no larger than the view along an axis holds it there.
    private void StaysUnderThePointer(Camera camera, Vector2 at, Vector2 under)
    {
        var mover = m_run.Host.Runtime.ActiveScene.FindComponent<CameraMover>()!;
        var now = camera.ScreenToWorld(at);
        var position = mover.SceneObject.Position;
        var box = mover.Bounds;
        bool AtEdge(float p, float min, float max) => Math.Abs(p - min) < 0.01f || Math.Abs(p - max) < 0.01f;
        // The axes are judged apart: a camera stopped at the side of its box excuses a shift
        // across, but not one upright.
        Assert.True(Math.Abs(now.X - under.X) < 0.05f || AtEdge(position.X, box.Min.X, box.Max.X), $"across, the point under the pointer moved to {now.X} from {under.X}");
        Assert.True(Math.Abs(now.Y - under.Y) < 0.05f || AtEdge(position.Y, box.Min.Y, box.Max.Y), $"upright, the point under the pointer moved to {now.Y} from {under.Y}");
    }
}
