namespace QModules.ObjectManager;

/// <summary>The copies of one template: parked ones on a stack (reused last in, first out) and handed-out ones.</summary>
public sealed class PoolableComponentCollection
{
    public int prefabId;
    public readonly Stack<PoolableComponent> pool = new();
    // A set: a crowd of thousands hands its members back in any order.
    public readonly HashSet<PoolableComponent> inUse = new(ReferenceEqualityComparer.Instance);
}
