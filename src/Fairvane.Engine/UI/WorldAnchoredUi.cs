using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

/// <summary>
/// Interface content that stands over a point of the world, such as a bubble above a walker's head. The
/// content lives under a canvas (so it draws and takes touches like any UI) while this anchor lives in the
/// world: each late update places the content at the main camera's screen point of the anchor, plus an
/// offset in canvas units; it shows while the anchor is active and goes when the anchor is destroyed.
/// Without a canvas given, the first root canvas (drawn first, below the others) takes it.
/// </summary>
public sealed class WorldAnchoredUi : Component
{
    public LayoutRect? Content { get; set; }
    public Canvas? Canvas { get; set; }
    public Vector2 Offset { get; set; }

    protected internal override void OnEnable()
    {
        if (!Attach()) return;
        Content!.SceneObject.SetActive(true);
        Place();
    }

    /// <summary>Moves the content under the canvas the first time it can; false while there is none to show it on.</summary>
    private bool Attach()
    {
        if (Content == null || Content.SceneObject.IsDestroyed) return false;
        if (Canvas is { IsDestroyed: true }) Canvas = null;
        var canvas = Canvas ??= UiSystem.Install(Runtime).Canvases.FirstOrDefault();
        if (canvas == null) return false;
        if (Content.SceneObject.Parent != canvas.SceneObject)
        {
            Content.AnchorMin = Vector2.Zero;
            Content.AnchorMax = Vector2.Zero;
            Content.SceneObject.SetParent(canvas.SceneObject, keepWorldPosition: false);
            Content.SceneObject.SetActive(true);
        }
        return true;
    }

    /// <summary>
    /// Hidden, the content waits under its anchor again. Left under the canvas it would go with the canvas's
    /// scene while the anchor lives on (parked in a pool that outlives the scene), and the anchor would come
    /// back with its content destroyed.
    /// </summary>
    protected internal override void OnDisable()
    {
        if (Content == null || Content.SceneObject.IsDestroyed) return;
        var content = Content.SceneObject;
        content.SetActive(false);
        if (!SceneObject.IsDestroyed && content.Parent != SceneObject) content.SetParent(SceneObject, keepWorldPosition: false);
    }

    protected internal override void OnDestroy()
    {
        if (Content != null && !Content.SceneObject.IsDestroyed) Runtime.Destroy(Content.SceneObject);
    }

    protected internal override void LateUpdate()
    {
        if (Attach()) Place();
    }

    /// <summary>Whether the content still exists to be shown.</summary>
    public bool HasContent => Content != null && !Content.SceneObject.IsDestroyed;

    /// <summary>Moves the content over the anchor now.</summary>
    public void Place()
    {
        if (Content == null || Content.SceneObject.IsDestroyed || Canvas == null || Camera.Main is not { } camera) return;
        var world = SceneObject.Position;
        var screen = camera.WorldToScreen(new Vector2(world.X, world.Y), new Vector2(Runtime.Screen.Width, Runtime.Screen.Height));
        Content.AnchoredPosition = screen / Canvas.ScaleFactor + Offset;
    }
}
