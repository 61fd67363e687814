using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Lifecycle;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using QModules.SceneLoader;

namespace Fairvane.Demos;

/// <summary>
/// A developer's choice of what the window shows, for screenshots: FAIRVANE_VIEW = park[:in|out][:left|right|up|down][:menu=ID][:popup=TYPE]
/// plays the named park (main, spooky), zoomed all the way in or out, panned as far as the camera goes that
/// way, and with the greeting put aside and the bottom menu of that id open (Buildings, Decorations, Services,
/// Shops: the build menu's tabs) or the popup of that type (Settings, Rateme, RemoveAttraction, ...). The game plays on as usual; only the view is set once the park is in place.
/// </summary>
public sealed class ScreenshotView : Component
{
    public const string Variable = "FAIRVANE_VIEW";
    private const string LogTag = "view";
    private const float FarAway = 1000f;

    private string m_park = "main";
    private string? m_zoom;
    private string? m_pan;
    private Fairvane.Ui.MenuElement? m_menu;
    private Fairvane.Ui.Popup? m_popup;
    private bool m_switchAsked;
    private bool m_done;

    /// <summary>Starts the view the variable names, if any, on the persistent scene.</summary>
    public static ScreenshotView? StartFromEnvironment(EngineRuntime runtime)
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(value)) return null;
        var obj = new SceneObject(nameof(ScreenshotView));
        runtime.PersistentScene.AddRoot(obj);
        var view = obj.AddComponent<ScreenshotView>();
        var parts = value.Split(':', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length > 0) view.m_park = parts[0];
        foreach (var part in parts.Skip(1))
        {
            if (part is "in" or "out") view.m_zoom = part;
            else if (part is "left" or "right" or "up" or "down") view.m_pan = part;
            else if (part.StartsWith("menu=", StringComparison.Ordinal) && Enum.TryParse<Fairvane.Ui.MenuElement>(part[5..], out var menu)) view.m_menu = menu;
            else if (part.StartsWith("popup=", StringComparison.Ordinal) && Enum.TryParse<Fairvane.Ui.Popup>(part[6..], out var popup)) view.m_popup = popup;
            else Log.Warning(LogTag, $"{Variable}: '{part}' is neither in, out, left, right, up, down, menu=<menu id> nor popup=<popup type>");
        }
        return view;
    }

    protected override void Update()
    {
        if (m_done || SceneLoader.isBusy) return;
        var splash = Runtime.Scenes.Select(s => s.FindComponent<SplashScreenController>(includeInactive: true)).FirstOrDefault(c => c != null);
        if (splash == null || splash.IsShown) return;
        var baseScene = Runtime.SceneService.GetScene(Core.Composition.GameScenes.BaseParks);
        var container = baseScene != null ? Runtime.SceneService.ContainerFor(baseScene) : null;
        if (container == null) return;
        var loader = (IParksLoader)container.Resolve(typeof(IParksLoader));
        if (loader.IsLoadingPark) return;
        var settings = Runtime.Scenes.Select(s => s.FindComponent<TilemapCameraSettings>()).FirstOrDefault(c => c != null);
        if (settings?.CameraControls is not { } camera) return;
        var current = Core.Persistence.Player.Progress.currentParkId;
        if (current != m_park)
        {
            if (!m_switchAsked) loader.LoadPark(m_park);
            m_switchAsked = true;
            return;
        }
        if ((m_menu != null || m_popup != null) && !DemoSteps.PutGreetingAside(Runtime)) return;
        if (m_zoom != null) camera.ZoomGesture(m_zoom == "out" ? FarAway : -FarAway);
        var at = Camera.Main?.SceneObject.Position ?? Vector3.Zero;
        var offset = m_pan switch
        {
            "left" => new Vector3(-FarAway, 0, 0),
            "right" => new Vector3(FarAway, 0, 0),
            "up" => new Vector3(0, FarAway, 0),
            "down" => new Vector3(0, -FarAway, 0),
            _ => Vector3.Zero,
        };
        if (offset != Vector3.Zero) camera.MoveCamera(at + offset);
        if (m_menu is { } open) QEventManager.EventManager.Instance.Raise(new GameEvents.OpenMenuRequest(open));
        if (m_popup is { } shown)
            QEventManager.EventManager.Instance.Raise(new GameEvents.OpenPopupRequest(shown, false, Fairvane.Ui.PopupReason.Screen, null));
        Log.Info(LogTag, $"view: {m_park}, camera size {Camera.Main?.orthographicSize}, at {Camera.Main?.SceneObject.Position}");
        m_done = true;
    }
}
