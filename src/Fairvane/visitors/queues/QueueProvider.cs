using Fairvane.Engine;

namespace Fairvane.Visitors;

/// <summary>
/// The owner of a queue (the rides, the entrance, the helipad): whether it takes visitors now, what a ticket
/// costs, its photo-booth price and VR-helmet chance, and the no-entry sign it shows on a refusal.
/// </summary>
public abstract class QueueProvider : Component
{
    /// <summary>The owner accepts and moves visitors now.</summary>
    public abstract bool IsWorking();

    /// <summary>The ticket in soft currency.</summary>
    public abstract int TicketPrice();

    public abstract void ShowNoEnterSign(NoEnterSignType type);

    /// <summary>0 when the owner has no photo booth.</summary>
    public abstract int PhotoBoothPrice();

    /// <summary>Chance in percent that a visitor gets a VR helmet with a later ticket.</summary>
    public abstract int VRHelmetChance();
}
