using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>Marks the site of a ride under construction or evolving.</summary>
public class UnderConstruction : Component
{
}
