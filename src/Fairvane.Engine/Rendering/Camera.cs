using System.Numerics;

namespace Fairvane.Engine.Rendering;

/// <summary>
/// An orthographic camera: it looks at its object's position, shows <see cref="orthographicSize"/> world
/// units above and below the centre, divided by <see cref="zoom"/>, and clears the screen to
/// <see cref="backgroundColor"/>. The main camera is the enabled one tagged "MainCamera", else the first enabled.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float orthographicSize = 5f;
    public float zoom = 1f;
    public Color32 backgroundColor = new(40, 44, 52);

    /// <summary>The main camera of the running engine, or null.</summary>
    public static Camera? Main => EngineRuntime.Current?.GetSystem<RenderSystem>()?.MainCamera;

    public CameraView View
    {
        get
        {
            var p = SceneObject.Position;
            var size = orthographicSize > 0 && float.IsFinite(orthographicSize) ? orthographicSize : 5f;
            var z = zoom > 0 && float.IsFinite(zoom) ? zoom : 1f;
            return new CameraView(new Vector2(p.X, p.Y), size, z);
        }
    }

    public Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize) => View.ScreenToWorld(screen, screenSize);
    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize) => View.WorldToScreen(world, screenSize);

    /// <summary>Against the window size the host last reported.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => ScreenToWorld(screen, ScreenSize);
    public Vector2 WorldToScreen(Vector2 world) => WorldToScreen(world, ScreenSize);

    private Vector2 ScreenSize => new(Runtime.Screen.Width, Runtime.Screen.Height);

    protected internal override void OnEnable() => RenderSystem.For(Runtime).AddCamera(this);
    protected internal override void OnDisable() => SceneObject.Runtime?.GetSystem<RenderSystem>()?.RemoveCamera(this);
}
