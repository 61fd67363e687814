namespace Fairvane.Ui;

/// <summary>A look that follows whether the button above it can be pressed.</summary>
public interface IButtonInteractable
{
    void OnInteractableChanged(bool interactable);
}
