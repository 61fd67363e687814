using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.OffersAutoTriggered;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at the offers: the welcome or offline-income popup is closed as it shows, so the start-up offers
/// pop up (the winter offer among them once the first ride stands, as after the tutorial demo on the same folder); a scripted mouse
/// closes it with its close button (its button waits on the HUD with its countdown), taps that button to open
/// it again, closes it, then opens the food stand's upgrade menu on its offers tab. The environment variable
/// FAIRVANE_OFFERS_DEMO_STOP names the step after which the run ends (popup, hud, reopened, plate; none plays
/// the script and lets the game run on), for a screenshot of that moment.
/// </summary>
public sealed class OffersDemo : ADemoScript
{
    public const string StopVariable = "FAIRVANE_OFFERS_DEMO_STOP";

    private static readonly (string Step, int Frame)[] s_stops = [("popup", 120), ("hud", 220), ("reopened", 320), ("plate", 520), ("none", int.MaxValue)];

    private long m_readyFrame = -1;

    public OffersDemo() : base(StopVariable, s_stops, 120) { }

    public static OffersDemo Start(EngineRuntime runtime) => StartOn<OffersDemo>(runtime);

    protected override void Update()
    {
        if (AnsweringConsent()) return;
        var hud = Runtime.Scenes.Select(s => s.FindComponent<OfferHUDController>()).FirstOrDefault(c => c != null);
        if (hud == null || Camera.Main == null) return;
        if (m_readyFrame < 0)
        {
            // The welcome (or, in a later session, the offline income) comes after the park is in place; the script starts once it was closed.
            var controller = Runtime.Scenes.Select(s => s.FindComponent<PopupController>()).FirstOrDefault(c => c != null);
            // Only the one shown is closed: hiding a popup while nothing is shown is an error of the modal queue.
            var shown = controller == null ? [] : new List<Popup> { Popup.Welcome, Popup.OfflineIncome }.FindAll(controller.IsPopupActive);
            if (shown.Count == 0) return;
            EventManager.Instance.Raise(new ClosePopupsRequest(shown));
            m_readyFrame = Runtime.Time.FrameCount;
        }
        var frame = (int)(Runtime.Time.FrameCount - m_readyFrame);
        var popup = Runtime.Scenes.SelectMany(s => s.FindComponents<OfferAutoTriggeredPopup>(includeInactive: true)).FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);
        switch (frame)
        {
            case 130: TapUi(popup?.m_closeButton?.SceneObject); break;
            case 230: TapUi(hud.Buttons.Values.FirstOrDefault()?.m_offerButton?.SceneObject); break;
            case 330: TapUi(popup?.m_closeButton?.SceneObject); break;
            case 360:
                if (Runtime.ActiveScene?.FindComponent<Attractions.FoodStand>() is { } stand)
                    Press(Camera.Main.WorldToScreen(new System.Numerics.Vector2(stand.SceneObject.Position.X, stand.SceneObject.Position.Y)));
                break;
            case 460:
                var tabs = Runtime.ActiveScene?.FindComponent<Attractions.UpgradeMenuTabs>();
                TapUi(tabs?.m_tabs.Count > 1 ? tabs.m_tabs[1].button?.SceneObject : null);
                break;
        }
        if (m_down && frame % 10 == 3) m_down = false;
        if (frame == m_stopFrame)
        {
            Log.Info(LogTag, $"offers demo: stopped after frame {frame}; popup {popup?.OfferId ?? "none"}, HUD buttons [{string.Join(", ", hud.Buttons.Keys)}]");
            Runtime.RequestQuit();
        }
    }
}
