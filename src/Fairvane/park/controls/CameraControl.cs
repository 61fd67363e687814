using System.Numerics;
using Fairvane.Controls.Touches;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Tweening;
using Fairvane.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Controls;

/// <summary>
/// Pans the camera with the finger and zooms it with a pinch (or the desktop's wheel), within the size limits;
/// a tap on empty ground deselects the selected object. Scripted zooms (<see cref="CameraZoom"/>) tween the size.
/// </summary>
public sealed class CameraControl : Touchable, IDisposable
{
    public const float ZoomTweenSeconds = 0.5f;

    private readonly Camera? m_camera;
    private readonly CameraMover m_cameraMover;
    private Vector2 m_touchStartPos;
    private Vector3 m_cameraStartPos;
    private bool m_moving;
    private float m_unitsPerPixel = 1;
    private readonly Bounds2D m_touchBounds;
    private float m_minCameraSize;
    private float m_maxCameraSize = float.MaxValue;
    private Bounds2D m_levelBounds;
    private float m_zoomFactor;
    private float m_initCameraSize;
    /// <summary>The player's size a scripted zoom is tweening back to, while that tween runs; 0 otherwise.</summary>
    private float m_returningTo;
    private readonly float m_moveToleranceSq;
    private readonly Subscriptions m_subscriptions = new();

    public CameraControl(CameraMover cameraMover)
    {
        m_zoomFactor = 1;
        m_cameraMover = cameraMover ?? throw new ArgumentNullException(nameof(cameraMover));
        m_camera = Camera.Main ?? cameraMover.Camera;
        UpdatePixelPerUnit();
        var screen = cameraMover.Runtime.Screen;
        m_touchBounds = new Bounds2D(Vector2.Zero, new Vector2(screen.Width, screen.Height));
        m_moveToleranceSq = MoveTolerance.SquaredPixels();
        m_subscriptions.Listen<CameraZoom>(OnCameraZoomEvent);
    }

    /// <summary>Screen pixels per world unit at the current zoom.</summary>
    public float UnitsPerPixel => m_unitsPerPixel;
    public float MinCameraSize => m_minCameraSize;
    public float MaxCameraSize => m_maxCameraSize;
    public float ZoomFactor => m_zoomFactor;
    public Bounds2D LevelBounds => m_levelBounds;

    /// <summary>The largest size the zoom allows: the configured one, or less where the world box would not fill the view.</summary>
    public float EffectiveMaxCameraSize
    {
        get
        {
            if (m_cameraMover.WorldBounds is not { } world) return m_maxCameraSize;
            var screen = m_cameraMover.Runtime.Screen;
            var size = world.Max - world.Min;
            var aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
            var fit = MathF.Min(size.Y / 2f, size.X / 2f / aspect);
            return Math.Max(m_minCameraSize, MathF.Min(m_maxCameraSize, fit));
        }
    }

    /// <summary>Keeps the view inside the world box: the zoom out stops where the box fills the view.</summary>
    public void SetWorldBounds(Bounds2D world)
    {
        m_cameraMover.WorldBounds = world;
        if (m_camera != null && m_camera.orthographicSize > EffectiveMaxCameraSize)
        {
            m_camera.orthographicSize = EffectiveMaxCameraSize;
            UpdatePixelPerUnit();
        }
        UpdateBounds();
        m_cameraMover.KeepInside();
    }

    /// <summary>Sizes the view so that <paramref name="units"/> world units span the shorter screen side, and keeps the zoom limits.</summary>
    public void SetVisibleSize(int units, float minSize, float maxSize, float zoomFactor)
    {
        if (m_camera != null)
        {
            var screen = m_cameraMover.Runtime.Screen;
            var shorter = MathF.Min(screen.Width, screen.Height);
            m_camera.orthographicSize = units / (shorter / m_unitsPerPixel) * m_camera.orthographicSize;
        }
        UpdatePixelPerUnit();
        m_minCameraSize = minSize;
        m_maxCameraSize = maxSize;
        m_zoomFactor = zoomFactor;
    }

    public void SetBounds(Bounds2D bounds)
    {
        m_levelBounds = bounds;
        UpdateBounds();
    }

    public void UpdateBounds() => m_cameraMover.UpdateBounds(m_levelBounds, m_unitsPerPixel);

    public void MoveCamera(Vector3 pos, Vector2? deltaPosition = null) => m_cameraMover.MoveImmediately(pos, deltaPosition);

    public void UpdatePixelPerUnit()
    {
        if (m_camera == null) return;
        var a = m_camera.ScreenToWorld(Vector2.Zero);
        var b = m_camera.ScreenToWorld(Vector2.UnitX);
        var distance = Vector2.Distance(a, b);
        if (distance > 0) m_unitsPerPixel = 1f / distance;
    }

