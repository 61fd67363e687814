/*
 * Checks that TriggerAuras finds the nearest building aura above a trigger, and that an answer it
 * has kept does not outlive a change in the scene. The tests build small trees of scene objects,
 * ask once so that an answer is held, change the tree and ask the same TriggerAuras again. Auras
 * are compared by identity, so another building's aura cannot pass for the right one.
 */
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Timing;
using Fairvane.Visitors;
using Xunit;

namespace Fairvane.Tests.Buildings;

/// <summary>
/// The aura kept for a trigger must follow the scene: a trigger moved to another building, a building's aura
/// taken away or added, a trigger taken out of its building, all answer what a fresh look at the parents gives.
/// </summary>
public sealed class TriggerAurasTests
{
    /// <summary>
    /// Only which instance is returned matters, so the members give fixed values. The mood
    /// controller throws, so a lookup that used it would fail the test.
    /// </summary>
    private sealed class FakeAura : Component, IBuildingAura
    {
        public bool VisitorCanEnter(Visitor visitor, bool alreadyInQueue) => true;
        public AuraType GetAuraType() => AuraType.Food;
        public float GetWaitingTime() => 1f;
        public string GetUniqueId() => Name;
        public BuildingMoodData? GetMoodData() => null;
        public MoodController GetMoodController() => throw new NotSupportedException();
        public bool IsPassive() => false;
    }

    private readonly EngineHost m_host = new(new HostOptions { FrameClock = new FixedFrameClock(1f / 60f) });
    private readonly Scene m_scene;
    private readonly TriggerAuras m_auras;

    public TriggerAurasTests()
    {
        m_scene = m_host.Runtime.CreateScene("Auras");
        m_auras = TriggerAuras.For(m_host.Runtime);
    }

    private SceneObject Building(string name, bool withAura = true)
    {
        var obj = new SceneObject(name);
        if (withAura) obj.AddComponent<FakeAura>();
        m_scene.AddRoot(obj);
        return obj;
    }

    private static Collider TriggerUnder(SceneObject parent)
    {
        // The zone carries no aura of its own, so the answer has to come from a parent.
        var zone = new SceneObject("Zone");
        var trigger = zone.AddComponent<CircleCollider>();
        trigger.IsTrigger = true;
        zone.SetParent(parent, keepWorldPosition: false);
        return trigger;
    }

    [Fact]
    public void A_trigger_answers_the_building_it_hangs_under_now()
    {
        var stand = Building("Stand");
        var toilet = Building("Toilet");
        var trigger = TriggerUnder(stand);
        Assert.Same(stand.GetComponent<FakeAura>(), m_auras.AuraOf(trigger));

        trigger.SceneObject.SetParent(toilet, keepWorldPosition: false);
        Assert.Same(toilet.GetComponent<FakeAura>(), m_auras.AuraOf(trigger));

        // Without a parent the trigger is put back in the scene as a root, so null here means that
        // no aura stands above it, not that it has left the scene.
        trigger.SceneObject.SetParent(null, keepWorldPosition: false);
        m_scene.AddRoot(trigger.SceneObject);
        Assert.Null(m_auras.AuraOf(trigger));
    }

    [Fact]
    public void Many_triggers_asked_in_turn_each_answer_their_own_building()
    {
        // More triggers than the table keeps at hand, so that some share a place there.
        var triggers = Enumerable.Range(0, 150).Select(i => TriggerUnder(Building("B" + i))).ToArray();
        // The first round fills the table; the later ones ask again after triggers sharing a place
        // have pushed each other out, where a wrong match would give another building's aura.
        for (var round = 0; round < 3; round++)
            foreach (var trigger in triggers)
                Assert.Same(trigger.SceneObject.Parent!.GetComponent<FakeAura>(), m_auras.AuraOf(trigger));

        // Nothing changed in the scene since the last look, but the aura is gone.
        var doomed = triggers[7].SceneObject.Parent!.GetComponent<FakeAura>()!;
        Assert.Same(doomed, m_auras.AuraOf(triggers[7]));
        // Asking just before makes sure the doomed aura is the kept answer. The step lets the
        // destruction take effect before the next look.
        m_host.Runtime.Destroy(doomed);
        m_host.Step();
        Assert.Null(m_auras.AuraOf(triggers[7]));
    }

    [Fact]
    public void An_aura_taken_away_or_added_is_seen_at_the_next_contact()
    {
        var outer = Building("Outer");
        var inner = new SceneObject("Inner");
        inner.SetParent(outer, keepWorldPosition: false);
        var trigger = TriggerUnder(inner);
        Assert.Same(outer.GetComponent<FakeAura>(), m_auras.AuraOf(trigger));

        // The inner object is nearer to the trigger than the outer one, so its new aura wins at
        // once, without a step; when it is destroyed the outer one answers again.
        var added = inner.AddComponent<FakeAura>();
        Assert.Same(added, m_auras.AuraOf(trigger));

        m_host.Runtime.Destroy(added);
        m_host.Step();
        Assert.Same(outer.GetComponent<FakeAura>(), m_auras.AuraOf(trigger));

        var plain = Building("Plain", withAura: false);
        var bare = TriggerUnder(plain);
        // Having no aura is an answer too, and it must be dropped like any other when one is added
        // later.
        Assert.Null(m_auras.AuraOf(bare));
        var late = plain.AddComponent<FakeAura>();
        Assert.Same(late, m_auras.AuraOf(bare));
    }
}
