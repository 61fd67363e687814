namespace Fairvane.Controls.Touches;

/// <summary>The phase of the park's one tracked touch, decided from the press state.</summary>
public enum TouchPhase
{
    Started = 0,
    Moved = 1,
    Ended = 2,
}
