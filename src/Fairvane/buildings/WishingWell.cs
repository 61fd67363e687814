using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>Marks the place of the park's wishing well.</summary>
public class WishingWell : Component
{
}
