using Fairvane.Attractions;

namespace Fairvane.Tests.Buildings;

/// <summary>The stat sheet follows the saved module levels and the evolution level, recomputed whole.</summary>
public sealed class ModuleStatsTests : IDisposable
{
    private readonly BuildingsFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Theory]
    // ticket, seats, evolution -> ticket price, seats, max seats, cheapest next level
    [InlineData(0, 0, 1, 5, 2, 6, 100)]   // the ticket boost waits for the second evolution
    [InlineData(2, 1, 1, 9, 4, 6, 300)]   // equal costs: the first counted one stays
    [InlineData(3, 2, 1, 11, 6, 6, 0)]    // every counted module at the top of its lists
    [InlineData(9, 7, 1, 11, 6, 6, 0)]    // levels saved beyond the lists read their top values
    [InlineData(0, 0, 2, 8, 2, 6, 100)]   // boost 1.5 on 5: 7.5 rounds to the even 8
    [InlineData(1, 0, 2, 10, 2, 6, 150)]  // boost 1.5 on 7: 10.5 rounds to the even 10; the seats are cheaper
    [InlineData(3, 2, 2, 16, 6, 6, 152)]  // only the soft-reset boost left, at the evolution's factor: 101 x 1.5 = 151.5 -> 152
    public void The_sheet_sums_the_unlocked_modules_at_their_saved_levels(int ticket, int seats, int evolution, int price, int seatCount, int maxSeats, long minCost)
    {
        m_f.SetRide(ticket, seats, evolution);

        var sheet = new ModulesInfo("ride");

        Assert.Equal(price, sheet.TicketPrice);
        Assert.Equal(seatCount, sheet.Seats);
        Assert.Equal(maxSeats, sheet.MaxSeats);
        Assert.Equal(minCost, sheet.MinUpgradeCost);
        // Two speed modules of 25 and 50 hundredths on the start value 1.
        Assert.Equal(1.75f, sheet.BoostSpeed, 5);
    }

    [Fact]
    public void A_building_without_modules_or_row_has_the_start_values_and_a_recomputation_replaces_the_sheet()
    {
        foreach (var sheet in new[] { new ModulesInfo("flowers"), new ModulesInfo("no_such_building") })
        {
            Assert.Equal(0, sheet.TicketPrice);
            Assert.Equal(1f, sheet.BoostSpeed);
            Assert.Equal(1f, sheet.MadTimeCoefficient);
            Assert.Equal(1f, sheet.stats.entryTicketBoost);
            Assert.Equal(0, sheet.Seats);
            Assert.Equal(0, sheet.MinUpgradeCost);
        }

        var stand = new ModulesInfo("stand");
        Assert.Equal((5, 11), (stand.StockCapacity, stand.MaxStockCapacity));
        m_f.Record("stand").modules["stand_stock"].level = 1;
        Assert.Equal(5, stand.StockCapacity); // nothing changes until it is recomputed
        stand.UpdateValues();
        Assert.Equal((8, 11, 110L), (stand.StockCapacity, stand.MaxStockCapacity, stand.MinUpgradeCost));
    }

    [Fact]
    public void A_hard_currency_cost_only_takes_the_minimum_when_none_was_found_yet()
    {
        m_f.ModuleRow("ride_ticket").isHardCurrency = true;
        m_f.SetRide(0, 0, 1);
        Assert.Equal(100, new ModulesInfo("ride").MinUpgradeCost); // first counted: taken whatever its currency

        m_f.ModuleRow("ride_ticket").isHardCurrency = false;
        m_f.ModuleRow("ride_seats").isHardCurrency = true;
        m_f.ModuleRow("ride_seats").levelupCost[0] = 50;
        Assert.Equal(100, new ModulesInfo("ride").MinUpgradeCost); // a cheaper later hard cost does not replace it
    }

    [Fact]
    public void A_missing_module_row_is_logged_and_adds_nothing()
    {
        m_f.Data.buildings[0].modules.Insert(0, "ride_gone");
        var errors = BuildingsFixture.Errors(() => Assert.Equal(5, new ModulesInfo("ride").TicketPrice));
        Assert.Contains("Missing module data: ride_gone", errors);
    }
}
