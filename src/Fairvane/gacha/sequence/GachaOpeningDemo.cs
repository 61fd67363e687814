using System.Numerics;
using Fairvane.Core.Composition;
using Fairvane.Core.Demos;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Gacha;

/// <summary>
/// A developer's look at a box opening, played by a scripted mouse: a click on the heads-up box button opens the
/// park's box, the opening plays by itself, a tap on the sum-up shows every card and a click on the exit leaves.
/// The environment variable FAIRVANE_GACHA_DEMO_STOP names the moment the run ends (box, card, shards, sumup,
/// done, or none to keep playing).
/// </summary>
public sealed class GachaOpeningDemo : ADemoScript
{
    private const string LogTag = "demo";
    public const string StopVariable = "FAIRVANE_GACHA_DEMO_STOP";

    private static readonly (string Step, int Frame)[] s_stops =
        [("box", 40), ("card", 150), ("shards", 196), ("sumup", 630), ("done", 750), ("shop", 820), ("content", 900), ("none", int.MaxValue)];

    private long m_readyFrame = -1;

    public GachaOpeningDemo() : base(StopVariable, s_stops, 630) { }

    public static GachaOpeningDemo Start(EngineRuntime runtime) => StartOn<GachaOpeningDemo>(runtime);

    protected override void Update()
    {
        // The consent screens of a first start come first: the demo accepts them as the player would.
        var consent = Runtime.PersistentScene.FindComponent<QModules.UserConsent.AUserConsentPopup>();
        var accept = consent switch
        {
            QModules.UserConsent.LegalTermsPopup legal => legal.acceptButton,
            QModules.UserConsent.PersonalizedAdsPopup ads => ads.acceptButton,
            _ => null,
        };
        if (accept != null)
        {
            if (Runtime.Time.FrameCount % 20 == 0) Press(LayoutRect.Of(accept.SceneObject).WorldRect.Center);
            else if (m_down && Runtime.Time.FrameCount % 20 == 1) m_down = false;
            return;
        }
        var button = Find<MascotBoxHudButton>();
        if (button?.m_button == null || Core.Persistence.Player.LoadedProgress == null || button.m_content is not { ActiveInHierarchy: true }) return;
        if (m_readyFrame < 0)
        {
            EventManager.Instance.Raise(new ClosePopupsRequest([Popup.Welcome]));
            m_readyFrame = Runtime.Time.FrameCount;
            Log.Info(LogTag, $"gacha demo: ready at frame {m_readyFrame}");
        }
        var frame = (int)(Runtime.Time.FrameCount - m_readyFrame);
        var view = Find<GachaOpenSequenceView>();
        switch (frame)
        {
            case 10: Press(LayoutRect.Of(button.m_button.SceneObject).WorldRect.Center); break;
            case 640: if (view?.m_root != null) Press(LayoutRect.Of(view.m_root).WorldRect.Center); break;
            case 700: if (view?.m_sumUpExitButton != null) Press(LayoutRect.Of(view.m_sumUpExitButton.SceneObject).WorldRect.Center); break;
            case 760: EventManager.Instance.Raise(new OpenShopRequest(QModules.GameConfiguration.ConfigLoader.ShopCategory.Gacha, "demo")); break;
            case 830: if (Find<GachaShopItemElement>()?.m_gemsButton is { } gems) Press(LayoutRect.Of(gems).WorldRect.Center); break;
        }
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
