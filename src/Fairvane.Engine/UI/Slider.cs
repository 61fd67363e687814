using System.Numerics;

namespace Fairvane.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the track. The fill
/// rectangle spans the track from its start to the value, the handle sits at the value. It is its own drag
/// target, so a slider inside a scroll view moves its value instead of the list.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IPotentialDragHandler, IDragHandler
{
    private float m_min;
    private float m_max = 1;
    private float m_value;

    public bool Interactable { get; set; } = true;
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    /// <summary>The area the value maps onto; the slider's own rectangle when none.</summary>
    public LayoutRect? Track { get; set; }
    public LayoutRect? FillRect { get; set; }
    public LayoutRect? HandleRect { get; set; }

    public event Action<float>? ValueChanged;

    public float MinValue { get => m_min; set { m_min = value; Set(m_value, true); } }
    public float MaxValue { get => m_max; set { m_max = value; Set(m_value, true); } }

    public float Value
    {
        get => m_value;
        set => Set(value, true);
    }

    /// <summary>0 at the minimum, 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => m_max == m_min ? 0 : Math.Clamp((m_value - m_min) / (m_max - m_min), 0, 1);
        set => Value = m_min + (m_max - m_min) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        var lo = Math.Min(m_min, m_max);
        var hi = Math.Max(m_min, m_max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        var changed = v != m_value;
        m_value = v;
        UpdateVisuals();
        if (changed && notify) ValueChanged?.Invoke(v);
    }

    protected internal override void OnEnable() => UpdateVisuals();

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        if (SceneObject == null) return;
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1 - t); else SetAxis(ref max, axis, t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1 - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    public void OnPointerDown(PointerEventData data) => Follow(data);
    public void OnPotentialDrag(PointerEventData data) { }
    public void OnDrag(PointerEventData data) => Follow(data);

    private void Follow(PointerEventData data)
    {
        if (!Interactable || !InteractionGroup.IsInteractable(SceneObject)) return;
        var track = Track ?? LayoutRect.Of(SceneObject);
        var r = track.Rect;
        var local = track.WorldToLocal(data.Position);
        var t = Vertical
            ? (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height)
            : (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width);
        if (Reversed) t = 1 - t;
        NormalizedValue = t;
    }
}
