using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Tests.Park.Controls;
using Fairvane.Visitors;
using MascotBuilding = Fairvane.Mascot.Mascot;

namespace Fairvane.Tests.Gacha;

/// <summary>
/// A mascot's clips on a bare park with one mascot of visitors (a 1-second period, two visitors a turn, and one that treats a visitor at a time) and a
/// visitor the test walks in and out of its area: idle while nothing happens, one whole clip a turn, and in
/// synchronised mode the treatment held back until the action clip starts.
/// </summary>
public sealed class MascotAnimationTests : IDisposable
{
    private const string Mascots = "\"mascots\": [{\"id\": \"greeter\", \"rarity\": 1, \"influenceType\": 1, \"shardsLevelUp\": [5], "
        + "\"itemsServedPerTurn\": [2], \"influenceArea\": [3], \"influenceRate\": [{\"secondsValue\": 1}], \"influenceEfficiency\": [0], \"decoration\": \"DecorationGreeter\"}, "
        + "{\"id\": \"waver\", \"rarity\": 1, \"influenceType\": 1, \"shardsLevelUp\": [5], \"itemsServedPerTurn\": [1], \"influenceArea\": [3], "
        + "\"influenceRate\": [{\"secondsValue\": 1.01}], \"influenceEfficiency\": [0], \"decoration\": \"DecorationWaver\"}]";

    private readonly ControlsFixture m_park = new(Mascots);

    public MascotAnimationTests()
    {
        var data = new PlayerData { progress = new ProgressData(), analyticsUserData = new Fairvane.Analytics.AnalyticsUserData() };
        data.progress.OnInit();
        Player.Instance = new Player();
        Player.PlayerData = data;
    }

    public void Dispose()
    {
        m_park.Dispose();
    }

    [Fact]
    public void Each_turn_plays_one_whole_clip_the_action_while_a_visitor_is_in_the_area_and_the_idle_once_it_left()
    {
        var mascot = Place(synchronised: false);
        Assert.True(mascot.m_animation!.IsPlayingClip(MascotBuilding.IdleClipName));

        var guest = Guest();
        mascot.m_mascotAura!.OnTriggerEnter(guest);
        Assert.Same(mascot.m_actionAnimationClip, mascot.RequestedAnimation);
        // The idle turn under way is played out first.
        m_park.StepSeconds(1.0);
        Assert.True(mascot.m_animation.IsPlayingClip(MascotBuilding.IdleClipName));
        m_park.StepSeconds(0.7);
        Assert.True(mascot.m_animation.IsPlayingClip(MascotBuilding.ActionClipName));
        // And again, turn after turn, while the visitor stays.
        m_park.StepSeconds(0.8);
        Assert.True(mascot.m_animation.IsPlayingClip(MascotBuilding.ActionClipName));

        mascot.m_mascotAura.OnTriggerExit(guest);
        Assert.Same(mascot.m_idleAnimationClip, mascot.RequestedAnimation);
        m_park.StepSeconds(0.9);
        Assert.True(mascot.m_animation.IsPlayingClip(MascotBuilding.IdleClipName));
    }

    [Fact]
    public void In_synchronised_mode_a_due_treatment_waits_for_the_action_clip_and_lands_its_delay_after_the_clip_began()
    {
        var mascot = Place(synchronised: true);
        var guest = Guest();
        var visitor = guest.SceneObject.GetComponent<Visitor>()!;
        mascot.m_mascotAura!.OnTriggerEnter(guest);
        // Coming in does not make a synchronised mascot act: only a treatment does.
        Assert.Same(mascot.m_idleAnimationClip, mascot.RequestedAnimation);

        m_park.StepSeconds(1.1);
        Assert.Same(mascot.m_actionAnimationClip, mascot.RequestedAnimation);
        var request = Assert.Single(mascot.SynchronizationRequests);
        Assert.Null(request.specificVisitor);
        Assert.False(visitor.HasVisitedMascot("greeter"));

        // The idle turn ends at 1.6 s: the action clip starts and takes the request; the treatment lands 0.5 s on.
        m_park.StepSeconds(0.6);
        Assert.True(mascot.m_animation!.IsPlayingClip(MascotBuilding.ActionClipName));
        Assert.Empty(mascot.SynchronizationRequests);
        Assert.Same(mascot.m_idleAnimationClip, mascot.RequestedAnimation);
        Assert.False(visitor.HasVisitedMascot("greeter"));
        m_park.StepSeconds(0.6);
        Assert.True(visitor.HasVisitedMascot("greeter"));
        Assert.Empty(mascot.VisitorsInArea);
    }

    [Fact]
    public void A_removed_mascot_stops_its_clips_and_drops_the_treatments_waiting_for_them()
    {
        var mascot = Place(synchronised: true);
        mascot.m_mascotAura!.OnTriggerEnter(Guest());
        m_park.StepSeconds(1.1);
        Assert.Single(mascot.SynchronizationRequests);

        QEventManager.EventManager.Instance.Raise(new GameEvents.MascotRemoved(mascot));

        Assert.Empty(mascot.SynchronizationRequests);
        Assert.Null(mascot.RequestedAnimation);
        Assert.False(mascot.m_animation!.IsPlaying);
    }

    [Fact]
    public void In_synchronised_mode_a_visitor_touching_a_one_at_a_time_mascot_for_many_steps_waits_for_one_treatment_only()
    {
        var mascot = Place(synchronised: true, "waver");
        var guest = Guest();
        var visitor = guest.SceneObject.GetComponent<Visitor>()!;
        m_park.StepSeconds(1.2);

        for (var step = 0; step < 10; step++) mascot.OnCollisionStay(guest);

        Assert.Same(visitor, Assert.Single(mascot.SynchronizationRequests).specificVisitor);
        Assert.False(visitor.HasVisitedMascot("waver"));
        // The action clip starts when the idle turn ends (1.6 s) and treats the visitor as it begins.
        m_park.StepSeconds(0.5);
        Assert.True(visitor.HasVisitedMascot("waver"));
        Assert.Empty(mascot.SynchronizationRequests);
    }

    private MascotBuilding Place(bool synchronised, string mascotId = "greeter")
    {
        var root = DecorationsList.Build("Decoration" + char.ToUpperInvariant(mascotId[0]) + mascotId[1..], mascotId, true);
        var mascot = root.GetComponent<MascotBuilding>()!;
        mascot.m_syncAnimationAndVisitorEffect = synchronised;
        m_park.Host.Runtime.ActiveScene.AddRoot(root);
        m_park.Step();
        return mascot;
    }

    private Collider Guest()
    {
        var guest = SceneObject.Create("Guest");
        guest.Tag = Visitor.PlayerTag;
        var body = (Collider)guest.AddComponent(new CircleCollider { Radius = 0.3f, IsTrigger = true });
        guest.AddComponent<Visitor>();
        m_park.Step();
        return body;
    }
}