    /// <summary>Stops listening for scripted zooms; its owner calls it when it goes.</summary>
    public void Dispose() => m_subscriptions.Dispose();

    public override bool TouchStarted(FVTouch touch)
    {
        m_moving = false;
        if (!m_touchBounds.Contains(touch.position)) return false;
        m_touchStartPos = touch.position;
        m_cameraStartPos = m_cameraMover.SceneObject.Position;
        m_moving = true;
        m_cameraMover.SetUnderInertia(false);
        return true;
    }

    public override bool TouchMoved(FVTouch touch)
    {
        if (!m_moving) return false;
        var pan = (touch.position - m_touchStartPos) / m_unitsPerPixel;
        var target = m_cameraStartPos - new Vector3(pan, 0);
        // The glide is measured from the camera's own step: the world point under a panning finger stays put,
        // so the touch's world movement is about zero through a steady pan and would leave no glide at all.
        m_cameraMover.MoveImmediately(target);
        return true;
    }

    public override void TouchEnded(FVTouch touch)
    {
        if (MoveTolerance.IsWithin(touch.position, m_touchStartPos, m_moveToleranceSq)) Draggable.Deselect(false);
        m_moving = false;
        m_cameraMover.SetUnderInertia(true);
    }

    public override void ZoomGesture(float offset)
    {
        if (m_camera == null) return;
        m_camera.orthographicSize = Math.Clamp(m_camera.orthographicSize + m_zoomFactor * offset, m_minCameraSize, EffectiveMaxCameraSize);
        UpdatePixelPerUnit();
        UpdateBounds();
        if (m_cameraMover.WorldBounds != null) m_cameraMover.KeepInside();
    }

    /// <summary>Zooms as <see cref="ZoomGesture"/> does, then moves the camera so the world point under the screen point stays under it, as far as the bounds let it.</summary>
    public override void ZoomGestureAt(float offset, Vector2 screenPoint)
    {
        if (m_camera == null || m_camera.orthographicSize <= 0) return;
        var start = m_cameraMover.SceneObject.Position;
        var pivot = new Vector3(m_camera.ScreenToWorld(screenPoint), start.Z);
        var oldSize = m_camera.orthographicSize;
        ZoomGesture(offset);
        // The view scales about the pivot; the target is taken from the camera's place before the zoom, as
        // the zoom's own clamp may already have moved it.
        var target = pivot + (start - pivot) * (m_camera.orthographicSize / oldSize);
        m_cameraMover.Move(target, true);
        // A pan in progress restarts from here, so the finger does not pull the camera back.
        m_cameraStartPos += m_cameraMover.SceneObject.Position - start;
    }

    /// <summary>
    /// A scripted zoom in remembers the player's own size and the zoom back returns to it. Scripted zooms come
    /// close on each other's heels (a lesson's zoom ends and the next lesson's, or a menu's, begins within the
    /// half second of the way back; a lesson zooms in while a menu holds its zoom), so the size to return to is
    /// the player's, never a size the camera passes through on a scripted tween: that one lies below the zoom
    /// limit, where the camera would stay and the wheel could no longer zoom in.
    /// </summary>
    public void OnCameraZoomEvent(CameraZoom e)
    {
        if (m_camera == null) return;
        var camera = m_camera;
        if (e.cameraSize != 0)
        {
            if (m_initCameraSize <= 0) m_initCameraSize = m_returningTo > 0 ? m_returningTo : camera.orthographicSize;
            m_returningTo = 0;
            TweenSize(camera, e.cameraSize);
            return;
        }
        if (m_initCameraSize > 0)
        {
            m_returningTo = m_initCameraSize;
            TweenSize(camera, m_initCameraSize, () => m_returningTo = 0);
        }
        m_initCameraSize = 0;
    }

    /// <summary>The clamp box follows the size as it tweens, so a move asked for during or after a scripted zoom
    /// is held to the view it will have, not to the one it had. A zoom out also holds the camera inside it as it
    /// goes, as the wheel does, so a zoom back out near the world's edge does not leave the view hanging over it;
    /// a zoom in leaves the camera where its lesson put it.</summary>
    private void TweenSize(Camera camera, float size, Action? done = null)
    {
        Tweens.Kill(camera);
        var outwards = size > camera.orthographicSize;
        var tween = Tweens.Animate(() => camera.orthographicSize, v =>
        {
            camera.orthographicSize = v;
            UpdatePixelPerUnit();
            UpdateBounds();
            if (outwards && m_cameraMover.WorldBounds != null) m_cameraMover.KeepInside();
        }, size, ZoomTweenSeconds).WithTarget(camera);
        if (done != null) tween.WhenDone(done);
    }
}
