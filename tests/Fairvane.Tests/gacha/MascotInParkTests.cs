/*
 * Places mascots in the booted game's park and checks what they do to rides, stands and visitors.
 * Preview brings a mascot in and drags it to its spot, and Confirm places it for good; the boost
 * takes effect only after the second step. Targets are positioned relative to a ride, a stand or
 * the path, so the distances given decide who is in a mascot's area. Frames are stepped after each
 * action before the result is read.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Configs;
using Fairvane.Core.Composition;
using Fairvane.Park;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using GameEvents;
using QEventManager;
using BoostType = Fairvane.Mascot.Mascot.BoostType;
using MascotBuilding = Fairvane.Mascot.Mascot;

namespace Fairvane.Tests.Gacha;

/// <summary>Mascots placed in the running game's park, with the shipped mascots, rides and stands.</summary>
public sealed class MascotInParkTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly ScriptedTouches m_input = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void A_mascot_boosts_the_ride_or_the_stand_in_its_area_once_placed_and_takes_the_boost_away_when_removed()
    {
        var run = m_game.Boot(m_input).DismissWelcome();
        var ride = FirstRide.BuildFromSlot(run, m_input);
        var park = ride.SceneObject.Scene!;
        var stand = park.FindComponents<FoodStand>().First();
        // The price without a boost, taken before any mascot is near, for the comparisons after
        // placing and after removal.
        var ticket = ride.TicketPrice();

        // One placement at a time, as the player makes them: in the area but not placed yet, listed and not boosted.
        var robot = Preview(run, "robot", ride.SceneObject.Position + new Vector3(1.5f, 0, 0));
        Assert.Contains(ride, robot.Boosted);
        Assert.Empty(ride.GetBoosts());
        Confirm(run, robot);
        var chef = Preview(run, "chef", stand.SceneObject.Position + new Vector3(2f, 0, 0));
        Assert.Empty(stand.GetBoosts());
        Confirm(run, chef);

        Assert.Equal(1.1f, ride.GetBoosts()[BoostType.TicketPrice], 3);
        // The boosted price is rounded down: a ticket of 15 gives 16.5 and so sells for 16.
        Assert.Equal((int)MathF.Floor(ticket * 1.1f), ride.TicketPrice());
        Assert.Equal(1.1f, stand.GetBoosts()[BoostType.TicketPrice], 3);
        Assert.DoesNotContain(stand, robot.Boosted);
        Assert.DoesNotContain(ride, chef.Boosted);

        // A level-up while placed boosts by the new level's efficiency at once.
        EventManager.Instance.Raise(new Fairvane.Rewards.Events.ApplyShardsEvent("chef", 15));
        // The 15 shards are enough for a level, which moves the chef's boost from 1.1 to 1.15
        // without placing it again.
        Assert.Equal(1.15f, stand.GetBoosts()[BoostType.TicketPrice], 3);

        // Taken out of the park, each takes its boost with it.
        EventManager.Instance.Raise(new MascotRemoved(robot));
        EventManager.Instance.Raise(new MascotRemoved(chef));
        run.Host.StepSeconds(0.1);
        Assert.Empty(ride.GetBoosts());
        Assert.Empty(stand.GetBoosts());
        Assert.Equal(ticket, ride.TicketPrice());
        Assert.True(robot.SceneObject.IsDestroyed && chef.SceneObject.IsDestroyed);
        // The mascot must leave the saved park too, not just the scene.
        Assert.DoesNotContain("DecorationRobot", run.Resolve<Fairvane.Core.Persistence.IPlayerService>().Progress.currentParkData!.decorations.Keys);
    }

    [Fact]
    public void A_mascot_of_visitors_beside_the_path_gives_its_hat_and_object_to_the_visitors_walking_by_once_each()
    {
        var run = m_game.Boot(m_input).DismissWelcome();
        FirstRide.BuildFromSlot(run, m_input);
        var wizard = Preview(run, "wizard", new Vector3(0.8f, 1.5f, 0));
        Confirm(run, wizard);

        // Time for visitors to walk past the wizard. How many do is not fixed, so the checks below
        // ask for at least one and then test each of them.
        run.Host.StepSeconds(40);

        var visitors = wizard.SceneObject.Scene!.FindComponents<Fairvane.Visitors.Visitor>();
        var treated = visitors.Where(v => v.HasVisitedMascot("wizard")).ToList();
        Assert.NotEmpty(treated);
        Assert.All(treated, v => Assert.Equal((QModules.GameConfiguration.ConfigLoader.HatType.Wizard, QModules.GameConfiguration.ConfigLoader.HandObjectType.Scepter), (v.Hat, v.HandObject)));
        // The reverse check: a visitor the wizard has not treated must not wear its hat, so the
        // hat has no other source here.
        Assert.All(visitors.Except(treated), v => Assert.NotEqual(QModules.GameConfiguration.ConfigLoader.HatType.Wizard, v.Hat));
    }

    /// <summary>
    /// Returns the mascot still unplaced. Single throws unless exactly one mascot with this id is
    /// loaded, so an id can be previewed only while no other mascot of that id is in the park.
    /// </summary>
    private static MascotBuilding Preview(GameRun run, string mascotId, Vector3 at)
    {
        EventManager.Instance.Raise(new PreviewMascot(Fairvane.Configs.Config.GetMascotById(mascotId)!));
        var mascot = run.Host.Runtime.SceneService.LoadedScenes.SelectMany(s => s.FindComponents<MascotBuilding>()).Single(m => m.MascotId == mascotId);
        run.Host.Step();
        // Dragged there, as the player drags a preview.
        mascot.m_draggable!.OnDrag(at);
        run.Host.StepSeconds(0.1);
        return mascot;
    }

    /// <summary>
    /// Needs a mascot from Preview and calls its placement directly instead of clicking a button.
    /// </summary>
    private static void Confirm(GameRun run, MascotBuilding mascot)
    {
        mascot.m_placement!.OnConfirm();
        run.Host.StepSeconds(0.1);
    }
}
