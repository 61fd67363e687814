using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Park;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings;

/// <summary>
/// A ride previewed on its slot, with a tap on the park's ground before the confirm, as a player's stray tap
/// (or the last tap of a lesson's popup) lands: the ride is still built on that slot and paid once.
/// </summary>
public sealed class RidePreviewSlotTests : IDisposable
{
    private readonly RealGame m_game = new();
    private readonly Subscriptions m_listening = new();
    private readonly List<string> m_events = [];

    /// <summary>Hears the run the test plays in.</summary>
    private void Listen()
    {
        m_listening.Listen<CurrencyChanged>(e => { if (e.reason == CurrencyReason.AttractionUnlock) m_events.Add($"{e.currency} {e.delta}"); });
        m_listening.Listen<CloseMenuRequest>(e => m_events.Add($"close {e.id}"));
    }

    public void Dispose()
    {
        m_listening.Dispose();
        m_game.Dispose();
    }

    [Fact]
    public void A_tap_on_the_ground_beside_a_previewed_ride_leaves_it_its_slot_for_the_confirm()
    {
        var input = new ScriptedTouches();
        var run = m_game.BootPastTheLessons(input);
        Listen();
        FirstRide.BuildFromSlot(run, input);
        run.Host.StepSeconds(2);

        var site = SlotsManager.Instance!.Sites.First(s => s.BuildingId == "bumper_cars");
        var button = site.Button!.m_button!.SceneObject.Position;
        FirstRide.Click(run, input, Camera.Main!.WorldToScreen(new Vector2(button.X, button.Y)));
        var ride = SlotsManager.BuildingsSlots.Values.Select(o => o.GetComponentInChildren<Attraction>(includeInactive: true)).First(a => a?.GetConfigId() == "bumper_cars")!;
        run.Host.StepSeconds(1.5f);
        Assert.True(ride.Locked);

        // Beside the preview, where no visitor, ride or button stands: the park's ground takes it and closes the
        // visitor menu.
        var beside = new Vector2(640, 242);
        var ground = Camera.Main!.ScreenToWorld(beside);
        Assert.True(run.Host.StepUntil(() => !ride.SceneObject.Scene!.FindComponents<Fairvane.Visitors.Visitor>().Any(v =>
            !v.IsRecycled && v.SceneObject.ActiveInHierarchy && Vector2.Distance(v.Body.Position, ground) < Fairvane.Controls.VisitorControl.TouchRadius + 0.3f), 60 * 30),
            "visitors crowded the ground beside the preview for half a minute");
        m_events.Clear();
        FirstRide.Click(run, input, beside);
        Assert.Equal(["close Visitor"], m_events);
        Assert.False(ModalManager.Instance!.Busy);

        m_events.Clear();
        FirstRide.Click(run, input, LayoutRect.Of(ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject).WorldRect.Center);
        run.Host.StepSeconds(1);
        Assert.Equal(["Gold -1500"], m_events.Where(e => !e.StartsWith("close", StringComparison.Ordinal)));
        Assert.False(ride.SceneObject.IsDestroyed);
        Assert.True(ride.Building);
        Assert.True(ride.ConstructionSite!.SceneObject.ActiveInHierarchy);
        var park = run.Resolve<IPlayerService>().Progress.currentParkData!;
        Assert.Equal(site.Slot!.SceneObject.Name, park.placedBuildings["bumper_cars"]);
        Assert.Equal(site.Index, park.buildingsData["bumper_cars"].slotIndex);

        // A restart finds it under construction on its slot, with nothing to pay again.
        run.Quit();
        m_events.Clear();
        m_game.Boot(input);
        var again = SlotsManager.BuildingsSlots.Values.Select(o => o.GetComponentInChildren<Attraction>(includeInactive: true)).First(a => a?.GetConfigId() == "bumper_cars")!;
        Assert.False(again.Locked);
        Assert.True(again.Building);
        Assert.DoesNotContain(SlotsManager.Instance!.Sites, s => s.BuildingId == "bumper_cars");
    }
}
