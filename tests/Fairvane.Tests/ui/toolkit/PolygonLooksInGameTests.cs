/*
 * Boots the whole game and checks that the procedural polygon looks work there as well as on a
 * test canvas. One test inspects the heads-up plates, then opens a popup through the event manager
 * and holds and releases its OK button with scripted touches. The other shrinks the screen's safe
 * area and measures the menu container. Changes in the game show after the host is stepped, and
 * each run is quit in a finally block before Dispose removes its data directory.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Migration;
using Fairvane.Engine;
using Fairvane.Engine.Media;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QModules.Buttons;
using QModules.ProceduralPolygons;
using QModules.UIGoodies;

namespace Fairvane.Tests.UI.Toolkit;

/// <summary>The procedural looks in the running game: the heads-up plates and a popup's polygon button under a finger.</summary>
public sealed class PolygonLooksInGameTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs apart, so saved data from one test cannot change how another
    /// boots.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "fairvane-polygon-looks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(m_data, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void TheHudPlatesArePolygonsAndAPopupButtonSinksAndDarkensWhileHeld()
    {
        var run = new GameRun(m_data).Boot().DismissWelcome();
        var input = new ScriptedTouches();
        // The script takes over input after the welcome has been dismissed, so the touches below
        // are the ones the game sees.
        run.Host.Options.InputSource = input;
        try
        {
            var baseScene = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!;
            var hud = baseScene.FindComponent<ParkHud>()!;
            var plates = hud.m_bar!.Children.Select(c => c.GetComponent<ProceduralPolygon>()).ToList();
            Assert.Equal(2, plates.Count);
            Assert.All(plates, p => Assert.True(p!.GetMesh().VertexCount > 0));
            var drawn = new RenderList();
            UiSystem.Install(run.Host.Runtime).SubmitUi(drawn);
            // Having a mesh is not enough: the plate must also reach the render list, where it is
            // recognised by its vertex count.
            Assert.Contains(drawn.Ui, i => i.Kind == DrawKind.Mesh && ((MeshPayload)i.Payload!).Vertices.Count == plates[0]!.GetMesh().VertexCount);

            EventManager.Instance.Raise(new OpenPopupRequest(Popup.Migration2_8, false, PopupReason.Migration, null));
            // Gives the popup time to open, so the button's rectangle is in place when its centre
            // is read for the press.
            run.Host.StepSeconds(0.5);
            var popup = baseScene.FindComponent<Migration_v20800_Popup>(includeInactive: true)!;
            var button = popup.m_okButton!;
            var top = button.SceneObject.GetComponent<ColorStylizer>()!.m_top!;
            var faceColour = top.GetBodySettings().color;
            var body = button.SceneObject.Children.First(c => c.Name == "Body").GetComponent<LayoutRectScaler>()!;
            // The counter runs for the whole game, so the value before the press is kept and the
            // tap is checked as a rise of one.
            var buzzes = Vibration.Of(run.Host.Runtime).Count;

            input.Press(0, LayoutRect.Of(button.SceneObject).WorldRect.Center);
            run.Host.Step();
            Assert.Equal(EQButtonState.PRESSED, button.state);
            Assert.True(top.GetBodySettings().color.G < faceColour.G, "the face darkens while held");
            Assert.True(body.scale < 1, "the face sinks while held");

            // One frame after the finger lifts, the press look is undone and the tap has taken
            // effect: one buzz, and the popup starts to hide.
            input.Lift(0);
            run.Host.Step();
            Assert.Equal(faceColour, top.GetBodySettings().color);
            Assert.Equal(1, body.scale);
            Assert.Equal(buzzes + 1, Vibration.Of(run.Host.Runtime).Count);
            Assert.True(popup.IsHiding);
        }
        finally { run.Quit(); }
    }

    [Fact]
    public void TheParkMenusStayInsideTheScreensSafeArea()
    {
        var run = new GameRun(m_data).Boot().DismissWelcome();
        try
        {
            var container = run.Host.Runtime.SceneService.LoadedScenes
                .Select(s => s.FindComponent<QModules.SafeArea.SafeAreaContainer>(includeInactive: true)).First(c => c != null)!;
            var rect = LayoutRect.Of(container.SceneObject);
            var canvas = container.SceneObject.GetComponentInParent<Canvas>()!;
            // Starting at full canvas size proves that the inset measured below comes from the
            // notch alone.
            Assert.Equal(canvas.Size, rect.Size);

            // A notch of 60 pixels at the top, as a phone reports it.
            var screen = run.Host.Runtime.Screen;
            // The rectangle starts at the bottom, so taking 60 from its height frees the top edge.
            screen.SafeArea = new RectF(0, 0, screen.Width, screen.Height - 60);
            run.Host.Runtime.Screen.Orientation = Fairvane.Engine.Input.ScreenOrientation.LandscapeRight;
            run.Host.StepFrames(2);
            // Screen pixels are divided by the canvas scale: at a scale of 2, for example, the 60
            // pixels would become 30 canvas units. The inset shows as a negative OffsetMax.Y and
            // as the same loss of height.
            Assert.Equal(60 / canvas.ScaleFactor, -rect.OffsetMax.Y, 3);
            Assert.Equal(canvas.Size.Y - 60 / canvas.ScaleFactor, rect.Size.Y, 3);
        }
        finally { run.Quit(); }
    }
}
