using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at the upgrade menu's views in the main park: a scripted mouse taps the fan (the fan
/// view), its switch (the fan turns), the menu's close button, the food stand (its menu, the stand's stock bar
/// over it and its emotion rows), the gate's sign (the park's name to edit) and the random-name button, then
/// closes the menu (the sign shows the new name). The environment variable FAIRVANE_UPGRADES_DEMO_STOP names
/// the step after which the run ends (fan, switched, stand, entrance, renamed; none
/// plays the script and lets the game run on), for a screenshot of that moment.
/// </summary>
public sealed class UpgradeMenuDemo : ADemoScript
{
    public const string StopVariable = "FAIRVANE_UPGRADES_DEMO_STOP";

    private static readonly (string Step, int Frame)[] s_stops =
        [("fan", 100), ("switched", 150), ("stand", 280), ("entrance", 400), ("renamed", 520), ("none", int.MaxValue)];

    private long m_readyFrame = -1;

    public UpgradeMenuDemo() : base(StopVariable, s_stops, 520) { }

    public static UpgradeMenuDemo Start(EngineRuntime runtime) => StartOn<UpgradeMenuDemo>(runtime);

    protected override void Update()
    {
        if (AnsweringConsent()) return;
        var park = Runtime.Scenes.FirstOrDefault(s => s.FindComponent<Fan>() != null);
        var camera = Camera.Main;
        if (park == null || camera == null) return;
        if (m_readyFrame < 0)
        {
            if (!DemoSteps.PutGreetingAside(Runtime)) return;
            m_readyFrame = Runtime.Time.FrameCount;
            Log.Info(LogTag, $"upgrades demo: ready at frame {m_readyFrame}");
        }
        var frame = (int)(Runtime.Time.FrameCount - m_readyFrame);
        var menu = park.FindComponent<UpgradeMenu>(includeInactive: true);
        switch (frame)
        {
            case 30: TapWorld(camera, park.FindComponent<Fan>()!.SceneObject.Position); break;
            case 110: TapUi(menu?.m_switchButton?.SceneObject); break;
            case 160: TapUi(menu?.m_upgradePlate?.FindChild("CloseButton")); break;
            case 190: TapWorld(camera, park.FindComponent<FoodStand>()!.SceneObject.Position); break;
            case 290: TapUi(menu?.m_upgradePlate?.FindChild("CloseButton")); break;
            case 310:
                if (park.FindComponent<Entrance>()?.SceneObject.FindChild("ParkName") is { } sign) TapWorld(camera, sign.Position);
                break;
            case 410: TapUi(menu?.m_randomParkNameButton?.SceneObject); break;
            case 440: TapUi(menu?.m_upgradePlate?.FindChild("CloseButton")); break;
        }
        if (m_down && frame % 10 == 3) m_down = false;
        if (frame == m_stopFrame)
        {
            var shown = menu?.ShownBuilding?.SceneObject.Position ?? Vector3.Zero;
            Log.Info(LogTag, $"upgrades demo: camera at {camera.SceneObject.Position} size {camera.orthographicSize}, building at {shown} on screen {camera.WorldToScreen(new Vector2(shown.X, shown.Y))}");
            Log.Info(LogTag, $"upgrades demo: stopped after frame {frame}; menu shows {menu?.ShownBuilding?.Id ?? "nothing"}{(menu?.IsFanView == true ? " (fan view)" : "")}, fan {park.FindComponent<Fan>()?.Direction}");
            Runtime.RequestQuit();
        }
    }
}
