using Fairvane.Engine;
using Fairvane.Engine.Templates;

namespace QModules.ObjectManager;

/// <summary>
/// Recycles scene objects that are made and discarded often. Objects handed back are parked under a persistent
/// root named "ObjectPool"; the next request for the same template reuses the most recently parked one.
/// The pool's state belongs to the running engine, so a new engine starts with an empty pool.
/// Main thread only.
/// </summary>
public static class ObjectPool
{
    public const string RootName = "ObjectPool";

    private sealed class State
    {
        public SceneObject m_poolObject = null!;
        public SceneObject m_poolContainer = null!;
        public readonly Dictionary<int, PoolableComponentCollection> m_monoBehaviourPool = new();
        public readonly Dictionary<int, string> m_monoBehaviourNames = new();
        // A template's key is given by the pool that first meets it, so the keys are this engine's alone.
        public readonly Dictionary<Template, int> m_keys = new(ReferenceEqualityComparer.Instance);

        public int KeyOf(Template template)
        {
            if (!m_keys.TryGetValue(template, out var key)) m_keys.Add(template, key = m_keys.Count + 1);
            return key;
        }
    }

    /// <summary>A copy of the template with its <typeparamref name="T"/> component, under the parent (the active scene's root when none).</summary>
    public static T Get<T>(Template template, SceneObject? parent, bool worldPositionStay) where T : PoolableComponent
    {
        ArgumentNullException.ThrowIfNull(template);
        var runtime = parent?.Runtime ?? EngineRuntime.Current ?? throw new InvalidOperationException("no engine runtime is running");
        var state = StateOf(runtime);

        var key = state.KeyOf(template);
        state.m_monoBehaviourNames.TryAdd(key, template.Name);
        if (!state.m_monoBehaviourPool.TryGetValue(key, out var collection))
        {
            collection = new PoolableComponentCollection();
            state.m_monoBehaviourPool[key] = collection;
        }

        T poolable;
        if (collection.pool.Count > 0)
        {
            poolable = (T)collection.pool.Pop();
            poolable.prefabId = key;
            MoveUnder(poolable.SceneObject, parent, worldPositionStay, runtime);
        }
        else
        {
            var copy = template.Instantiate(parent, worldPositionStay);
            poolable = copy.GetComponent<T>()
                ?? throw new InvalidOperationException($"{template} has no {typeof(T).Name} on its root object, so the pool cannot hand it out");
            poolable.prefabId = key;
            poolable.OnCreated();
        }

        collection.prefabId = key;
        collection.inUse.Add(poolable);
        poolable.SceneObject.SetActive(true);
        poolable.isInPool = false;
        poolable.OnInstantiated();
        return poolable;
    }

    /// <summary>Hands an object back. One the pool did not make, or that is not handed out, is logged and left as it is.</summary>
    public static void Recycle(PoolableComponent? poolableObject)
    {
        if (poolableObject == null || poolableObject.IsDestroyed || poolableObject.SceneObject == null || poolableObject.SceneObject.IsDestroyed)
            return;

        var runtime = poolableObject.SceneObject.Runtime ?? EngineRuntime.Current;
        var state = runtime == null ? null : StateOf(runtime);
        if (state == null || !state.m_monoBehaviourPool.TryGetValue(poolableObject.prefabId, out var collection))
        {
            ObjectManagerDebug.LogError("[Click To Select] Trying to recycle an object that was not created using the Pool! :: id = " + poolableObject.prefabId, poolableObject);
            return;
        }
        if (!collection.inUse.Remove(poolableObject))
        {
            ObjectManagerDebug.LogError("[Click To Select] Trying to recycle an object that is not present on the InUse list. prefabId = " + poolableObject.prefabId, poolableObject);
            return;
        }

        poolableObject.OnBeforeRecycle();
        poolableObject.SceneObject.SetParent(state.m_poolContainer, keepWorldPosition: false);
        poolableObject.SceneObject.SetActive(false);
        if (!poolableObject.isInPool)
            collection.pool.Push(poolableObject);
        poolableObject.isInPool = true;
        poolableObject.OnAfterRecycle();
    }

    private static void MoveUnder(SceneObject obj, SceneObject? parent, bool worldPositionStay, EngineRuntime runtime)
    {
        if (parent != null)
        {
            obj.SetParent(parent, worldPositionStay);
            return;
        }
        obj.SetParent(null, worldPositionStay);
        if (obj.Scene != runtime.ActiveScene)
            runtime.ActiveScene.AddRoot(obj);
    }

    private static State StateOf(EngineRuntime runtime)
    {
        var state = runtime.GetSystem<State>();
        if (state != null && !state.m_poolObject.IsDestroyed)
            return state;

        state = new State();
        state.m_poolObject = new SceneObject(RootName);
        state.m_poolContainer = state.m_poolObject;
        runtime.KeepAcrossLoads(state.m_poolObject);
        runtime.SetSystem(state);
        return state;
    }
}
