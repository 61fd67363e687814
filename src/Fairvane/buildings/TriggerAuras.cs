using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace Fairvane.Attractions;

/// <summary>
/// The building aura of each trigger collider, as its object's nearest parent with one finds it, kept per
/// collider: a crowd touches the same few triggers at every physics step. A kept answer is used only while
/// the objects from the collider up to the aura (or to the root, when there was none) still hang together
/// as they did and hold as many components, and the aura is not destroyed; otherwise it is looked up again.
/// One table per running engine. Main thread only.
/// </summary>
public sealed class TriggerAuras
{
    private const int FirstPurge = 64;

    private sealed class Entry
    {
        public IBuildingAura? aura;
        public Component? auraComponent;
        public SceneObject[] chain = [];
        public int[] componentCounts = [];
        public int length;
    }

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
        if (m_entries.TryGetValue(collider, out var entry) && IsCurrent(entry, collider.SceneObject)) return entry.aura;
        if (entry == null)
        {
            if (m_entries.Count >= m_purgeAt) Purge();
            entry = new Entry();
            m_entries[collider] = entry;
        }
        Fill(entry, collider.SceneObject);
        return entry.aura;
    }

    private static bool IsCurrent(Entry entry, SceneObject obj)
    {
        var chain = entry.chain;
        var counts = entry.componentCounts;
        var last = entry.length - 1;
        if (chain[0] != obj) return false;
        for (var i = 0; i <= last; i++)
        {
            var o = chain[i];
            if (o.Components.Count != counts[i]) return false;
            if (i < last ? o.Parent != chain[i + 1] : entry.aura == null && o.Parent != null) return false;
        }
        return entry.auraComponent == null || !entry.auraComponent.IsDestroyed;
    }

    private static void Fill(Entry entry, SceneObject obj)
    {
        entry.aura = null;
        entry.auraComponent = null;
        entry.length = 0;
        for (var o = obj; o != null; o = o.Parent)
        {
            if (entry.length == entry.chain.Length)
            {
                Array.Resize(ref entry.chain, Math.Max(4, entry.length * 2));
                Array.Resize(ref entry.componentCounts, entry.chain.Length);
            }
            entry.chain[entry.length] = o;
            entry.componentCounts[entry.length] = o.Components.Count;
            entry.length++;
            var aura = o.GetComponent<IBuildingAura>();
            if (aura == null) continue;
            entry.aura = aura;
            entry.auraComponent = aura as Component;
            break;
        }
        // Kept references past the chain would hold objects of an earlier lookup alive.
        Array.Clear(entry.chain, entry.length, entry.chain.Length - entry.length);
    }

    private void Purge()
    {
        List<Collider>? dead = null;
        foreach (var (collider, _) in m_entries)
            if (collider.IsDestroyed || collider.SceneObject == null || collider.SceneObject.IsDestroyed) (dead ??= []).Add(collider);
        if (dead != null)
            foreach (var collider in dead) m_entries.Remove(collider);
        m_purgeAt = Math.Max(FirstPurge, m_entries.Count * 2);
    }
}
