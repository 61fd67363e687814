/*
 * Plays the real game from boot into the spooky park and checks that new visitors come once a ride
 * stands there. The single test loads the park, finds its scene and spawner, shows that nobody new
 * arrives before the ride, builds the ride through scripted touches, and then steps until a
 * visitor touches the line's trigger. Everything runs on one RealGame, which the test class
 * disposes.
 */
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Park;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.SceneLoader;

namespace Fairvane.Tests.Visitors.Crowd;

/// <summary>The spooky park, switched to through the real scenes, gets its visitors once its first ride is built.</summary>
public sealed class SpookyParkVisitorsTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void OnceItsFreeFirstRideIsBuiltTheSpookyParkGetsVisitorsWhoPayAtItsGateAndQueueForTheRide()
    {
        var run = m_game.Boot().DismissWelcome();
        var input = new ScriptedTouches();
        run.Host.Options.InputSource = input;
        var gateIncome = 0;
        // Kept in a variable so that the very same delegate can be removed again at the end.
        EventDelegate<CurrencyChanged> onCurrency = e => { if (e.reason == CurrencyReason.EntranceIncome) gateIncome++; };
        try
        {
            var loader = run.SceneContainer(GameScenes.BaseParks)!.Resolve<IParksLoader>();
            loader.LoadPark("spooky");
            Assert.True(run.Host.StepUntil(() => !loader.IsLoadingPark && !SceneLoader.isBusy, 200), "the switch did not end");
            run.Host.StepFrames(3);
            // This must follow the switch, because ActiveParkId then names the park whose welcome
            // popup is to count as already shown.
            run.Resolve<IPlayerService>().Progress.parkWelcomePopupShown[ParkManager.ActiveParkId] = true;
            var park = run.Host.Runtime.SceneService.GetScene(GameScenes.SpookyPark)!;
            List<Visitor> Walking() => park.FindComponents<Visitor>().Where(v => v.SceneObject.ActiveInHierarchy && !v.IsRecycled).ToList();

            // The gate lets visitors out of the layout's spawner.
            var layout = park.FindComponent<ParkLayout>()!;
            var spawner = layout.m_spawner!.GetComponent<VisitorSpawner>();
            Assert.NotNull(spawner);
            Assert.Same(spawner, park.FindComponent<Entrance>()!.m_spawner);

            // Visitors placed by the pre-population are allowed here; one that came any other way
            // within these 20 seconds fails the test.
            run.Host.StepSeconds(20);
            Assert.DoesNotContain(Walking(), v => !v.IsPrePopulation);

            var ride = FirstRide.BuildFromSlot(run, input);
            Assert.Same(park, ride.SceneObject.Scene);
            EventManager.Instance.AddListener(onCurrency);
            var line = ride.BuildingModule!.queueController!;
            var queued = false;
            // Touching the trigger is enough, whether the line then admits or refuses the visitor;
            // the wait ends at the first such step.
            Assert.True(run.Host.StepUntil(() => queued |= line.TriggeredVisitors.Count > 0, 60 * 120), "no visitor reached the ride's line");
            Assert.NotEmpty(Walking());
            Assert.True(gateIncome > 0, "no visitor paid at the gate");
        }
        finally
        {
            // The event manager is reached through a static instance, so the listener has to go
            // even when an assertion fails.
            EventManager.Instance.RemoveListener(onCurrency);
            run.Quit();
        }
    }
}
