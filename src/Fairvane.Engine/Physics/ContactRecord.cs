namespace Fairvane.Engine.Physics;

internal enum ContactPhase { Enter, Stay, Exit }

/// <summary>
/// One persistent contact between two colliders; <see cref="First"/> is the side called first. Stored by value
/// in one array of the world, at a slot it keeps for its lifetime.
/// </summary>
internal struct ContactRecord
{
    public Collider First;
    public Collider Second;
    /// <summary>The sides' places in the world's table of side states, which judges whether they are current.</summary>
    public int FirstSide;
    public int SecondSide;
    public int FirstGeneration;
    public int SecondGeneration;
    public long Key;
    public bool IsTrigger;
    public bool Replaced;
    public ContactPhase Phase;
}
