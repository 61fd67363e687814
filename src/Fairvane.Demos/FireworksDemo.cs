using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Fireworks;
using Fairvane.Park;
using Fairvane.Popups;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at the fireworks festival of the main park, played by a scripted mouse: with coins and
/// gems granted, the camera on the festival, a click unlocks it, a click launches it, the spinner stops, a
/// click doubles the boost and another starts the show, the camera steps back to see the sky. The environment
/// variable FAIRVANE_FIREWORKS_DEMO_STOP names the moment the run ends (locked, ready, spinner, result, show,
/// or none to keep playing).
/// </summary>
public sealed class FireworksDemo : ADemoScript
{
    public const string StopVariable = "FAIRVANE_FIREWORKS_DEMO_STOP";

    private static readonly (string Step, int Frame)[] s_stops =
        [("locked", 80), ("ready", 130), ("spinner", 200), ("result", 520), ("show", 760), ("none", int.MaxValue)];

    private long m_readyFrame = -1;

    public FireworksDemo() : base(StopVariable, s_stops, 760) { }

    public static FireworksDemo Start(EngineRuntime runtime) => StartOn<FireworksDemo>(runtime);

    protected override void Update()
    {
        if (AnsweringConsent()) return;
        var park = Runtime.Scenes.FirstOrDefault(s => s.FindComponent<FireworksFestival>() != null);
        var festival = park?.FindComponent<FireworksFestival>();
        if (park == null || festival == null || Camera.Main == null || Core.Persistence.Player.LoadedProgress == null) return;
        if (m_readyFrame < 0)
        {
            if (!DemoSteps.PutGreetingAside(Runtime)) return;
            DemoSteps.LetVisitorsIn(park);
            m_readyFrame = Runtime.Time.FrameCount;
            Log.Info(LogTag, $"fireworks demo: ready at frame {m_readyFrame}");
        }
        var frame = (int)(Runtime.Time.FrameCount - m_readyFrame);
        switch (frame)
        {
            case 2:
                Grant();
                EventManager.Instance.Raise(new CameraZoom(5f));
                var p = festival.SceneObject.Position;
                EventManager.Instance.Raise(new CameraMove(new Vector3(p.X, p.Y - 1f, 0), true));
                break;
            case 90: Click(World(festival.m_unlockButton)); break;
            case 140: Click(World(festival.m_launchButton)); break;
            case 530: Click(Ui(Find<FireworksSpinnerResultPopup>()?.m_doubleButton)); break;
            case 560: Click(Ui(Find<FireworksSpinnerResultPopup>()?.m_closeButton)); break;
            case 580: EventManager.Instance.Raise(new CameraZoom(9f)); break;
        }
        if (frame == m_stopFrame)
        {
            Log.Info(LogTag, $"fireworks demo: stopped after frame {frame}; state {festival.State}, boost x{festival.IncomeBoost}, pot {festival.CollectablePot}");
            Runtime.RequestQuit();
        }
        // A click is a press held for one frame.
        if (m_down && frame % 10 == 1) m_down = false;
    }

    private void Grant()
    {
        var wallet = Runtime.SceneService.ProjectContainer?.Resolve<IPlayerCurrencyManager>();
        wallet?.ChangeCurrencyValue(wallet.CurrentPark.SoftCurrency, 6000, CurrencyReason.Cheat);
        wallet?.ChangeCurrencyValue(wallet.CurrentPark.HardCurrency, 40, CurrencyReason.Cheat);
    }

    private T? Find<T>() where T : Component => Runtime.Scenes.Select(s => s.FindComponent<T>()).FirstOrDefault(c => c != null);

    private static Vector2? World(WorldTapButton? button)
    {
        if (button == null || Camera.Main == null) return null;
        var p = button.SceneObject.Position;
        return Camera.Main.WorldToScreen(new Vector2(p.X, p.Y));
    }

    private static Vector2? Ui(Component? button) => button == null ? null : LayoutRect.Of(button.SceneObject).WorldRect.Center;

    private void Click(Vector2? at)
    {
        if (at is { } point) Press(point);
        else Log.Warning(LogTag, "fireworks demo: nothing to click");
    }
}
