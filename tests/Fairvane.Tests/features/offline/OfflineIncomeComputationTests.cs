/*
 * Checks the offline income arithmetic without a running game: Compute turns a time away into
 * income, and MaxTime extends the cap by the products owned. Both get their inputs as arguments,
 * so the cases need no clock, save or scene.
 */
using Fairvane.Features;
using Fairvane.Monetisation;

namespace Fairvane.Tests.Features.Offline;

public sealed class OfflineIncomeComputationTests
{
    // The shipped park's start: a bus of 4 every 12 s (20 visitors a minute), the well's fee of 2, a modifier of 0.25.
    private const float ServiceTime = 12f, Modifier = 0.25f;
    /// <summary>
    /// With these values a minute away is worth 20 visitors * 2 * 0.25 = 10 gold.
    /// </summary>
    private const int Seats = 4, Fee = 2;

    /// <summary>
    /// The time away must exceed the minimum: 300 s pays nothing, 301 s pays. A started minute
    /// counts as a whole one, so 301 s is 6 minutes, or 60. The cap limits the income but not
    /// secondsPassed: 18000 s pays for 120 minutes and still reports 18000.
    /// </summary>
    [Theory]
    // elapsed s, minimum s, cap s, expected income, expected seconds passed
    [InlineData(300, 300, 7200, 0, 0)]
    [InlineData(301, 300, 7200, 60, 301)]
    [InlineData(61, 30, 7200, 20, 61)]
    [InlineData(60, 30, 7200, 10, 60)]
    [InlineData(18000, 300, 7200, 1200, 18000)]
    [InlineData(-3600, 300, 7200, 0, 0)]
    public void The_capped_time_away_is_paid_in_whole_minutes_of_visitors(double elapsed, float minimum, float cap, int income, float secondsPassed)
    {
        var info = OfflineIncomeManager.Compute(elapsed, minimum, cap, ServiceTime, Seats, Modifier, Fee);

        Assert.Equal(income, (int)info.regularIncome);
        Assert.Equal(secondsPassed, info.secondsPassed);
        Assert.Equal(info.secondsPassed > 0, info.HasData());
        if (info.HasData()) Assert.Equal(cap, info.maxSeconds);
    }

    /// <summary>
    /// An hour is well past the minimum, so the zero comes from the missing factor. A service time
    /// of 0 must not end in a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 2)]
    [InlineData(12f, 4, 0)]
    [InlineData(12f, 0, 2)]
    public void An_entrance_without_buses_or_a_well_without_fee_pays_nothing(float serviceTime, int seats, int fee)
    {
        var info = OfflineIncomeManager.Compute(3600, 300, 7200, serviceTime, seats, Modifier, fee);

        Assert.Equal(0, (int)info.regularIncome);
    }

    [Theory]
    [InlineData(new Purchase[0], 7200f)]
    [InlineData(new[] { Purchase.OfflineIncome1, Purchase.OfflineIncome3 }, 7200f + 5 * 3600)]
    [InlineData(new[] { Purchase.OfflineIncome1, Purchase.OfflineIncome2, Purchase.OfflineIncome3, Purchase.OfflineIncome4 }, 7200f + 15 * 3600)]
    [InlineData(new[] { Purchase.OfferNoAds }, 7200f)]
    public void Each_offline_time_product_owned_adds_its_hours_to_the_cap(Purchase[] owned, float cap)
    {
        // The hours are matched to the products by position: OfflineIncome1 and OfflineIncome3 add
        // 1 + 4 = 5 hours.
        Assert.Equal(cap, OfflineIncomeManager.MaxTime(7200, [1, 2, 4, 8], p => owned.Contains(p)));
    }
}
