using System.Numerics;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Templates;
using GameEvents;
using QEventManager;
using QModules.ObjectManager;

namespace Fairvane.Visitors;

/// <summary>
/// A timed spawner of pooled objects. Every physics step it counts its timer down; each time it runs out it
/// takes an object from the pool at a random spot around itself, with a random initial velocity, until a
/// group is complete, then rests for the group delay. In immediate mode a whole group comes in one step.
/// </summary>
public abstract class AObjectSpawner<T> : Component where T : PoolableComponent
{
    public const string ConfigsTag = "configs";

    /// <summary>The spawned objects go under it (the spawner's own object when unset); its child count is the population.</summary>
    public SceneObject? m_parentContainer;
    public Template? m_object;
    public float m_spawnDelay = 0.08f;
    public float m_spawnSpread;
    public int m_spawnGroup = 5;
    public float m_spawnGroupDelay = 3f;
    public int m_maxPopulation = 1800;
    public Vector3 m_randomPos;
    public Vector3 m_initialSpeed;
    public Vector3 m_randomSpeed;
    public bool m_canSpawn = true;
    public bool m_spawnImmediately;

    public int SpawnGroup
    {
        get => m_spawnGroup;
        set => m_spawnGroup = value;
    }

    public float SpawnGroupDelay
    {
        get => m_spawnGroupDelay;
        set => m_spawnGroupDelay = value;
    }

    public float SpawnTimer { get; set; }

    public float SpawnGroupCooldown { get; set; }

    public int SpawnedGroupObjects { get; set; }

    public SceneObject Container => m_parentContainer ?? SceneObject;

    protected override void Awake() => OnSpawnerCreated();

    /// <summary>When the component is created: the timer armed, immediate mode off.</summary>
    protected virtual void OnSpawnerCreated()
    {
        SpawnTimer = GetSpawnTime();
        m_spawnImmediately = false;
    }

    protected override void OnEnable() => WhileEnabled.Listen<ParkUnintialised>(OnParkUninitialised);

    private void OnParkUninitialised(ParkUnintialised e) => Recycle();

    protected override void FixedUpdate() => UpdateSpawner(Runtime.Time.FixedDeltaTime);

    protected virtual void UpdateSpawner(float dt)
    {
        if (SpawnGroupCooldown > 0f)
        {
            SpawnGroupCooldown -= dt;
            return;
        }
        SpawnTimer -= dt;
        // A step can at most complete the group it is in, and an immediate group stops at its first refusal:
        // without these bounds a full park or an empty group would keep the step spawning for ever.
        var attempts = m_spawnGroup - SpawnedGroupObjects;
        while (SpawnTimer <= 0f && attempts-- > 0)
        {
            if (!m_spawnImmediately) SpawnTimer += GetSpawnTime();
            var spawned = Spawn();
            if (spawned == null)
            {
                if (m_spawnImmediately) return;
                continue;
            }
            SpawnedGroupObjects++;
            if (SpawnedGroupObjects != m_spawnGroup) continue;
            SpawnGroupCooldown = m_spawnGroupDelay;
            SpawnedGroupObjects = 0;
            return;
        }
    }

    public virtual T? Spawn()
    {
        if (!m_canSpawn || m_object == null) return null;
        var container = Container;
        if (m_maxPopulation > 0 && container.ChildCount >= m_maxPopulation) return null;
        var origin = SceneObject.Position;
        var position = origin + new Vector3(
            RandomUtilities.RandomRange(-m_randomPos.X, m_randomPos.X),
            RandomUtilities.RandomRange(-m_randomPos.Y, m_randomPos.Y),
            RandomUtilities.RandomRange(-m_randomPos.Z, m_randomPos.Z));
        var velocity = m_initialSpeed + new Vector3(
            RandomUtilities.RandomRange(-m_randomSpeed.X, m_randomSpeed.X),
            RandomUtilities.RandomRange(-m_randomSpeed.Y, m_randomSpeed.Y),
            RandomUtilities.RandomRange(-m_randomSpeed.Z, m_randomSpeed.Z));
        var spawned = ObjectPool.Get<T>(m_object, container, false);
        SetValues(spawned, position, 0f, velocity);
        return spawned;
    }

    /// <summary>Prepares a spawned object; the rotation is in degrees.</summary>
    public abstract void SetValues(T newObject, Vector3 position, float rotation, Vector3 velocity);

    public float GetSpawnTime() => m_spawnDelay + RandomUtilities.RandomRange(0f, m_spawnSpread);

    public void SetSpawnDelay(float delay, float spread)
    {
        if (delay - spread <= float.Epsilon)
        {
            Log.Error(ConfigsTag, "Spawn delay is too low");
            return;
        }
        m_spawnDelay = delay;
        m_spawnSpread = spread;
        SpawnTimer = GetSpawnTime();
    }

    /// <summary>Hands every active pooled object on this object and below back to the pool.</summary>
    public void Recycle()
    {
        foreach (var poolable in SceneObject.GetComponentsInChildren<PoolableComponent>(includeInactive: false))
            ObjectPool.Recycle(poolable);
        if (m_parentContainer != null && m_parentContainer != SceneObject && !m_parentContainer.IsChildOf(SceneObject))
            foreach (var poolable in m_parentContainer.GetComponentsInChildren<PoolableComponent>(includeInactive: false))
                ObjectPool.Recycle(poolable);
    }
}
