using Fairvane.Engine.Logging;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Fairvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The contacts by value, each at a place it keeps while it goes on; the lists hold places.
    private ContactRecord[] m_records = new ContactRecord[64];
    // Beside the records, at the same places, what the pairing reads and writes of each: the pairs of the crowd
    // are met in the grid's order, far from the records' own, and these small arrays stay in the caches.
    private ContactState[] m_states = new ContactState[64];
    private int m_recordsUsed;
    private readonly Stack<int> m_freeRecords = new();
    private readonly Dictionary<long, int> m_contactIndex = [];
    /// <summary>Going contacts in the order they began.</summary>
    private readonly List<int> m_active = [];
    private readonly List<int> m_began = [];
    private Comparison<int>? m_beganOrder;
    private readonly QueryReportFixtureDelegate m_triggerQuery;
    private int m_stepStamp;

    /// <summary>What a contact judges and filters of a registered collider, kept by the collider's side slot.</summary>
    private struct SideState
    {
        /// <summary>The collider's generation; 0 once the slot is free, a number no collider ever has.</summary>
        public int Generation;
        public uint IgnoredStayGroups;
        /// <summary>The collider's own stay group as it holds now (see <see cref="Collider.StayGroup"/>).</summary>
        public uint StayGroup;
        /// <summary>The stay kinds its listeners take, cached at the structure version <see cref="KindsAt"/>.</summary>
        public ContactKinds StayKinds;
        /// <summary>The world's structure version <see cref="StayKinds"/> was cached at; -1 for never.</summary>
        public int KindsAt;
    }

    /// <summary>
    /// The hot part of a record, split from it at the same slot: the key and last-seen stamp the pairing reads
    /// and writes, and the side slots the dispatch walk filters stays by (24 bytes, under one cache line).
    /// </summary>
    private struct ContactState
    {
        /// <summary>The record's key while it goes on and was not replaced; 0 otherwise (ids are above 0).</summary>
        public long Key;
        /// <summary>The step the pair was last found touching.</summary>
        public int LastSeen;
        /// <summary>The record's two side slots, and the kind of stay the contact is.</summary>
        public int FirstSide;
        public int SecondSide;
        public ContactKinds Stay;
    }

    // A side table for all registered colliders: the walk over thousands of contacts with the crowd validates a
    // contact and filters a stay no one takes without dereferencing the crowd member's collider, each on a
    // cache line of its own. A slot is allocated when a collider registers and freed when it leaves.
    private SideState[] m_sides = new SideState[64];
    /// <summary>The collider of each side slot, dereferenced only to revalidate its listener set.</summary>
    private Collider?[] m_sideColliders = new Collider?[64];
    private int m_sidesUsed;
    /// <summary>
    /// The registered colliders labelled with a stay group: a label lapses when the collider's chain changes, so
    /// the side table's copies are refreshed whenever the world's structure version moved.
    /// </summary>
    private readonly List<Collider> m_labelled = [];
    private int m_groupsAt = -1;
    private readonly Stack<int> m_freeSides = new();

    /// <summary>The prefetch distance of the passes over the crowd and the contacts, in items.</summary>
    private const int FetchAhead = 8;
    private bool m_dispatching;

    private Collider? m_queryTrigger;
    private Fixture? m_queryFixture;
    private ATransform m_queryTransform;
    private bool m_queryTriggerStatic;
    private int m_queryLayer;

    // The key holds the first side's id above the second's (ids are above 0), so it orders as the pair of ids
    // without reaching either collider.
    private Comparison<int> BeganOrder => m_beganOrder ??= (a, b) => m_records[a].Key.CompareTo(m_records[b].Key);

    private void FindContacts()
    {

        var head = m_world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b) Touch(a, b, false);
        }

        for (var i = 0; i < m_triggers.Count; i++)
        {
            var trigger = m_triggers[i];
            m_queryTrigger = trigger;
            m_queryLayer = trigger.SceneObject.Layer;
            foreach (var fixture in trigger.m_fixtures)
            {
                m_queryFixture = fixture;
                var body = fixture.Body;
                m_queryTriggerStatic = body.BodyType == ABodyType.Static;
                body.GetTransform(out m_queryTransform);
                // From the shape as the body stands now: the fixture's own box of a moved body can lag a step.
                fixture.Shape.ComputeAABB(out var box, ref m_queryTransform, 0);
                m_world.QueryAABB(m_triggerQuery, ref box);
            }
        }
        m_queryTrigger = null;
        m_queryFixture = null;
        FindCrowdContacts(solids: false);
    }

    private bool TriggerCandidate(Fixture other)
    {
        if (other.Tag is not Collider collider) return true;
        var trigger = m_queryTrigger!;
        if (collider == trigger || other.Body == m_queryFixture!.Body) return true;
        // Two triggers: the pair is tested once, from the older one.
        if (collider.IsTrigger && collider.m_id < trigger.m_id) return true;
        if (m_queryTriggerStatic && other.Body.BodyType == ABodyType.Static) return true;
        if (!LayersCollide(m_queryLayer, collider.SceneObject.Layer)) return true;
        other.Body.GetTransform(out var transform);
        if (ShapeOverlap.Overlap(m_queryFixture.Shape, m_queryTransform, other.Shape, transform)) Touch(trigger, collider, true);
        return true;
    }

    private void Touch(Collider a, Collider b, bool trigger)
    {
        Collider first, second;
        if (trigger && a.IsTrigger != b.IsTrigger) (first, second) = a.IsTrigger ? (a, b) : (b, a);
        else (first, second) = a.m_id < b.m_id ? (a, b) : (b, a);
        var key = ((long)first.m_id << 32) | (uint)second.m_id;

        // A crowd collider is mostly in one contact at a time: the last one it was seen in is looked at before
        // the index. A record that still has its sides and was not replaced is the one the index holds.
        var slot = b.m_lastContact;
        if (slot >= 0)
        {
            ref var last = ref m_records[slot];
            if (last.Key != key || last.Replaced || last.First == null) slot = -1;
        }
        if (slot >= 0 || m_contactIndex.TryGetValue(key, out slot))
        {
            b.m_lastContact = slot;
            ref var found = ref m_records[slot];
            if (found.FirstGeneration == first.m_contact.Generation && found.SecondGeneration == second.m_contact.Generation && found.IsTrigger == trigger)
            {
                m_states[slot].LastSeen = m_stepStamp;
                return;
            }
            // One side left the simulation and came back since: the old contact ended silently.
            found.Replaced = true;
            m_states[slot].Key = 0;
            m_contactIndex.Remove(key);
        }

        slot = NewRecord();
        m_records[slot] = new ContactRecord
        {
            First = first,
            Second = second,
            FirstSide = first.m_contact.SideSlot,
            SecondSide = second.m_contact.SideSlot,
            FirstGeneration = first.m_contact.Generation,
            SecondGeneration = second.m_contact.Generation,
            IsTrigger = trigger,
            Key = key,
        };
        m_states[slot] = new ContactState
        {
            Key = key,
            LastSeen = m_stepStamp,
            FirstSide = first.m_contact.SideSlot,
            SecondSide = second.m_contact.SideSlot,
            Stay = trigger ? ContactKinds.TriggerStay : ContactKinds.CollisionStay,
        };
        m_contactIndex.Add(key, slot);
        m_began.Add(slot);
        b.m_lastContact = slot;
    }

    private int NewRecord()
    {
        if (m_freeRecords.Count > 0) return m_freeRecords.Pop();
        if (m_recordsUsed == m_records.Length)
        {
            Array.Resize(ref m_records, m_records.Length * 2);
            Array.Resize(ref m_states, m_records.Length);
        }
        return m_recordsUsed++;
    }

    /// <summary>
    /// Dispatches the step's contacts: exits and stays of the persistent contacts in the order they began, then
    /// the enters. A persistent contact costs the walk a read of the compact per-slot state and the side table
    /// only: its record and colliders are dereferenced when it exits, or when one of its sides takes its stays.
    /// </summary>
    private void DispatchContacts()
    {
        m_began.Sort(BeganOrder);
        m_dispatching = true;
        var kept = 0;
        var i = 0;
        var walked = false;
        try
        {
            // A contact that an earlier callback of this step ended is released where the walk meets it: it would
            // get no callback anyway. The records do not move during the walk: only a step allocates new ones.
            for (; i < m_active.Count; i++)
            {
                PrefetchWalk(i);
                var slot = m_active[i];
                ref readonly var state = ref m_states[slot];
                if (state.Key == 0)
                {
                    // Replaced by a contact of the same pair that began anew.
                    Release(slot);
                    continue;
                }
                if (state.LastSeen == m_stepStamp)
                {
                    m_active[kept++] = slot;
                    TellStay(slot, state.FirstSide, state.SecondSide, state.Stay);
                    continue;
                }
                ref var record = ref m_records[slot];
                m_contactIndex.Remove(record.Key);
                if (IsCurrent(in record))
                {
                    record.Phase = ContactPhase.Exit;
                    Tell(ref record);
                }
                Release(slot);
            }
            m_active.RemoveRange(kept, m_active.Count - kept);
            walked = true;

            var first = m_active.Count;
            foreach (var slot in m_began)
            {
                m_records[slot].Phase = ContactPhase.Enter;
                m_active.Add(slot);
            }
            m_began.Clear();
            for (var e = first; e < m_active.Count; e++) Tell(ref m_records[m_active[e]]);
        }
        finally
        {
            m_dispatching = false;
            if (!walked)
            {
                // An exception cut the walk short: the contacts not visited yet are kept as they were.
                for (var rest = i + 1; rest < m_active.Count; rest++) m_active[kept++] = m_active[rest];
                m_active.RemoveRange(kept, m_active.Count - kept);
            }
        }
    }

    /// <summary>
    /// The walk's reads ahead of it: the compact state of the contact two distances on, and the side states of
    /// the one a distance on, whose state has arrived by then. A crowd member's side lies anywhere in the table,
    /// and the walk reads it for nearly every contact to filter its stay.
    /// </summary>
    private void PrefetchWalk(int i)
    {
        var count = m_active.Count;
        if (i + 2 * FetchAhead < count) MemoryHint.Prefetch(ref m_states[m_active[i + 2 * FetchAhead]]);
        if (i + FetchAhead >= count) return;
        ref readonly var ahead = ref m_states[m_active[i + FetchAhead]];
        if ((uint)ahead.SecondSide < (uint)m_sides.Length) MemoryHint.Prefetch(ref m_sides[ahead.SecondSide]);
        if ((uint)ahead.FirstSide < (uint)m_sides.Length) MemoryHint.Prefetch(ref m_sides[ahead.FirstSide]);
    }

    /// <summary>
    /// A persistent contact's stay, to each side that takes it, the first side first. Which sides take it is
    /// decided from the side table alone; the record is read only for a side that is called. A contact found
    /// touching at this step was current when the walk began; one that a callback ended since gets no more
    /// callbacks, and the next step, which no longer finds it, releases it.
    /// </summary>
    private void TellStay(int slot, int firstSide, int secondSide, ContactKinds kind)
    {
        if (TakesStay(firstSide, secondSide, kind))
        {
            ref var record = ref m_records[slot];
            if (!IsCurrent(in record)) return;
            record.Phase = ContactPhase.Stay;
            Deliver(record.First, record.Second, ref record);
        }
        if (TakesStay(secondSide, firstSide, kind))
        {
            ref var record = ref m_records[slot];
            if (!IsCurrent(in record)) return;
            record.Phase = ContactPhase.Stay;
            Deliver(record.Second, record.First, ref record);
        }
    }

    /// <summary>
    /// Whether the side of the slot takes a stay of the kind with the other side: it does not ignore the other's
    /// stay group, and its listeners take that kind. The listener set is revalidated, dereferencing the
    /// collider, only when the world's structure version moved since it was last cached.
    /// </summary>
    private bool TakesStay(int side, int other, ContactKinds kind)
    {
        if (m_sequences.structureVersion != m_groupsAt) RefreshStayGroups();
        ref var state = ref m_sides[side];
        if (FiltersStays && (state.IgnoredStayGroups & m_sides[other].StayGroup) != 0) return false;
        if (state.KindsAt != m_sequences.structureVersion && m_sideColliders[side] is { } collider) NoteListeners(collider, ref ContactListeners.For(collider));
        return (state.StayKinds & kind) != 0;
    }

    /// <summary>The side table's note of the stays the collider's listeners take, just found current.</summary>
    private void NoteListeners(Collider collider, ref ContactListeners listeners)
    {
        var slot = collider.m_contact.SideSlot;
        if (slot < 0) return;
        ref var state = ref m_sides[slot];
        state.StayKinds = listeners.All & (ContactKinds.TriggerStay | ContactKinds.CollisionStay);
        state.KindsAt = m_sequences.structureVersion;
    }

    /// <summary>The side table's copies of the labelled colliders' groups, as the groups hold now.</summary>
    private void RefreshStayGroups()
    {
        m_groupsAt = m_sequences.structureVersion;
        var kept = 0;
        for (var i = 0; i < m_labelled.Count; i++)
        {
            var collider = m_labelled[i];
            var slot = collider.m_contact.SideSlot;
            var group = collider.m_contact.World == this && slot >= 0 ? collider.StayGroup : 0;
            if (slot >= 0 && collider.m_contact.World == this) m_sides[slot].StayGroup = group;
            if (group == 0)
            {
                collider.m_labelled = false;
                continue;
            }
            m_labelled[kept++] = collider;
        }
        m_labelled.RemoveRange(kept, m_labelled.Count - kept);
    }

    /// <summary>The side table's copy of a registered collider's own stay group follows the collider's.</summary>
    internal void StayGroupChanged(Collider collider)
    {
        var slot = collider.m_contact.SideSlot;
        if (slot < 0 || collider.m_contact.World != this) return;
        var group = collider.StayGroup;
        m_sides[slot].StayGroup = group;
        if (group == 0 || collider.m_labelled) return;
        collider.m_labelled = true;
        m_labelled.Add(collider);
    }

    /// <summary>The contact's callbacks to both sides, as long as it goes on.</summary>
    private void Tell(ref ContactRecord record)
    {
        if (IsCurrent(in record)) Deliver(record.First, record.Second, ref record);
        if (IsCurrent(in record)) Deliver(record.Second, record.First, ref record);
    }

    /// <summary>To the handlers on the object and its parents, in component order, nearest object first.</summary>
    private void Deliver(Collider side, Collider other, ref ContactRecord record)
    {
        var kind = KindOf(record.IsTrigger, record.Phase);
        ref var listeners = ref ContactListeners.For(side);
        NoteListeners(side, ref listeners);
        if ((listeners.All & kind) == 0) return;
        for (var i = 0; i < listeners.Count; i++)
        {
            if ((listeners.KindsAt(i) & kind) == 0) continue;
            var component = listeners[i];
            if (!component.IsActiveAndEnabled) continue;
            Call(component, other, kind);
            if (!IsCurrent(in record)) return;
        }
    }

    /// <summary>
    /// Whether a stay is left out for a side whose <see cref="Collider.IgnoredStayGroups"/> name the other
    /// side's <see cref="Collider.StayGroup"/> (true, the default). False tells every stay, as for showing that
    /// the stays left out change nothing.
    /// </summary>
    public bool FiltersStays { get; set; } = true;

    /// <summary>Neither side left the simulation since the contact began.</summary>
    private bool IsCurrent(in ContactRecord record) =>
        m_sides[record.FirstSide].Generation == record.FirstGeneration && m_sides[record.SecondSide].Generation == record.SecondGeneration;

    /// <summary>The collider starts afresh: its contacts so far are stale.</summary>
    private void NewGeneration(Collider collider)
    {
        var generation = Interlocked.Increment(ref m_sequences.generations);
        collider.m_contact.Generation = generation;
        if (collider.m_contact.SideSlot >= 0) m_sides[collider.m_contact.SideSlot].Generation = generation;
    }

    /// <summary>A side slot for a collider that registers, with what the side table copies of it.</summary>
    private void TakeSide(Collider collider)
    {
        var slot = NewSide();
        collider.m_contact.SideSlot = slot;
        m_sideColliders[slot] = collider;
        m_sides[slot] = new SideState { IgnoredStayGroups = collider.m_contact.IgnoredStayGroups, KindsAt = -1 };
        StayGroupChanged(collider);
    }

    private int NewSide()
    {
        if (!m_freeSides.TryPop(out var slot))
        {
            if (m_sidesUsed == m_sides.Length)
            {
                Array.Resize(ref m_sides, m_sides.Length * 2);
                Array.Resize(ref m_sideColliders, m_sides.Length);
            }
            slot = m_sidesUsed++;
        }
        return slot;
    }

    private void ReleaseSide(Collider collider)
    {
        var slot = collider.m_contact.SideSlot;
        if (slot < 0) return;
        m_sides[slot] = default;
        m_sideColliders[slot] = null;
        m_freeSides.Push(slot);
        collider.m_contact.SideSlot = -1;
    }

    /// <summary>The side table's copy of a registered collider's ignored stay groups follows the collider's.</summary>
    internal void IgnoredStaysChanged(Collider collider)
    {
        var slot = collider.m_contact.SideSlot;
        if (slot >= 0) m_sides[slot].IgnoredStayGroups = collider.m_contact.IgnoredStayGroups;
    }

    private static ContactKinds KindOf(bool trigger, ContactPhase phase) => phase switch
    {
        ContactPhase.Enter => trigger ? ContactKinds.TriggerEnter : ContactKinds.CollisionEnter,
        ContactPhase.Stay => trigger ? ContactKinds.TriggerStay : ContactKinds.CollisionStay,
        _ => trigger ? ContactKinds.TriggerExit : ContactKinds.CollisionExit,
    };

    private static void Call(Component component, Collider other, ContactKinds kind)
    {
        try
        {
            switch (kind)
            {
                case ContactKinds.TriggerEnter: ((ITriggerEnterHandler)component).OnTriggerEnter(other); break;
                case ContactKinds.TriggerStay: ((ITriggerStayHandler)component).OnTriggerStay(other); break;
                case ContactKinds.TriggerExit: ((ITriggerExitHandler)component).OnTriggerExit(other); break;
                case ContactKinds.CollisionEnter: ((ICollisionEnterHandler)component).OnCollisionEnter(other); break;
                case ContactKinds.CollisionStay: ((ICollisionStayHandler)component).OnCollisionStay(other); break;
                case ContactKinds.CollisionExit: ((ICollisionExitHandler)component).OnCollisionExit(other); break;
            }
        }
        catch (Exception e)
        {
            Log.Error(LogTag, $"{component} failed in its contact callback with '{other.SceneObject.Name}': {e}");
        }
    }

    private void Release(int slot)
    {
        m_records[slot] = default;
        m_states[slot].Key = 0;
        m_freeRecords.Push(slot);
    }
}
