using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace Fairvane.Attractions;

/// <summary>
/// A cache of each trigger collider's building aura, as its object's nearest parent with one finds it: a crowd
/// touches the same few triggers at every physics step. A cached entry is valid only while no
/// component came or went on the collider's object or a parent and no parent changed (the object's
/// <see cref="SceneObject.ChainVersion"/>), and the aura is not destroyed; otherwise it is looked up again.
/// One table per running engine. Main thread only.
/// </summary>
public sealed class TriggerAuras
{
    private const int FirstPurge = 64;

    private sealed class Entry
    {
        public IBuildingAura? aura;
        public Component? auraComponent;
        public SceneObject? obj;
        public int chainVersion;
        /// <summary>The engine's structure count when the answer was last found current.</summary>
        public int checkedAt;
    }

    /// <summary>The entries of the triggers asked about most lately, by the trigger's id.</summary>
    private struct Recent
    {
        public Collider? collider;
        public Entry entry;
    }

    // A crowd asks about the same few triggers thousands of times a step: a small direct-mapped cache in front of
    // the table answers the last trigger of each slot without hashing it or walking its parents, while nothing
    // in the world has gained or lost a component or a parent since.
    private const int RecentSlots = 64;
    private readonly Recent[] m_recent = new Recent[RecentSlots];

    private readonly Dictionary<Collider, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    // Colliders of unloaded scenes are dropped when the table has grown past this since the last sweep.
    private int m_purgeAt = FirstPurge;

    public static TriggerAuras For(EngineRuntime runtime)
    {
        var table = runtime.GetSystem<TriggerAuras>();
        if (table != null) return table;
        table = new TriggerAuras();
        runtime.SetSystem(table);
        return table;
    }

    /// <summary>The collider's object's nearest <see cref="IBuildingAura"/>, itself or a parent; null when none.</summary>
    public IBuildingAura? AuraOf(Collider collider)
    {
        var now = collider.SceneObject.StructureVersion;
        ref var recent = ref m_recent[collider.Id & (RecentSlots - 1)];
        if (recent.collider == collider)
        {
            var kept = recent.entry;
            if (kept.checkedAt == now && (kept.auraComponent == null || !kept.auraComponent.IsDestroyed)) return kept.aura;
        }
        var obj = collider.SceneObject;
        if (m_entries.TryGetValue(collider, out var entry) && IsCurrent(entry, obj))
        {
            entry.checkedAt = now;
            recent = new Recent { collider = collider, entry = entry };
            return entry.aura;
        }
        if (entry == null)
        {
            if (m_entries.Count >= m_purgeAt) Purge();
            entry = new Entry();
            m_entries[collider] = entry;
        }
        entry.aura = obj.GetComponentInParent<IBuildingAura>();
        entry.auraComponent = entry.aura as Component;
        entry.obj = obj;
        entry.chainVersion = obj.ChainVersion;
        entry.checkedAt = now;
        recent = new Recent { collider = collider, entry = entry };
        return entry.aura;
    }

    private static bool IsCurrent(Entry entry, SceneObject obj) =>
        entry.obj == obj && entry.chainVersion == obj.ChainVersion && (entry.auraComponent == null || !entry.auraComponent.IsDestroyed);

    private void Purge()
    {
        List<Collider>? dead = null;
        foreach (var (collider, _) in m_entries)
            if (collider.IsDestroyed || collider.SceneObject == null || collider.SceneObject.IsDestroyed) (dead ??= []).Add(collider);
        if (dead != null)
            foreach (var collider in dead) m_entries.Remove(collider);
        // Nor do the slots keep a dropped collider (and its unloaded scene) alive.
        Array.Clear(m_recent);
        m_purgeAt = Math.Max(FirstPurge, m_entries.Count * 2);
    }
}
