using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Physics;
using GameEvents;
using QEventManager;
using QModules.ObjectManager;

namespace Fairvane.Park;

/// <summary>A zone that takes away every body entering it: pooled objects go back to the pool, anything else is destroyed.</summary>
public sealed class ObjectDestroyer : Component, ITriggerEnterHandler
{
    public const string NotPooledWarning = "Destroying instead of recycling :/";

    private BeforeBodyRecycle? m_beforeRecycle;

    public void OnTriggerEnter(Collider other)
    {
        // The pooled component may sit above the collider's own object (a walker's collider on a child):
        // the whole pooled object goes back, not a piece of it.
        var poolable = other.SceneObject.GetComponentInParent<PoolableComponent>();
        if (poolable != null)
        {
            // A second collider of an object already handed back in this step.
            if (poolable.isInPool) return;
            var body = other.AttachedBody;
            if (body != null)
            {
                // One announcement serves every body the exit takes back.
                var recycle = m_beforeRecycle ??= new BeforeBodyRecycle(body);
                recycle.body = body;
                EventManager.Instance.Raise(recycle);
            }
            ObjectPool.Recycle(poolable);
            return;
        }
        Runtime.Destroy(other.SceneObject);
        Log.Warning(NotPooledWarning);
    }
}
