using Fairvane.Engine;

namespace Fairvane.Features;

/// <summary>The park's fireworks festival. In this form it only marks the place.</summary>
public class FireworksFestival : Component
{
}
