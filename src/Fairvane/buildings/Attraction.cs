using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>The ride component and its state machine.</summary>
public class Attraction : Component
{
    /// <summary>The ride was tapped in the park (the touch router calls it).</summary>
    public virtual void OnTap()
    {
    }
}
