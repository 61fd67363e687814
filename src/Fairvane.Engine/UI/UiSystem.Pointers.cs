using System.Numerics;
using Fairvane.Engine.Input;

namespace Fairvane.Engine.UI;

// Routing of the frame's touches to pointer handlers.
//
// A finger that goes down hits the topmost raycast target (canvases by sorting order, then reverse drawing
// order). From the hit object up, the nearest object with a down handler (else a click handler) becomes the
// press target and the nearest with a drag handler the drag target; objects under a group that is not
// interactable are passed over. Once the finger moves beyond the drag threshold it is dragging: the drag
// target begins its drag, and a press target other than the drag target is cancelled at once (its up comes
// with Cancelled and Dragging set, and it never clicks). A click needs the finger to lift, undragged, over
// the press target. Enter and exit follow the chain of objects under the finger; lifting exits them all.
public sealed partial class UiSystem
{
    private readonly Dictionary<int, PointerEventData> m_pointers = [];
    private readonly List<int> m_seen = [];
    private readonly List<int> m_lost = [];
    private readonly List<SceneObject> m_chain = [];
    private readonly List<Component> m_scratch = [];

    /// <summary>The fingers that are down, by id.</summary>
    public IReadOnlyDictionary<int, PointerEventData> Pointers => m_pointers;

    private void ProcessPointers()
    {
        var input = m_runtime.Input;
        m_seen.Clear();
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            m_seen.Add(touch.FingerId);
            m_pointers.TryGetValue(touch.FingerId, out var data);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (data != null) Release(data, cancelled: true);
                    Press(touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (data == null) Press(touch.FingerId, touch.Position);
                    else Move(data, touch.Position);
                    break;
                case TouchPhase.Ended:
                    if (data == null) break;
                    Move(data, touch.Position);
                    Release(data, cancelled: false);
                    break;
                case TouchPhase.Canceled:
                    if (data != null) Release(data, cancelled: true);
                    break;
            }
        }
        // A finger the host stopped reporting without an end is treated as lost.
        m_lost.Clear();
        foreach (var id in m_pointers.Keys)
            if (!m_seen.Contains(id)) m_lost.Add(id);
        foreach (var id in m_lost) Release(m_pointers[id], cancelled: true);
    }

    private void Press(int fingerId, Vector2 position)
    {
        var data = new PointerEventData
        {
            FingerId = fingerId, Position = position, PressPosition = position,
            PressTime = m_runtime.Time.UnscaledTime,
        };
        m_pointers[fingerId] = data;
        var hit = HitTest(position)?.SceneObject;
        data.HitObject = hit;
        data.PressHitObject = hit;
        data.StartedOverUi = hit != null;
        UpdateHover(data, hit);

        var press = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        data.PressTarget = press;
        data.DragTarget = FindHandler<IDragHandler>(hit);
        Selected = press;
        if (data.DragTarget != null) Send<IPotentialDragHandler>(data.DragTarget, data, static (h, d) => h.OnPotentialDrag(d));
        if (press != null) Send<IPointerDownHandler>(press, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        var hit = HitTest(position)?.SceneObject;
        data.HitObject = hit;
        UpdateHover(data, hit);

        if (!data.Dragging && Vector2.DistanceSquared(position, data.PressPosition) >= DragThreshold * DragThreshold)
        {
            data.Dragging = true;
            var drag = data.DragTarget;
            if (drag != null)
            {
                var press = data.PressTarget;
                if (press != null && press != drag)
                {
                    data.Cancelled = true;
                    Send<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                    data.Cancelled = false;
                    data.PressTarget = null;
                }
                Send<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            }
        }
        if (data.Dragging && data.DragTarget != null && data.Delta != Vector2.Zero)
            Send<IDragHandler>(data.DragTarget, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data, bool cancelled)
    {
        m_pointers.Remove(data.FingerId);
        data.Delta = Vector2.Zero;
        var press = data.PressTarget;
        if (press != null)
        {
            data.Cancelled = cancelled;
            Send<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            if (!cancelled && !data.Dragging && !press.IsDestroyed && FindHandler<IPointerClickHandler>(data.HitObject) == press)
                Send<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging && data.DragTarget != null)
            Send<IEndDragHandler>(data.DragTarget, data, static (h, d) => h.OnEndDrag(d));
        UpdateHover(data, null);
        data.PressTarget = null;
    }

    /// <summary>Exits what the finger left (deepest first), then enters what it reached (from the hit object up).</summary>
    private void UpdateHover(PointerEventData data, SceneObject? hit)
    {
        m_chain.Clear();
        for (var o = hit; o != null; o = o.Parent) m_chain.Add(o);
        var hovered = data.m_hovered;
        for (var i = 0; i < hovered.Count; i++)
        {
            var old = hovered[i];
            if (m_chain.Contains(old)) continue;
            hovered.RemoveAt(i--);
            if (!old.IsDestroyed) Send<IPointerExitHandler>(old, data, static (h, d) => h.OnPointerExit(d));
        }
        foreach (var o in m_chain)
        {
            if (hovered.Contains(o)) continue;
            // Objects under a group that is not interactable are not entered, and so never exited either.
            if (!InteractionGroup.IsInteractable(o)) continue;
            hovered.Add(o);
            Send<IPointerEnterHandler>(o, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    /// <summary>A wheel over a scroll handler scrolls it, and the zoom gesture of those notches is used up.</summary>
    private void ProcessWheel()
    {
        var input = m_runtime.Input;
        if (input.ZoomDelta == 0) return;
        var hit = HitTest(input.ZoomCenter);
        var target = FindHandler<IScrollHandler>(hit?.SceneObject);
        if (target == null) return;
        var notches = input.ZoomDelta;
        var at = input.ZoomCenter;
        input.UseZoom();
        m_scratch.Clear();
        foreach (var c in target.Components)
            if (c is IScrollHandler && c.IsActiveAndEnabled) m_scratch.Add(c);
        foreach (var c in m_scratch.ToArray())
        {
            try { ((IScrollHandler)c).OnScroll(notches, at); }
            catch (Exception e) { Logging.Log.Error(LogTag, $"{c}: {e}"); }
        }
    }

    /// <summary>The nearest object from the given one up that has an enabled handler of the kind and may receive events.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            if (!HasHandler<T>(o)) continue;
            if (InteractionGroup.IsInteractable(o)) return o;
        }
        return null;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        foreach (var c in obj.Components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// Calls every enabled handler of the kind on the object. Targets were checked for interactability when
    /// they were found; endings (up, exit, end drag) are not checked again, so that what began always ends.
    /// </summary>
    private void Send<T>(SceneObject obj, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        m_scratch.Clear();
        foreach (var c in obj.Components)
            if (c is T && c.IsActiveAndEnabled) m_scratch.Add(c);
        if (m_scratch.Count == 0) return;
        var handlers = m_scratch.ToArray();
        foreach (var c in handlers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { call((T)(object)c, data); }
            catch (Exception e) { Logging.Log.Error(LogTag, $"{c}: {e}"); }
        }
    }
}
