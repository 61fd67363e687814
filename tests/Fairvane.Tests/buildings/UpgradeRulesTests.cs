using Fairvane.Attractions;
using Fairvane.Progress;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Buildings;

/// <summary>Prices of build copies and module levels, the soft reset at an evolution, and when a building is ready to evolve.</summary>
public sealed class UpgradeRulesTests : IDisposable
{
    private readonly BuildingsFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1500)]
    [InlineData(2, 2200)] // 2250 keeps two leading digits: 22.5 rounds to the even 22
    [InlineData(3, 3400)] // 3375 -> 33.75 -> 34
    public void Each_copy_owned_multiplies_the_build_price_and_rounds_it(int owned, long price)
    {
        for (var i = 0; i < owned; i++) m_f.Park.IncreaseBuildingCount("flowers");
        Assert.Equal(price, BuildingsHelper.GetPriceMultiplier(m_f.Config.GetBuilding("flowers")!));
    }

    [Theory]
    // evolution level, paid in hard currency, level -> price of the soft-reset boost's next level
    [InlineData(2, false, 0, 152)]  // 101 x 1.5 = 151.5, halves to the even neighbour
    [InlineData(2, true, 0, 101)]   // hard currency: no factor
    [InlineData(3, false, 1, 404)]  // 202 x 2
    [InlineData(1, false, 0, 101)]  // the start level's factor is 1
    [InlineData(5, false, 0, 101)]  // no evolution row of that level: no factor
    [InlineData(2, false, 3, 0)]    // past the cost list
    public void A_soft_reset_module_paid_in_soft_currency_costs_the_evolutions_factor_more(int evolutionLevel, bool hard, int level, long price)
    {
        m_f.Record("ride").evolutionLevel = evolutionLevel;
        m_f.Record("ride").modules["ride_boost"].level = level;
        m_f.ModuleRow("ride_boost").isHardCurrency = hard;

        Assert.Equal(price, UpgradeMenu.GetPrice("ride", "ride_boost"));
        Assert.Equal(0, UpgradeMenu.GetPrice("ride", null));
    }

    [Fact]
    public void A_module_that_does_not_reset_never_takes_the_factor()
    {
        m_f.SetRide(ticket: 2, seats: 0, evolutionLevel: 2);
        Assert.Equal(300, UpgradeMenu.GetPrice("ride", "ride_ticket"));
    }

    [Theory]
    // level, limit -> a next level now (the ticket has 4 values: levels 0 to 3)
    [InlineData(0, 0, true)]
    [InlineData(2, 0, true)]
    [InlineData(3, 0, false)]  // the top of its lists
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]  // held at its limit
    [InlineData(3, 9, false)]  // a limit above the lists does not extend them
    public void A_module_goes_up_while_its_lists_and_its_limit_allow(int level, int limit, bool can)
    {
        var record = new ModulesData(m_f.ModuleRow("ride_ticket")) { level = level, levelLimit = limit };
        Assert.Equal(can, UpgradeManager.CanUpgrade(m_f.ModuleRow("ride_ticket"), record));
    }

    [Fact]
    public void An_evolution_raises_the_limits_of_its_stats_modules_and_restarts_every_soft_reset_module()
    {
        var ride = m_f.Record("ride");
        var seats = ride.modules["ride_seats"];
        seats.level = 2;
        seats.levelLimit = 3;
        var boost = ride.modules["ride_boost"];
        boost.level = 2;
        boost.levelLimit = 2;
        var evolution = new Evolutions { id = "e", evolutionStep = 2, moduleModified = ModuleStat.SeatsAmount, maxLevel = 6 };

        UpgradeManager.ApplyEvolution("ride", evolution);

        Assert.Equal((2, 3, 5), (seats.level, seats.previousLimit, seats.levelLimit));
        Assert.Equal((0, 0, 2), (boost.level, boost.previousLimit, boost.levelLimit)); // another stat: only the reset

        m_f.ModuleRow("ride_seats").shouldReset = true;
        UpgradeManager.ApplyEvolution("ride", evolution);
        Assert.Equal((0, 0, 5), (seats.level, seats.previousLimit, seats.levelLimit));
    }

    [Theory]
    // ticket level (limit 2), seats level (no limit: top 2), evolution level -> all maximised, ready to evolve
    [InlineData(0, 0, 1, false, false)]
    [InlineData(2, 2, 1, true, true)]
    [InlineData(2, 1, 1, false, false)]
    [InlineData(3, 1, 1, true, true)]   // sums: the ticket above its limit hides the seats below theirs
    [InlineData(2, 2, 3, true, false)]  // already at the last evolution's step
    public void A_ride_is_ready_to_evolve_when_its_checked_modules_sum_to_their_limits(int ticket, int seats, int evolution, bool maximized, bool ready)
    {
        m_f.SetRide(ticket, seats, evolution);
        // The speed modules and the boost are not checked for a ride; the boost is still locked at level 1.
        m_f.Record("ride").modules["ride_speed_a"].level = 0;

        Assert.Equal(maximized, UpgradeMenu.AreAllModulesMaximized("ride"));
        Assert.Equal(ready, UpgradeMenu.ShouldShowEvolution("ride"));
    }

    [Fact]
    public void A_building_without_evolutions_is_never_ready_and_other_buildings_count_every_module()
    {
        var stock = m_f.Record("stand").modules["stand_stock"];
        Assert.False(UpgradeMenu.AreAllModulesMaximized("stand"));
        stock.level = 2;
        Assert.True(UpgradeMenu.AreAllModulesMaximized("stand"));
        Assert.False(UpgradeMenu.ShouldShowEvolution("stand"));
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]  // without a limit: maximised as soon as it is above 0
    [InlineData(2, 3, false)]
    [InlineData(3, 3, true)]
    public void A_module_is_maximised_at_its_limit(int level, int limit, bool maximized)
    {
        var ticket = m_f.Record("ride").modules["ride_ticket"];
        ticket.level = level;
        ticket.levelLimit = limit;
        Assert.Equal(maximized, UpgradeMenu.IsModuleMaximized("ride", "ride_ticket"));
    }
}
