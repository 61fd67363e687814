using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Ui;

namespace QModules.BetterScrollRect;

/// <summary>
/// An item of a scroll list. The list places it by its top-left corner, hides it by its interaction group's
/// alpha while it lies outside the view (it keeps its place in the layout), gives it the focus, and tells
/// it every time it lays out or scrolls how far it is from the view's centre.
/// </summary>
public class ScrollLayoutItem : Component
{
    // Scene data; the rectangle and the group of the item's own object when none are set.
    public LayoutRect? m_layoutRect;
    public InteractionGroup? m_interactionGroup;

    private float m_defaultAlpha = 1f;
    private bool m_isVisible = true;
    private bool m_isFocus;
    private bool m_bound;

    public readonly DesignerEvent OnShow = new();
    public readonly DesignerEvent OnHide = new();
    public readonly DesignerEvent<bool> OnFocus = new();
    public readonly DesignerEvent<float> OnUpdateDistanceToCenter = new();

    protected override void Awake() => Bind();

    /// <summary>Takes the default alpha from the group once; a list may add the item before it ever woke.</summary>
    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        m_layoutRect ??= LayoutRect.Of(SceneObject);
        m_interactionGroup ??= GetComponent<InteractionGroup>() ?? AddComponent<InteractionGroup>();
        m_defaultAlpha = m_interactionGroup.Alpha;
    }

    public LayoutRect Rect
    {
        get
        {
            Bind();
            return m_layoutRect!;
        }
    }

    public bool IsFocus => m_isFocus;

    public Vector2 GetSize() => LayouterHelper.GetSize(Rect);

    public void SetParent(LayoutRect parent, bool keepWorldPosition) => SceneObject.SetParent(parent.SceneObject, keepWorldPosition);

    public void SetPosition(Vector2 position) => Rect.AnchoredPosition = position;

    public Vector2 GetPosition() => Rect.AnchoredPosition;

    public void Show()
    {
        Bind();
        if (m_isVisible) return;
        m_interactionGroup!.Alpha = m_defaultAlpha;
        m_isVisible = true;
        OnShow.Invoke();
    }

    public void Hide()
    {
        Bind();
        if (!m_isVisible) return;
        m_interactionGroup!.Alpha = 0f;
        m_isVisible = false;
        OnHide.Invoke();
    }

    public bool IsVisible() => m_isVisible;

    public void SetFocus(bool value)
    {
        if (m_isFocus == value) return;
        m_isFocus = value;
        OnFocus.Invoke(value);
    }

    public void UpdateDistanceToCenter(float value) => OnUpdateDistanceToCenter.Invoke(value);
}
