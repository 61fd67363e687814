using System.Numerics;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at a box opening, played by a scripted mouse: a click on the heads-up box button opens the
/// park's box, the opening plays by itself, a tap on the sum-up shows every card and a click on the exit leaves.
/// The environment variable FAIRVANE_GACHA_DEMO_STOP names the moment the run ends (box, card, shards, sumup,
/// done, or none to keep playing).
/// </summary>
public sealed class GachaOpeningDemo : ADemoScript
{
    public const string StopVariable = "FAIRVANE_GACHA_DEMO_STOP";

    private static readonly (string Step, int Frame)[] s_stops =
        [("box", 40), ("card", 150), ("shards", 196), ("sumup", 630), ("shop", ShopStop), ("content", ContentStop), ("none", int.MaxValue)];

    // The shop opens when the opening has gone, which depends on what the box gave: these stops wait for it.
    private const int ShopStop = int.MaxValue - 2;
    private const int ContentStop = int.MaxValue - 1;
    private int m_shopFrame = -1;

    private long m_readyFrame = -1;

    public GachaOpeningDemo() : base(StopVariable, s_stops, 630) { }

    public static GachaOpeningDemo Start(EngineRuntime runtime) => StartOn<GachaOpeningDemo>(runtime);

    protected override void Update()
    {
        if (AnsweringConsent()) return;
        var button = Find<MascotBoxHudButton>();
        if (button?.m_button == null || Core.Persistence.Player.LoadedProgress == null || button.m_content is not { ActiveInHierarchy: true }) return;
        if (m_readyFrame < 0)
        {
            if (!DemoSteps.PutGreetingAside(Runtime)) return;
            m_readyFrame = Runtime.Time.FrameCount;
            Log.Info(LogTag, $"gacha demo: ready at frame {m_readyFrame}");
        }
        var frame = (int)(Runtime.Time.FrameCount - m_readyFrame);
        var view = Find<GachaOpenSequenceView>();
        if (frame == 10) Press(LayoutRect.Of(button.m_button.SceneObject).WorldRect.Center);
        // From the sum-up on, a tap shows every card, then the exit leaves; the shop follows once the opening is gone.
        if (frame >= 640 && frame % 30 == 0 && view?.m_root != null)
            Press(view.CurrentState is GachaOpenSequenceSumUpViewState && view.m_sumUpExitButton is { } exit && exit.SceneObject.LocalScale.X >= 1
                ? LayoutRect.Of(exit.SceneObject).WorldRect.Center : LayoutRect.Of(view.m_root).WorldRect.Center);
        if (frame > 640 && view == null && m_shopFrame < 0)
        {
            m_shopFrame = frame;
            EventManager.Instance.Raise(new OpenShopRequest(QModules.GameConfiguration.ConfigLoader.ShopCategory.Gacha, "demo"));
        }
        if (m_shopFrame > 0 && frame == m_shopFrame + 30 && Find<GachaShopItemElement>()?.m_gemsButton is { } gems) Press(LayoutRect.Of(gems).WorldRect.Center);
        if (m_shopFrame > 0 && (frame == m_shopFrame + 20 && m_stopFrame == ShopStop || frame == m_shopFrame + 80 && m_stopFrame == ContentStop)) m_stopFrame = frame;
        if (frame == m_stopFrame)
        {
            Log.Info(LogTag, $"gacha demo: stopped after frame {frame}; state {Find<GachaOpenSequenceView>()?.CurrentState?.GetType().Name ?? "closed"}");
            Runtime.RequestQuit();
        }
        // A click is a press held for one frame.
        if (m_down && frame % 10 == 1) m_down = false;
    }

    private T? Find<T>() where T : Component => Runtime.Scenes.Select(s => s.FindComponent<T>()).FirstOrDefault(c => c != null);
}
