using Fairvane.Engine.Logging;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Fairvane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, ContactRecord> m_contactIndex = [];
    /// <summary>Going contacts in the order they began.</summary>
    private readonly List<ContactRecord> m_active = [];
    private readonly List<ContactRecord> m_began = [];
    private readonly Stack<ContactRecord> m_recordPool = new();
    private readonly QueryReportFixtureDelegate m_triggerQuery;
    private int m_stepStamp;
    private bool m_dispatching;

    private Collider? m_queryTrigger;
    private Fixture? m_queryFixture;
    private ATransform m_queryTransform;
    private bool m_queryTriggerStatic;
    private int m_queryLayer;

    // The key holds the first side's id above the second's (ids are above 0), so it orders as the pair of ids
    // without reaching either collider.
    private static readonly Comparison<ContactRecord> s_beganOrder = static (a, b) => a.Key.CompareTo(b.Key);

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
        // Two triggers: the pair is looked at once, from the older one.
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
        var record = b.m_lastContact;
        if (record != null && (record.Key != key || record.Replaced || record.First == null)) record = null;
        if (record != null || m_contactIndex.TryGetValue(key, out record))
        {
            b.m_lastContact = record;
            if (record.FirstGeneration == first.m_generation && record.SecondGeneration == second.m_generation && record.IsTrigger == trigger)
            {
                record.LastSeen = m_stepStamp;
                return;
            }
            // One side left the simulation and came back since: the old contact ended silently.
            record.Replaced = true;
            m_contactIndex.Remove(key);
        }

        record = m_recordPool.Count > 0 ? m_recordPool.Pop() : new ContactRecord();
        record.First = first;
        record.Second = second;
        record.FirstGeneration = first.m_generation;
        record.SecondGeneration = second.m_generation;
        record.IsTrigger = trigger;
        record.Key = key;
        record.LastSeen = m_stepStamp;
        record.Replaced = false;
        m_contactIndex.Add(key, record);
        m_began.Add(record);
        b.m_lastContact = record;
    }

    private void DispatchContacts()
    {
        m_began.Sort(s_beganOrder);
        m_dispatching = true;
        var kept = 0;
        var i = 0;
        var walked = false;
        try
        {
            // The going contacts are judged and told in one walk. One that an earlier callback of this step
            // ended is dropped where the walk meets it: it would not be told anyway.
            for (; i < m_active.Count; i++)
            {
                var record = m_active[i];
                if (record.Replaced)
                {
                    Release(record);
                    continue;
                }
                if (!record.IsCurrent)
                {
                    m_contactIndex.Remove(record.Key);
                    Release(record);
                    continue;
                }
                if (record.LastSeen == m_stepStamp)
                {
                    record.Phase = ContactPhase.Stay;
                    m_active[kept++] = record;
                    Tell(record);
                }
                else
                {
                    record.Phase = ContactPhase.Exit;
                    m_contactIndex.Remove(record.Key);
                    Tell(record);
                    Release(record);
                }
            }
            m_active.RemoveRange(kept, m_active.Count - kept);
            walked = true;

            var first = m_active.Count;
            foreach (var record in m_began)
            {
                record.Phase = ContactPhase.Enter;
                m_active.Add(record);
            }
            m_began.Clear();
            for (var e = first; e < m_active.Count; e++) Tell(m_active[e]);
        }
        finally
        {
            m_dispatching = false;
            if (!walked)
            {
                // Cut short: the contacts not walked yet stay as they were.
                for (var rest = i + 1; rest < m_active.Count; rest++) m_active[kept++] = m_active[rest];
                m_active.RemoveRange(kept, m_active.Count - kept);
            }
        }
    }

    /// <summary>The contact's callbacks to both sides, as long as it goes on.</summary>
    private static void Tell(ContactRecord record)
    {
        if (record.IsCurrent) Deliver(record.First, record.Second, record);
        if (record.IsCurrent) Deliver(record.Second, record.First, record);
    }

    /// <summary>To the handlers on the object and its parents, in component order, nearest object first.</summary>
    private static void Deliver(Collider side, Collider other, ContactRecord record)
    {
        var kind = KindOf(record.IsTrigger, record.Phase);
        ref var listeners = ref ContactListeners.For(side);
        if ((listeners.All & kind) == 0) return;
        for (var i = 0; i < listeners.Count; i++)
        {
            if ((listeners.KindsAt(i) & kind) == 0) continue;
            var component = listeners[i];
            if (!component.IsActiveAndEnabled) continue;
            Call(component, other, kind);
            if (!record.IsCurrent) return;
        }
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

    private void Release(ContactRecord record)
    {
        record.First = null!;
        record.Second = null!;
        m_recordPool.Push(record);
    }
}
