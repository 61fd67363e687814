using Fairvane.Engine;

namespace Fairvane.Attractions;

/// <summary>The park's wishing well. In this form it only marks the place.</summary>
public class WishingWell : Component
{
}
