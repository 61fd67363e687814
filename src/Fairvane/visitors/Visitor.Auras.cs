using Fairvane.Attractions;
using Fairvane.Engine.Physics;

namespace Fairvane.Visitors;

// The triggers the visitor walks into: the entrance, the exit shop and the auras of buildings.
public partial class Visitor
{
    public const string EntranceTag = "Entrance";
    public const string ExitShopTag = "ExitShop";
    public const string MascotEffectTag = "MascotEffect";

    // Given room at once: a visitor from the pool who meets its first table or toilet late in a busy park's
    // life would otherwise allocate during play.
    private readonly List<PicnicTable> m_picnicTablesInTheArea = new(2);
    private readonly List<Toilet> m_toiletsInRange = new(2);

    private IBuildingAura? AuraOf(Collider trigger) => (m_triggerAuras ??= TriggerAuras.For(Runtime)).AuraOf(trigger);

    // The stays of the triggers a visitor meets come in groups by what a stay can do, so that the thousands a
    // step in a full park that would change nothing are not told to the visitor at all:
    // - of a trigger without an aura, or with a passive one: never anything;
    // - of the aura of a building that serves only visitors waiting for its type: something only while the
    //   visitor waits for that type (one group a type);
    // - of any other: the trigger's group stays none, and the visitor hears every stay.
    private const uint StaysDoingNothing = 1u << 31;
    private const uint AllWaitedStays = ((1u << 31) - 1) & ~1u;

    /// <summary>The groups of the stays that matter while waiting for the types of the given timer bits.</summary>
    private static uint WaitedStays(int typeBits) => ((uint)typeBits << 1) & AllWaitedStays;

    private static uint StayGroupOf(IBuildingAura? aura)
    {
        if (aura == null || aura.IsPassive()) return StaysDoingNothing;
        var type = aura.GetAuraType();
        return aura is Building { ServesOnlyWaitingVisitors: true } && type != AuraType.Attraction ? WaitedStays(1 << (int)type) : 0;
    }

    /// <summary>The trigger labelled with its group for the visitors after this one (the label lapses with a change to the trigger's parents or components).</summary>
    private static void GroupStays(Collider trigger, IBuildingAura? aura)
    {
        var group = StayGroupOf(aura);
        if (trigger.StayGroup != group) trigger.StayGroup = group;
    }

    /// <summary>The visitor's waits changed: from now it hears the stays of the auras it waits for, and leaves out the others'.</summary>
    private void WaitsChanged()
    {
        if (VisitorCollider is { } collider)
            collider.IgnoredStayGroups = StaysDoingNothing | (AllWaitedStays & ~WaitedStays(Frame.runningTimers | Frame.infiniteTimers));
        SteeringChanged();
    }

    public void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(MascotEffectTag)) return;
        if (obj.CompareTag(EntranceTag))
        {
            var entrance = obj.GetComponentInParent<Entrance>();
            if (entrance != null) PayEntryTicket(entrance);
            return;
        }
        if (obj.CompareTag(ExitShopTag))
        {
            PayExitShop();
            return;
        }
        var aura = AuraOf(other);
        if (aura == null) return;
        if (aura.VisitorCanEnter(this, false))
        {
            aura.GetMoodController().OnVisitorEnterTrigger(this);
            if (!aura.IsPassive()) SetWaitingTimer(aura.GetAuraType(), aura.GetWaitingTime());
        }
        switch (aura.GetAuraType())
        {
            case AuraType.PicnicTable:
                var table = obj.GetComponentInParent<PicnicTable>();
                if (table != null) m_picnicTablesInTheArea.Add(table);
                break;
            case AuraType.Toilet:
                var toilet = obj.GetComponentInParent<Toilet>();
                if (toilet != null) m_toiletsInRange.Add(toilet);
                break;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(MascotEffectTag)) return;
        var aura = AuraOf(other);
        GroupStays(other, aura);
        if (aura == null) return;
        if (!aura.VisitorCanEnter(this, true) || aura.IsPassive()) return;
        if (IsWaitingForAura(aura.GetAuraType()))
        {
            aura.GetMoodController().OnVisitorTriggerStay(this);
            AttractTo(obj.Position);
            return;
        }
        var id = aura.GetUniqueId();
        if ((object)id == m_lastRejectedId) return;
        m_lastRejectedId = id;
        if (!m_rejectedBuildingIDs.Add(id)) return;
        aura.GetMoodController().OnVisitorRejected(this);
    }

    public void OnTriggerExit(Collider other)
    {
        var obj = other.SceneObject;
        var aura = AuraOf(other);
        if (aura == null) return;
        aura.GetMoodController().OnVisitorTriggerExit(this);
        switch (aura.GetAuraType())
        {
            case AuraType.Toilet:
                var toilet = obj.GetComponentInParent<Toilet>();
                if (toilet != null) m_toiletsInRange.Remove(toilet);
                break;
            case AuraType.PicnicTable:
                var table = obj.GetComponentInParent<PicnicTable>();
                if (table != null) m_picnicTablesInTheArea.Remove(table);
                break;
        }
    }
}
