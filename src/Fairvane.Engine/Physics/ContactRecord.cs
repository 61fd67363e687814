namespace Fairvane.Engine.Physics;

internal enum ContactPhase { Enter, Stay, Exit }

/// <summary>One going contact between two colliders; <see cref="First"/> is the side that hears first.</summary>
internal sealed class ContactRecord
{
    public Collider First = null!;
    public Collider Second = null!;
    public int FirstGeneration;
    public int SecondGeneration;
    public bool IsTrigger;
    public long Key;
    public int LastSeen;
    public bool Replaced;
    public ContactPhase Phase;

    /// <summary>Neither side left the simulation since the contact began.</summary>
    public bool IsCurrent =>
        First.m_world != null && Second.m_world != null &&
        First.m_generation == FirstGeneration && Second.m_generation == SecondGeneration;
}
