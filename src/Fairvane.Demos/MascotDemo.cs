using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Gacha;
using Fairvane.Mascot;
using Fairvane.Rewards.Events;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at a mascot in the main park: the chef gets shards for its second level, then a scripted
/// mouse opens the collection and the wizard's details (its hat and hand object on a visitor), closes them, opens the
/// chef's and taps its place button, drags the chef beside the food stand, confirms the placement, lets the chef
/// stand a while and taps it (its view in the upgrade menu). The environment variable FAIRVANE_MASCOTS_DEMO_STOP
/// names the step after which the run ends (collection, details, placed, view; none plays the script and lets the game run
/// on), for a screenshot of that moment.
/// </summary>
public sealed class MascotDemo : ADemoScript
{
    public const string StopVariable = "FAIRVANE_MASCOTS_DEMO_STOP";

    private static readonly (string Step, int Frame)[] s_stops = [("collection", 60), ("details", 120), ("placed", 310), ("view", 400), ("none", int.MaxValue)];

    private long m_readyFrame = -1;

    public MascotDemo() : base(StopVariable, s_stops, 400) { }

    public static MascotDemo Start(EngineRuntime runtime) => StartOn<MascotDemo>(runtime);

    protected override void Update()
    {
        var park = Runtime.Scenes.FirstOrDefault(s => s.FindComponent<UpgradeMenu>(includeInactive: true) != null);
        var camera = Camera.Main;
        if (park == null || camera == null) return;
        if (AnsweringConsent()) return;
        if (m_readyFrame < 0)
        {
            if (!DemoSteps.PutGreetingAside(Runtime)) return;
            EventManager.Instance.Raise(new ApplyShardsEvent("chef", 17));
            EventManager.Instance.Raise(new ApplyShardsEvent("wizard", 10));
            m_readyFrame = Runtime.Time.FrameCount;
            Log.Info(LogTag, $"mascots demo: ready at frame {m_readyFrame}");
        }
        var frame = (int)(Runtime.Time.FrameCount - m_readyFrame);
        var mascot = Runtime.Scenes.Select(s => s.FindComponent<Mascot.Mascot>()).FirstOrDefault(m => m != null);
        switch (frame)
        {
            case 30: TapUi(Find<CollectionHudButton>()?.m_button?.SceneObject); break;
            case 70: TapUi(Card("wizard")); break;
            case 130: TapUi(Find<CollectionItemPopup>()?.m_closeButton?.SceneObject); break;
            case 170: TapUi(Card("chef")); break;
            case 210: TapUi(Find<CollectionItemPopup>()?.m_placeButton?.SceneObject); break;
            case 224: if (mascot != null) TapWorld(camera, mascot.SceneObject.Position); break;
            case 250: TapUi(mascot?.m_placement?.m_confirmation?.confirmButton?.SceneObject); break;
            case 340: if (mascot != null) TapWorld(camera, mascot.SceneObject.Position); break;
        }
        // The finger that went down on the preview drags it beside the food stand, and lifts there.
        if (frame is > 224 and <= 240 && mascot != null && park.FindComponent<FoodStand>() is { } stand)
        {
            var from = mascot.SceneObject.Position;
            var to = stand.SceneObject.Position + new Vector3(1.2f, 0.4f, 0);
            var at = Vector3.Lerp(from, to, (frame - 224) / 16f);
            m_pointerAt = camera.WorldToScreen(new Vector2(at.X, at.Y));
        }
        else if (m_down && frame % 10 == 3) m_down = false;
        if (frame == 242) m_down = false;
        if (frame == m_stopFrame)
        {
            var menu = park.FindComponent<UpgradeMenu>(includeInactive: true);
            Log.Info(LogTag, $"mascots demo: stopped after frame {frame}; mascot {mascot?.MascotId ?? "none"} requests {mascot?.RequestedAnimation?.Name ?? "nothing"}, menu shows {menu?.ShownMascot?.MascotId ?? "nothing"}");
            Runtime.RequestQuit();
        }
    }

    private SceneObject? Card(string mascotId) =>
        Find<CollectionPopup>()?.Elements.Select(e => e.GetComponent<CollectionItem>()).FirstOrDefault(c => c?.MascotId == mascotId)?.m_button?.SceneObject;

    private T? Find<T>() where T : Component =>
        Runtime.Scenes.Select(s => s.FindComponent<T>(includeInactive: true)).FirstOrDefault(c => c != null);
}
