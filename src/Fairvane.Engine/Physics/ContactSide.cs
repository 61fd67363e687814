namespace Fairvane.Engine.Physics;

/// <summary>What a collider's contacts read of it: whether it is still simulated, and its listeners.</summary>
internal struct ContactSide
{
    /// <summary>Set while the collider is registered with a world (enabled on a live object).</summary>
    public PhysicsWorld? World;
    /// <summary>
    /// Changes whenever the collider leaves or re-enters the simulation, to a number no collider had before:
    /// contacts of an older generation are stale.
    /// </summary>
    public int Generation;
    public ContactListeners Listeners;
    /// <summary>The stay groups whose stays this side's handlers do not take (see <see cref="Collider.IgnoredStayGroups"/>).</summary>
    public uint IgnoredStayGroups;
    /// <summary>Its place in the world's table of side states while registered, else -1.</summary>
    public int SideSlot;
}
