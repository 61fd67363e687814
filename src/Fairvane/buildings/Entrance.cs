using Fairvane.Engine;

namespace Fairvane.Buildings;

/// <summary>The park's entrance building, where visitors arrive and pay their ticket. In this form it only marks the place.</summary>
public class Entrance : Component
{
}
