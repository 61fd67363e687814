using Fairvane.Ads;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Park;
using Fairvane.Tests.Park;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Monetisation.Ads;

/// <summary>The park's income for the time an ad stopped it: the entrance's flow over the ad, times a ticket, times the buildings placed.</summary>
public sealed class AdsOfflineIncomeTests : IDisposable
{
    private ParkFixture? m_park;

    public void Dispose() => m_park?.Dispose();

    [Theory]
    // seconds of the ad, service time, seats, ticket, placed buildings -> soft currency paid
    [InlineData(60f, 2f, 4, 30, 10, 36000)]
    [InlineData(30f, 2f, 4, 30, 10, 18000)] // half a minute
    [InlineData(3f, 2f, 4, 30, 10, 3600)]   // under six seconds counts as a tenth of a minute
    [InlineData(0f, 2f, 4, 30, 10, 3600)]
    [InlineData(90f, 3f, 5, 42, 3, 18900)]
    [InlineData(60f, 2f, 4, 30, 0, 0)]      // no building placed
    [InlineData(60f, 0f, 4, 30, 10, 0)]     // a service time of 0 pays nothing, not a flow without end
    [InlineData(60f, -1f, 4, 30, 10, 0)]
    [InlineData(60f, 1e-30f, 4, 30, 10, 0)] // past the 64-bit range: nothing, not a saturated amount
    [InlineData(7.5f, 2.5f, 3, 30, 7, 1890)]
    public void The_income_is_the_entrance_flow_over_the_ads_minutes_times_the_ticket_and_the_buildings(float seconds, float serviceTime, int seats, int ticket, int buildings, long expected) =>
        Assert.Equal(expected, Fairvane.Monetisation.AdsOfflineIncomeManager.IncomeFor(seconds, serviceTime, seats, ticket, buildings));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_ad_pays_the_parks_soft_currency_for_its_real_time_and_a_failed_one_nothing(bool withWell)
    {
        m_park = new ParkFixture();
        m_park.Load();
        var scene = m_park.Scene!;
        var entrance = scene.FindComponent<Entrance>()!;
        var well = scene.FindComponent<WishingWell>(includeInactive: true);
        var park = m_park.Data.progress.currentParkData!;
        for (var i = 0; i < 10; i++) park.placedBuildings["fixture_" + i] = "Slot_" + i;
        if (!withWell) EventManager.Instance.Raise(new SetupParkEvent(entrance, null, null, null));
        var ticket = withWell && well != null ? well.ModulesInfo.TicketPrice : 30;
        var paid = new List<string>();
        using var listening = new Subscriptions();
        listening.Listen<CurrencyChanged>(e => { if (e.reason == CurrencyReason.AdsOfflineTime) paid.Add($"{e.currency} {e.delta}"); });

        // Game time stands still during the ad; the real clock does not.
        m_park.Host.Runtime.Time.TimeScale = 0f;
        var startedAt = m_park.Host.Runtime.Time.RealtimeSinceStartup;
        EventManager.Instance.Raise(new AdStartedEvent("skip_timer"));
        m_park.Host.StepSeconds(30);
        var seconds = (float)(m_park.Host.Runtime.Time.RealtimeSinceStartup - startedAt);
        EventManager.Instance.Raise(new AdWatchedEvent("skip_timer"));
        var sheet = entrance.ModulesInfo;
        var expected = Fairvane.Monetisation.AdsOfflineIncomeManager.IncomeFor(seconds, sheet.ServiceTime, sheet.Seats, ticket, 10);
        Assert.InRange(seconds, 30f, 30.1f);
        Assert.True(expected > 0);
        Assert.Equal([$"{Currency.Gold} {expected}"], paid);

        paid.Clear();
        EventManager.Instance.Raise(new AdStartedEvent("gacha"));
        m_park.Host.StepSeconds(30);
        EventManager.Instance.Raise(new AdFailedEvent("gacha", "code: 509, description: No ads to show"));
        Assert.Empty(paid);
    }
}
