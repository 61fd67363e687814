namespace Fairvane.Engine.Physics;

internal enum ContactPhase { Enter, Stay, Exit }

/// <summary>
/// One going contact between two colliders; <see cref="First"/> is the side that hears first. Kept by value in
/// one array of the world, so a step's walk over thousands of contacts reads contiguous memory.
/// </summary>
internal struct ContactRecord
{
    public Collider First;
    public Collider Second;
    public int FirstGeneration;
    public int SecondGeneration;
    public long Key;
    public bool IsTrigger;
    public bool Replaced;
    public ContactPhase Phase;

    /// <summary>Neither side left the simulation since the contact began.</summary>
    public readonly bool IsCurrent =>
        First.m_contact.World != null && Second.m_contact.World != null &&
        First.m_contact.Generation == FirstGeneration && Second.m_contact.Generation == SecondGeneration;
}
