using Fairvane.Engine;

namespace QModules.ObjectManager;

/// <summary>
/// Base of pooled scene objects. An object is either handed out (active, in its collection's in-use list) or
/// parked (inactive, under the pool root, <see cref="isInPool"/> set); the pool makes it once and never destroys it.
/// </summary>
public abstract class PoolableComponent : Component
{
    /// <summary>The key of the template this object was made from.</summary>
    public int prefabId;

    public bool isInPool;

    /// <summary>Once, right after the object was first made.</summary>
    public virtual void OnCreated() { }

    /// <summary>Every time the object is handed out.</summary>
    public virtual void OnInstantiated() { }

    /// <summary>When handed back, before it is parked.</summary>
    public virtual void OnBeforeRecycle() { }

    /// <summary>After it was parked.</summary>
    public virtual void OnAfterRecycle() { }
}
