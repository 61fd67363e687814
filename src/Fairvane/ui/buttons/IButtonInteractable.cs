namespace Fairvane.Ui;

/// <summary>Something inside a button that changes with the button's interactable state.</summary>
public interface IButtonInteractable
{
    void OnInteractableChanged(bool interactable);
}
