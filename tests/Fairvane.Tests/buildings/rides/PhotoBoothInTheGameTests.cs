using Fairvane.Attractions;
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
    public void Riders_of_the_first_carousel_who_fit_a_frame_walk_out_through_its_booth_and_buy_their_photo()
    {
        var first = m_game.Boot();
        var progress = first.Resolve<IPlayerService>().Progress;
        foreach (var step in Enum.GetValues<TutorialStep>()) progress.completedTutorials.Add(step);
        progress.parkWelcomePopupShown[ParkManager.DefaultParkId] = true;
        first.Quit();
        var input = new ScriptedTouches();
        var run = m_game.Boot(input);
        var carousel = FirstRide.BuildFromSlot(run, input);
        var booth = carousel.BuildingModule!.photoBooth!.GetComponent<PhotoBooth>()!;
        Assert.True(booth.SceneObject.ActiveInHierarchy);
        Assert.Equal(3, carousel.PhotoBoothPrice());
        Assert.Equal(2, booth.PhotoFrames.Count);
        Assert.Equal("carousel", booth.AnalyticsBuildingId);

        var photos = new List<long>();
        EventDelegate<CurrencyChanged> onCurrency = e => { if (e.reason == CurrencyReason.PhotoBooth) photos.Add((long)e.delta); };
        EventManager.Instance.AddListener(onCurrency);
        try
        {
            Assert.True(run.Host.StepUntil(() => photos.Count > 0, 60 * 300), "nobody bought a photo in 300 s");
            Assert.All(photos, p => Assert.Contains(p, new long[] { 3, 6 }));
            Assert.True(AnalyticsPhotoBoothController.Rides["carousel"].choosable >= photos.Count);
        }
        finally
        {
            EventManager.Instance.RemoveListener(onCurrency);
        }
    }
}
