using System.Numerics;

namespace Fairvane.Engine.UI;

// Pointer handlers are components of the hit object or of its parents; the nearest object that has one of
// a kind receives that kind of event, every such component on it in component order.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }

/// <summary>Sent to the object that received the down, wherever the finger is when it lifts.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }

/// <summary>Sent when the finger lifts over the object that received the down, without having dragged.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }

/// <summary>Sent at the down to the drag handler found for the finger, before any drag (a scroll view stops gliding).</summary>
public interface IPotentialDragHandler { void OnPotentialDrag(PointerEventData data); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }

public interface IDragHandler { void OnDrag(PointerEventData data); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }

/// <summary>
/// Sent when the wheel turns over the object, to the nearest one from the hit object up that has a scroll
/// handler; the notches are then the UI's, not the zoom gesture's. Positive notches are the wheel turned away
/// from the player (up).
/// </summary>
public interface IScrollHandler { void OnScroll(float notches, Vector2 position); }
