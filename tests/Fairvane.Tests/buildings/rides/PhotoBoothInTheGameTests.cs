/*
 * Buys the bumper cars in a booted game as a player would and then waits for a visitor to pay for
 * a photo. The clicks depend on each other: the slot button brings up the ride, its confirm button
 * starts the building, the clock is moved on, and the gift button opens it. Payments are observed
 * through the shared event manager, and the booth's analytics are compared with them at the end.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Tests.Core.Composition;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Park;
using Fairvane.Tests.Park.Controls;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Rides;

public sealed class PhotoBoothInTheGameTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Riders_of_the_bumper_cars_who_fit_a_frame_walk_out_through_its_booth_and_buy_their_photo()
    {
        var input = new ScriptedTouches();
        var run = m_game.BootPastTheLessons(input);
        // The bumper cars from their slot, as the player buys them: the build button, the confirm, the gift once built.
        var site = SlotsManager.Instance!.Sites.First(s => s.BuildingId == "bumper_cars");
        run.Host.StepSeconds(1);
        var button = site.Button!.m_button!.SceneObject.Position;
        FirstRide.Click(run, input, Camera.Main!.WorldToScreen(new Vector2(button.X, button.Y)));
        var ride = SlotsManager.BuildingsSlots.Values.Select(o => o.GetComponentInChildren<Attraction>(includeInactive: true)).First(a => a?.GetConfigId() == "bumper_cars")!;
        run.Host.StepSeconds(1.5f);
        FirstRide.Click(run, input, LayoutRect.Of(ride.BuildingModule!.placementConfirmation!.confirmButton!.SceneObject).WorldRect.Center);
        // Moves the game's clock on by three minutes without stepping that many frames; the second
        // stepped next lets the game act on the new time before the gift is clicked.
        m_game.Clock.Advance(TimeSpan.FromMinutes(3));
        run.Host.StepSeconds(1);
        var open = ride.BuildingModule.openAttractionButton!.SceneObject.Position;
        FirstRide.Click(run, input, Camera.Main!.WorldToScreen(new Vector2(open.X, open.Y)));
        Assert.True(ride.IsWorking(), "the bumper cars did not open");

        var booth = ride.BuildingModule.photoBooth!.GetComponent<PhotoBooth>()!;
        Assert.True(booth.SceneObject.ActiveInHierarchy);
        Assert.Equal(3, ride.PhotoBoothPrice());
        Assert.Equal(2, booth.PhotoFrames.Count);
        Assert.Equal("bumper_cars", booth.AnalyticsBuildingId);

        var photos = new List<long>();
        // Currency changes for other reasons also arrive here, so only photo payments are kept.
        EventDelegate<CurrencyChanged> onCurrency = e => { if (e.reason == CurrencyReason.PhotoBooth) photos.Add((long)e.delta); };
        EventManager.Instance.AddListener(onCurrency);
        try
        {
            // 60 * 300 is 18,000 frames, or 300 s at 60 frames a second; stepping ends at the
            // first payment.
            Assert.True(run.Host.StepUntil(() => photos.Count > 0, 60 * 300), "nobody bought a photo in 300 s");
            // The price is 3, so one matching frame pays 3 and two pay 3 * 2 = 6.
            Assert.All(photos, p => Assert.Contains(p, new long[] { 3, 6 }));
            Assert.True(AnalyticsPhotoBoothController.Rides["bumper_cars"].choosable >= photos.Count);
        }
        finally
        {
            EventManager.Instance.RemoveListener(onCurrency);
        }
    }
}
