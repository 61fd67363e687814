using Fairvane.Attractions;

namespace Fairvane.Mascot;

/// <summary>A placed mascot: a building whose aura hands out its effects to visitors.</summary>
public class Mascot : Building
{
    /// <summary>What a mascot's boost changes in the buildings it boosts.</summary>
    public enum BoostType
    {
        None = 0,
        TicketPrice = 1,
        ServiceTime = 2,
    }
}
