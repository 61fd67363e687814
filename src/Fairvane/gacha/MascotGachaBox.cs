using Fairvane.Engine;

namespace Fairvane.Gacha;

/// <summary>Marks the place of the mascot box standing in the park.</summary>
public class MascotGachaBox : Component
{
}
