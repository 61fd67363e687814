namespace QModules.ObjectManager;

/// <summary>The copies of one template: parked ones on a stack (reused last in, first out) and handed-out ones.</summary>
public sealed class PoolableComponentCollection
{
    public int prefabId;
    public readonly Stack<PoolableComponent> pool = new();
    public readonly List<PoolableComponent> inUse = new();
}
