using Fairvane.Park;

namespace Fairvane.Attractions;

/// <summary>A fixed place of the park where a ride stands. It holds the side of the path it lies on.</summary>
public class Slot : Draggable
{
    /// <summary>Scene data: the slot lies on the left of its path, so its rides take the left-side variants.</summary>
    public bool m_left;

    public bool IsLeft => m_left;
}
