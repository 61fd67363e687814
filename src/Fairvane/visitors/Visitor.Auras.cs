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
