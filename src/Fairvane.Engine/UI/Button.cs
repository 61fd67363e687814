using Fairvane.Engine.Rendering;

namespace Fairvane.Engine.UI;

/// <summary>
/// A plain pressable control: pressed while a finger holds it, clicked when the finger lifts over it without
/// dragging. A press that is dragged, or whose finger lifts elsewhere, ends without a click. The target
/// graphic takes the colour of the state. Not interactable (itself or through its groups) it ignores
/// fingers and shows the disabled colour.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IInteractionGroupListener
{
    private bool m_interactable = true;
    private bool m_pressed;
    private bool m_hovered;

    public AGraphic? TargetGraphic { get; set; }
    public Color32 NormalColor { get; set; } = Color32.White;
    public Color32 HighlightedColor { get; set; } = new(235, 235, 235);
    public Color32 PressedColor { get; set; } = new(190, 190, 190);
    public Color32 DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>A finger went down on the button.</summary>
    public event Action? Pressed;
    /// <summary>The press ended; true when it was cancelled (dragged, or lost) rather than released.</summary>
    public event Action<bool>? Released;
    public event Action? Clicked;

    public bool Interactable
    {
        get => m_interactable;
        set { if (m_interactable == value) return; m_interactable = value; if (!value) m_pressed = false; Refresh(); }
    }

    public bool IsPressed => m_pressed;

    public bool IsInteractable => m_interactable && InteractionGroup.IsInteractable(SceneObject);

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable()
    {
        m_pressed = false;
        m_hovered = false;
    }

    public void OnInteractionGroupChanged() => Refresh();

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable) return;
        m_pressed = true;
        Refresh();
        Pressed?.Invoke();
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!m_pressed) return;
        m_pressed = false;
        Refresh();
        Released?.Invoke(data.Cancelled || data.Dragging);
    }

    public void OnPointerClick(PointerEventData data) => Click();

    /// <summary>Clicks the button as a pointer would, when it can be clicked (a key standing in for the pointer).</summary>
    public void Click()
    {
        if (IsInteractable) Clicked?.Invoke();
    }

    public void OnPointerEnter(PointerEventData data) { m_hovered = true; Refresh(); }

    public void OnPointerExit(PointerEventData data) { m_hovered = false; Refresh(); }

    private void Refresh()
    {
        if (TargetGraphic == null || SceneObject == null) return;
        TargetGraphic.Color = !IsInteractable ? DisabledColor : m_pressed ? PressedColor : m_hovered ? HighlightedColor : NormalColor;
    }
}
