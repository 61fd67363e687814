using System.Numerics;
using Fairvane.Controls;
using Fairvane.Controls.Touches;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Park;

namespace Fairvane.Tests.Park.Controls;

using Config = Fairvane.Configs.Config;

/// <summary>
/// A headless scene with the park camera and the touch router: a 1280 x 720 screen at 254 dpi (10 pixels a
/// millimetre, so a tolerance of 3 gives a threshold of 90 squared pixels), the camera at the origin showing
/// 20 units top to bottom (36 pixels a unit), a 0.35 s push delay and a 0.5 s hold.
/// </summary>
internal sealed class ControlsFixture : IDisposable
{
    public const string Settings = "{\"version\": [{\"id\": \"v\", \"patch\": 1}], \"settings\": [{\"id\": \"settings\", \"objectsMoveTimeout\": 0.35, "
        + "\"objectsMoveTolerance\": 3, \"touchHoldSeconds\": 0.5, \"cameraSpeed\": 10, \"roundRewardMultiplierInitValue\": 1000, \"roundRewardMultiplierPow10Digits\": 2}]";

    public ControlsFixture(string? extraTabs = null, bool standardHandlers = true, CameraInertiaSettings? inertia = null)
    {
        // The host first: the configuration becomes its run's.
        Host = new EngineHost(new HostOptions { InputSource = Input });
        Config = new Config();
        Assert.True(Config.UpdateConfig(Config.ReadConfig(Settings + (extraTabs == null ? "" : ", " + extraTabs) + "}", false)));
        Config.Instance = Config;
        Host.Runtime.Screen.Width = 1280;
        Host.Runtime.Screen.Height = 720;
        Host.Runtime.Screen.Dpi = 254;

        var cameraObject = SceneObject.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        Camera = cameraObject.AddComponent<Camera>();
        Camera.orthographicSize = 10;
        Mover = cameraObject.AddComponent<CameraMover>();
        Mover.m_inertiaSettings = inertia;

        Router = SceneObject.Create("Router").AddComponent<TouchControls>();
        CameraControl = new CameraControl(Mover);
        CameraControl.SetVisibleSize(20, 5, 30, 0.05f);
        CameraControl.SetBounds(new Bounds2D(new Vector2(-50, -50), new Vector2(50, 50)));
        if (!standardHandlers) return;
        Blocker = new UIBlockerControls();
        Draggables = new DraggablesControl();
        Router.AddControls(Blocker);
        Router.AddControls(Draggables);
        Router.AddControls(new AttractionsDragControl(AttractionsDragControl.FrontRidesMask));
        Router.AddControls(new VisitorControl());
        Router.AddControls(new AttractionsDragControl(AttractionsDragControl.BackRidesMask));
        Router.AddControls(CameraControl);
    }

    public ScriptedTouches Input { get; } = new();
    public EngineHost Host { get; }
    public Config Config { get; }
    public Camera Camera { get; }
    public CameraMover Mover { get; }
    public TouchControls Router { get; }
    public CameraControl CameraControl { get; }
    public UIBlockerControls? Blocker { get; }
    public DraggablesControl? Draggables { get; }

    public Vector3 CameraPosition => Mover.SceneObject.Position;

    /// <summary>The screen point of a world point, against the camera as it stands now.</summary>
    public Vector2 Screen(Vector2 world) => Camera.WorldToScreen(world);

    public static Vector2 Centre => new(640, 360);

    public T AddCollider<T>(string name, Vector2 at, int layer, Vector2? size = null, string tag = "Untagged") where T : Component, new()
    {
        var obj = SceneObject.Create(name);
        obj.Layer = layer;
        obj.Tag = tag;
        obj.Position = new Vector3(at, 0);
        obj.AddComponent(new BoxCollider { Size = size ?? Vector2.One });
        return obj.AddComponent<T>();
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Blocker?.Dispose();
        CameraControl.Dispose();
        foreach (var root in Host.Runtime.ActiveScene.RootObjects.ToList()) Host.Runtime.Destroy(root);
        Host.Step();
    }
}
