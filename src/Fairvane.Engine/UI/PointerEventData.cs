using System.Numerics;

namespace Fairvane.Engine.UI;

/// <summary>
/// One finger as the UI sees it, passed to every pointer handler. Positions are screen pixels, y up.
/// <see cref="Dragging"/> turns on once the finger has moved more than the drag threshold from where it went
/// down, and stays on until it lifts: a press whose up arrives with it set was dragged, and is cancelled.
/// </summary>
public sealed class PointerEventData
{
    public int FingerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame's event for this finger.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The object that received the down (the nearest down or click handler over the hit), if any.</summary>
    public SceneObject? PressTarget { get; internal set; }
    /// <summary>The object that receives the drag (the nearest drag handler over the hit), if any.</summary>
    public SceneObject? DragTarget { get; internal set; }
    /// <summary>The topmost hit object under the finger now, if any.</summary>
    public SceneObject? HitObject { get; internal set; }
    /// <summary>The topmost hit object where the finger went down.</summary>
    public SceneObject? PressHitObject { get; internal set; }
    /// <summary>Whether the finger went down over an element that blocks input.</summary>
    public bool StartedOverUi { get; internal set; }
    /// <summary>Unscaled time of the down.</summary>
    public double PressTime { get; internal set; }
    /// <summary>The up ends a press that was cancelled, by a drag taken over by another handler or the finger's loss.</summary>
    public bool Cancelled { get; internal set; }

    internal readonly List<SceneObject> m_hovered = [];

    /// <summary>Objects the finger is over, from the hit object up, as enter and exit were told.</summary>
    public IReadOnlyList<SceneObject> Hovered => m_hovered;
}
