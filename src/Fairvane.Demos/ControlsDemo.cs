using System.Numerics;
using Fairvane.Controls.Touches;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Input;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Demos;

/// <summary>
/// A developer's look at the park's controls in the running game: once the main park shows, a scripted mouse
/// (finger 0 and the wheel, as the desktop feeds them) pans the camera and lets it glide, zooms out with the
/// wheel, drags a new statue along the grid onto a bad spot and lets it go (it returns to its last good spot),
/// buys the statue, then taps the gate's expand button and buys the area through its plate, hosted here as
/// the upgrade menu hosts it. The environment variable FAIRVANE_CONTROLS_DEMO_STOP names the step after which
/// the run ends (pan, zoom, drag, drop, preview, bought), for a screenshot of that moment.
/// </summary>
public sealed class ControlsDemo : ADemoScript
{
    public const string StopVariable = "FAIRVANE_CONTROLS_DEMO_STOP";

    private static readonly (string Step, int Frame)[] s_stops =
        [("pan", 58), ("zoom", 75), ("drag", 118), ("drop", 128), ("preview", 195), ("bought", 260)];

    private long m_readyFrame = -1;
    private DraggableDecoration? m_statue;
    private ParkExpansionUIPlate? m_plate;
    private Vector2 m_dragStart;

    public ControlsDemo() : base(StopVariable, s_stops, 260) { }

    public static ControlsDemo Start(EngineRuntime runtime) => StartOn<ControlsDemo>(runtime);

    protected override void Update()
    {
        if (AnsweringConsent()) return;
        if (m_readyFrame < 0 && !TrySetUp()) return;
        var frame = (int)(Runtime.Time.FrameCount - m_readyFrame);
        var camera = Camera.Main;
        if (camera == null) return;
        var centre = new Vector2(Runtime.Screen.Width, Runtime.Screen.Height) / 2;

        if (frame == 20) Press(centre);
        else if (frame is > 20 and <= 30) m_pointerAt = centre + new Vector2(12 * (frame - 20), 0);
        else if (frame == 31) m_down = false;
        else if (frame == 60) m_wheel = -2;
        else if (frame == 80) PreviewStatue();
        else if (frame == 90 && m_statue != null)
        {
            m_dragStart = camera.WorldToScreen(new Vector2(m_statue.SceneObject.Position.X, m_statue.SceneObject.Position.Y));
            Press(m_dragStart);
        }
        else if (frame is > 90 and <= 100) m_pointerAt = m_dragStart + new Vector2(9 * (frame - 90), 0);
        else if (frame is > 100 and <= 115) m_pointerAt = m_dragStart + new Vector2(90, -22 * (frame - 100));
        else if (frame == 120) m_down = false;
        else if (frame == 130) m_statue?.m_placement?.OnConfirm();
        else if (frame == 150) TapExpandButton(camera);
        else if (frame == 200) m_plate?.OnConfirm();

        if (frame == m_stopFrame)
        {
            Log.Info(LogTag, $"controls demo: stopped after frame {frame}; camera at {camera.SceneObject.Position}, size {camera.orthographicSize}");
            Runtime.RequestQuit();
        }
    }

    private bool TrySetUp()
    {
        TilemapCameraSettings? settings = null;
        foreach (var scene in Runtime.Scenes) settings ??= scene.FindComponent<TilemapCameraSettings>();
        if (settings?.CameraControls == null || Camera.Main == null) return false;

        m_readyFrame = Runtime.Time.FrameCount;
        Player.Progress.completedTutorials.Add(TutorialStep.OpenAttraction);
        EventManager.Instance.Raise(new TutorialFinished(TutorialStep.OpenAttraction));
        var wallet = Wallet();
        wallet?.ChangeCurrencyValue(wallet.CurrentPark.SoftCurrency, 20000, CurrencyReason.Cheat);

        var host = new SceneObject("UpgradeMenu");
        settings.SceneObject.Scene!.AddRoot(host);
        m_plate = host.AddComponent<ParkExpansionUIPlate>();
        var player = Runtime.SceneService.ContainerFor(null)?.Resolve<IPlayerService>();
        if (player != null) m_plate.Construct(player, settings.SceneObject.Scene.FindComponent<ParkLayout>());
        m_plate.CloseParkExpansion = () => host.SetActive(false);
        WhileEnabled.Listen<ParkPreviewExpansionEvent>(OnPreview);
        Log.Info(LogTag, $"controls demo: ready at frame {m_readyFrame}");
        return true;
    }

    private void OnPreview(ParkPreviewExpansionEvent e)
    {
        if (m_plate == null || Wallet() is not { } wallet) return;
        m_plate.SceneObject.SetActive(true);
        var currencyViews = Runtime.SceneService.ContainerFor(null)?.Resolve<ICurrencyViewFactory>() ?? new CurrencyViewFactory();
        m_plate.Setup(wallet, e.fromParkExpansionInfo, e.toParkExpansionInfo, currencyViews);
    }

    private void PreviewStatue()
    {
        var row = Configs.Config.Instance?.GetBuilding("statue");
        if (row == null) return;
        EventManager.Instance.Raise(new PreviewBuilding(row));
        m_statue = Draggable.LastDraggable as DraggableDecoration;
    }

    private void TapExpandButton(Camera camera)
    {
        var button = AreaExpandButton.GetRegistered("main_area_2");
        if (button == null) return;
        var p = button.SceneObject.Position;
        Press(camera.WorldToScreen(new Vector2(p.X, p.Y)));
        CallLater(nameof(Release), 0.1f);
    }

    private void Release() => m_down = false;

    private IPlayerCurrencyManager? Wallet() =>
        Runtime.SceneService.ContainerFor(null) is { } project && project.TryResolve(typeof(IPlayerCurrencyManager), out var wallet)
            ? (IPlayerCurrencyManager)wallet
            : null;
}
