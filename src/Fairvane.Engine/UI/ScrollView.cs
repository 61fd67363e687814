using System.Numerics;
using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content may go anywhere.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stays within its ends.</summary>
    Clamped,
}

/// <summary>
/// Content moved inside a viewport by dragging. The content must be a child of the viewport (the viewport
/// usually carries a <see cref="RectMask"/> so the content is clipped). The normalised position per axis is 0
/// at the left or bottom end and 1 at the right or top end. After a drag the content glides with its
/// velocity, which the deceleration rate shrinks to that fraction per second and which becomes exactly 0
/// once under 1 unit per second; a deceleration rate of 0 stops it at once. Elastic content pulled past
/// its ends springs back and comes to rest exactly at the end. <see cref="ValueChanged"/> reports the
/// normalised position on each frame the content moved or the content or viewport changed size, whoever
/// moved it. Frame time is the unscaled one, so lists scroll while the game is paused. A wheel over the view moves
/// the content by <see cref="ScrollSensitivity"/> per notch (the vertical axis when it scrolls, else the horizontal),
/// within its ends.
/// </summary>
public sealed class ScrollView : Component, IPotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float StopSpeed = 1f;
    private const float RestDistance = 0.5f;

    private LayoutRect? m_viewport;
    private Vector2 m_velocity;
    private bool m_dragging;
    private Vector2 m_pointerStart;
    private Vector2 m_contentStart;
    private RectF m_viewBounds;
    private RectF m_contentBounds;
    private Vector2 m_prevPosition = new(float.NaN);
    private RectF m_prevViewBounds;
    private RectF m_prevContentBounds;

    public LayoutRect? Content { get; set; }

    /// <summary>The clipping area; the scroll view's own rectangle when none is set.</summary>
    public LayoutRect Viewport
    {
        get => m_viewport ?? LayoutRect.Of(SceneObject);
        set => m_viewport = value;
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the elastic spring takes to pull the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>How far one wheel notch moves the content, in the viewport's units.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public Vector2 Velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    public bool IsDragging => m_dragging;

    public event Action<Vector2>? ValueChanged;
    public event Action? DragBegan;
    public event Action? DragEnded;

    // ---- normalised position ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        UpdateBounds();
        var contentMin = Get(Min(m_contentBounds), axis);
        var viewMin = Get(Min(m_viewBounds), axis);
        var hidden = Get(Size(m_contentBounds), axis) - Get(Size(m_viewBounds), axis);
        if (hidden <= 0.0001f) return viewMin > contentMin + 0.0001f ? 1 : 0;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        var hidden = Get(Size(m_contentBounds), axis) - Get(Size(m_viewBounds), axis);
        var desiredMin = Get(Min(m_viewBounds), axis) - value * hidden;
        var offset = desiredMin - Get(Min(m_contentBounds), axis);
        if (MathF.Abs(offset) <= 0.01f) return;
        var position = Content.AnchoredPosition;
        Set(ref position, axis, Get(position, axis) + offset);
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    // ---- dragging ----

    public void OnPotentialDrag(PointerEventData data) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content == null) return;
        UpdateBounds();
        // From where the finger went down, so the content follows it exactly and not a threshold behind.
        m_pointerStart = Viewport.WorldToLocal(data.PressPosition);
        m_contentStart = Content.AnchoredPosition;
        m_dragging = true;
        DragBegan?.Invoke();
    }

    public void OnDrag(PointerEventData data)
    {
        if (!m_dragging || Content == null) return;
        UpdateBounds();
        var pointer = Viewport.WorldToLocal(data.Position);
        var position = m_contentStart + (pointer - m_pointerStart);
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        var offset = CalculateOffset(position - current);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, m_viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, m_viewBounds.Height);
        }
        SetContentPosition(position);
    }

    /// <summary>The wheel turned up shows what lies above (or to the left); it stops a glide and never overshoots.</summary>
    public void OnScroll(float notches, Vector2 position)
    {
        if (Content == null || m_dragging) return;
        UpdateBounds();
        m_velocity = Vector2.Zero;
        var delta = Vertical
            ? new Vector2(0, -notches * ScrollSensitivity)
            : Horizontal ? new Vector2(notches * ScrollSensitivity, 0) : Vector2.Zero;
        var target = Content.AnchoredPosition + delta;
        if (Movement != ScrollMovement.Unrestricted) target += CalculateOffset(target - Content.AnchoredPosition);
        SetContentPosition(target);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!m_dragging) return;
        m_dragging = false;
        DragEnded?.Invoke();
    }

    protected internal override void OnDisable()
    {
        m_dragging = false;
        m_velocity = Vector2.Zero;
    }

    // ---- gliding ----

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        UpdateBounds();
        var dt = Runtime.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!m_dragging && dt > 0 && (offset != Vector2.Zero || m_velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var enabled = axis == 0 ? Horizontal : Vertical;
                var off = Get(offset, axis);
                var speed = Get(m_velocity, axis);
                if (!enabled)
                {
                    speed = 0;
                }
                else if (Movement == ScrollMovement.Elastic && off != 0)
                {
                    var from = Get(position, axis);
                    var target = from + off;
                    var next = SmoothDamp(from, target, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < StopSpeed && MathF.Abs(target - next) < RestDistance)
                    {
                        next = target;
                        speed = 0;
                    }
                    Set(ref position, axis, next);
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(Math.Max(DecelerationRate, 0), dt);
                    if (MathF.Abs(speed) < StopSpeed) speed = 0;
                    Set(ref position, axis, Get(position, axis) + speed * dt);
                }
                else
                {
                    speed = 0;
                }
                Set(ref m_velocity, axis, speed);
            }
            if (Movement == ScrollMovement.Clamped)
            {
                var clamp = CalculateOffset(position - Content.AnchoredPosition);
                position += clamp;
            }
            SetContentPosition(position);
        }
        if (m_dragging && Inertia && dt > 0 && !float.IsNaN(m_prevPosition.X))
        {
            var fresh = (Content.AnchoredPosition - m_prevPosition) / dt;
            m_velocity = Vector2.Lerp(m_velocity, fresh, Math.Min(dt * 10, 1));
        }
        ReportChange();
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private void ReportChange()
    {
        UpdateBounds();
        var position = Content!.AnchoredPosition;
        if (position == m_prevPosition && m_viewBounds == m_prevViewBounds && m_contentBounds == m_prevContentBounds) return;
        var first = float.IsNaN(m_prevPosition.X);
        m_prevPosition = position;
        m_prevViewBounds = m_viewBounds;
        m_prevContentBounds = m_contentBounds;
        if (!first) ValueChanged?.Invoke(NormalizedPosition);
    }

    // ---- bounds, in the viewport's local space ----

    private void UpdateBounds()
    {
        var viewport = Viewport;
        m_viewBounds = viewport.Rect;
        if (Content == null)
        {
            m_contentBounds = default;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var local = viewport.WorldToLocal(new Vector2(c.X, c.Y));
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        // Content smaller than the view behaves as if as large as the view, around its pivot.
        var size = max - min;
        var excess = new Vector2(m_viewBounds.Width, m_viewBounds.Height) - size;
        var pivot = Content.Pivot;
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X += excess.X * (1 - pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1 - pivot.Y); }
        m_contentBounds = RectF.FromMinMax(min, max);
    }

    /// <summary>How far the content, moved by the delta, would have to move back to lie within its ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted) return Vector2.Zero;
        var offset = Vector2.Zero;
        var min = Min(m_contentBounds) + delta;
        var max = new Vector2(m_contentBounds.XMax, m_contentBounds.YMax) + delta;
        if (Horizontal)
        {
            if (min.X > m_viewBounds.X + 0.001f) offset.X = m_viewBounds.X - min.X;
            else if (max.X < m_viewBounds.XMax - 0.001f) offset.X = m_viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < m_viewBounds.YMax - 0.001f) offset.Y = m_viewBounds.YMax - max.Y;
            else if (min.Y > m_viewBounds.Y + 0.001f) offset.Y = m_viewBounds.Y - min.Y;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards the target.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    private static Vector2 Min(RectF r) => new(r.X, r.Y);
    private static Vector2 Size(RectF r) => new(r.Width, r.Height);
    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
