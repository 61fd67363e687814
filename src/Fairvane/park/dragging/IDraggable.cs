namespace Fairvane.Park;

/// <summary>A component told when the player starts and stops dragging the object it belongs to.</summary>
public interface IDraggable
{
    void OnDragStarted();

    void OnDragStopped();
}
