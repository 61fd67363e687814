using Fairvane.Engine;

namespace Fairvane.Gacha;

/// <summary>The mascot box standing in the park. In this form it only marks the place.</summary>
public class MascotGachaBox : Component
{
}
