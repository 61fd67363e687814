using Fairvane.Attractions;

namespace Fairvane.Mascot;

/// <summary>A placed mascot: a building whose aura hands out its effects to visitors.</summary>
public class Mascot : Building
{
}
