using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Core.Composition;
using Fairvane.Core.Persistence;
using Fairvane.Monetisation;
using Fairvane.Park;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Services;

public sealed class HelipadInTheGameTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void A_player_who_owns_the_helipad_sees_its_helicopter_land_in_the_east_area_and_set_down_visitors_who_walk_into_the_park()
    {
        var run = m_game.BootPastTheLessons(prepare: first =>
        {
            var service = first.Resolve<IPlayerService>();
            service.Progress.currentParkData!.UnlockArea("main_area_3");
            service.Purchases.AddNonConsumablePurchase(Purchase.HelipadOffer);
        });
        var park = run.Host.Runtime.SceneService.GetScene(GameScenes.MainPark)!;
        var pad = park.FindComponent<Helipad>()!;
        Assert.True(pad.SceneObject.ActiveInHierarchy);
        Assert.True(pad.IsWorking());
        Assert.True(pad.m_helicopter!.ActiveSelf);
        Assert.False(pad.m_notification!.ActiveSelf);

        Assert.True(run.Host.StepUntil(() => pad.State == Helipad.HelicopterState.Arrived, 60 * 5), "the helicopter did not land");
        var group = run.Resolve<Fairvane.Configs.Config>().SettingsConfig.helicopterGroupSize;
        Assert.True(run.Host.StepUntil(() => pad.State == Helipad.HelicopterState.Leaving, 60 * 10), "the helicopter did not take off");
        Assert.Equal(0, pad.VisitorsToSpawn);
        run.Host.StepSeconds(6);
        var pos = pad.SceneObject.Position;
        var walkers = park.FindComponents<Visitor>().Count(v => v.SceneObject.ActiveInHierarchy && Math.Abs(v.SceneObject.Position.Y - pos.Y) < 4 && v.SceneObject.Position.X < pos.X - 1.5f);
        Assert.True(walkers >= group / 2, $"only {walkers} of {group} visitors walked off the pad");
        Assert.True(run.Host.StepUntil(() => pad.State == Helipad.HelicopterState.Timeout, 60 * 5), "the helicopter did not leave");
    }
}
