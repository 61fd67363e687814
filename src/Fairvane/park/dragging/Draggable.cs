using System.Numerics;
using Fairvane.Engine;
using Fairvane.Logic;
using GameEvents;
using QEventManager;

namespace Fairvane.Park;

/// <summary>
/// Base of every park object that can be selected, tapped or moved. The touch router decides when a touch is a
/// tap, a hold or a drag; the object changes its selection, moves along the park's snap grid and announces each
/// step on the bus. At most one object is selected at a time.
/// </summary>
public class Draggable : Component, ITappableSetter
{
    public bool m_draggable = true;
    public bool m_simplifiedMovement;
    public bool m_selectable;
    public bool m_snapToGrid = true;
    public string m_analyticsType = "";
    protected bool m_selected;
    public ParkLayout? parkLayout;
    protected bool m_deselectFromEmpty;
    public bool m_disableDeselectionByEmpty;
    public bool tappable = true;

    public void Construct(ParkLayout parkLayout) => this.parkLayout = parkLayout;

    public bool IsDraggable { get => m_draggable; set => m_draggable = value; }
    public bool IsSelectable { get => m_selectable; set => m_selectable = value; }
    public bool IsSelected => m_selected;
    public bool IsMovementSimplified { get => m_simplifiedMovement; set => m_simplifiedMovement = value; }

    /// <summary>The selected object, or none.</summary>
    public static Draggable? LastDraggable => Run.lastDraggable;

    public virtual void SetTappable(bool tappable) => this.tappable = tappable;

    public virtual void OnHold()
    {
        SetSelected(true);
        EventManager.Instance.Raise(new DraggableHold(this));
    }

    public virtual void OnTap()
    {
        if (!tappable || (parkLayout != null && parkLayout.IsParkExpansionPreview)) return;
        SetSelected(true);
        EventManager.Instance.Raise(new DraggableTapped(this));
    }

    public virtual void OnDragStarted() => EventManager.Instance.Raise(new DraggableDragStarted(this));

    public virtual void OnDragStopped() => EventManager.Instance.Raise(new DraggableDragFinished(this, m_analyticsType));

    public virtual void OnDrag(Vector3 pos)
    {
        if (m_snapToGrid && parkLayout != null) pos = parkLayout.GetCellPosFromWorld(pos);
        SceneObject.Position = pos;
        EventManager.Instance.Raise(new DraggableDrag(this, pos));
    }

    public virtual void OnDeselect(bool fromInteractable)
    {
        if (!fromInteractable) m_deselectFromEmpty = true;
        SetSelected(false);
    }

    public virtual void SetSelected(bool selected)
    {
        if (m_selectable && selected != m_selected)
        {
            if (!selected)
            {
                if (m_disableDeselectionByEmpty && m_deselectFromEmpty)
                {
                    m_deselectFromEmpty = false;
                    return;
                }
                EventManager.Instance.Raise(new CloseUI());
            }
            if (Run.lastDraggable != null && Run.lastDraggable != this) Run.lastDraggable.SetSelected(false);
            m_selected = selected;
            EventManager.Instance.Raise(new DraggableSelected(this, selected));
            Run.lastDraggable = selected ? this : null;
        }
        m_deselectFromEmpty = false;
    }

    /// <summary>Deselects the selected object; from a tap on empty ground when <paramref name="fromInteractable"/> is false.</summary>
    public static void Deselect(bool fromInteractable)
    {
        if (Run.lastDraggable != null) Run.lastDraggable.OnDeselect(fromInteractable);
    }

    public void DisableDeselectionByEmpty(bool activate) => m_disableDeselectionByEmpty = activate;

    // A selected object that goes away must not stay the selection: a later deselection would reach a dead object.
    protected override void OnDestroy()
    {
        if (Run.lastDraggable == this) Run.lastDraggable = null;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's last dragged object.</summary>
    private sealed class RunFront
    {
        public Draggable? lastDraggable;
    }
}
