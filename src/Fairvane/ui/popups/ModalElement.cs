using Fairvane.Engine;

namespace Fairvane.Ui;

/// <summary>Anything the modal queue shows: it is told when its turn comes and hands itself back when it is gone.</summary>
public abstract class ModalElement : Component
{
    // Scene data.
    protected bool m_showOverlay = true;

    /// <summary>The element wants the dimming overlay behind it.</summary>
    public bool ShouldShowOverlay
    {
        get => m_showOverlay;
        set => m_showOverlay = value;
    }

    /// <summary>Called by the modal manager when the element's turn comes.</summary>
    public abstract void OnModalShow();

    /// <summary>Hands the element back to the modal manager, which shows the next one.</summary>
    public void ModalClose(ModalElement element) => ModalManager.HideElement(element);

    /// <summary>Whether the element and its object still exist.</summary>
    internal bool Exists => !IsDestroyed && SceneObject != null && !SceneObject.IsDestroyed;
}
