using Fairvane.Attractions;
using Fairvane.Ui;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Tests.Buildings;

/// <summary>The build rules: the price of the next copy, the gem price of a skip, the single builder, and which buildings are unlocked, badged and free.</summary>
public sealed class BuildPricesTests : IDisposable
{
    private readonly BuildingsFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    private BuildingRow Row(string id) => m_f.Config.GetBuilding(id)!;

    [Theory]
    // base price, multiplier, copies owned, rounding threshold, leading digits kept -> price
    [InlineData(1000, 1.5f, 0, 100, 2, 1000)]
    [InlineData(1000, 1.5f, 1, 100, 2, 1500)]
    [InlineData(1000, 1.5f, 2, 100, 2, 2200)]   // 2250: 22.5 rounds to the even 22
    [InlineData(1000, 1.5f, 3, 100, 2, 3400)]   // 3375: 33.75 rounds to 34
    [InlineData(1000, 1.5f, 3, 10000, 2, 3375)] // under the threshold only the whole number counts
    [InlineData(12345, 1.1f, 4, 100, 3, 18100)] // 18074.4 in single precision
    [InlineData(1000, 0f, 3, 100, 2, 1000)]     // a multiplier that is not positive keeps the base price
    [InlineData(1000, -2f, 3, 100, 2, 1000)]
    [InlineData(1000, float.NaN, 3, 100, 2, 1000)]
    [InlineData(0, 1.5f, 2, 100, 2, 0)]
    public void The_next_copy_costs_the_base_price_times_the_multiplier_per_copy_owned_rounded(long cost, float multiplier, int owned, int init, int digits, long price)
    {
        var row = Row("flowers");
        row.unlockCost = cost;
        row.priceMultiplier = multiplier;
        m_f.Config.SettingsConfig.roundBuildingPriceInitValue = init;
        m_f.Config.SettingsConfig.roundBuildingPricePow10Digits = digits;
        for (var i = 0; i < owned; i++) m_f.Park.IncreaseBuildingCount("flowers");

        Assert.Equal(price, BuildingsHelper.GetPriceMultiplier(row));
    }

    [Theory]
    // seconds left, charged floor in seconds, gems a minute -> gems
    [InlineData(90, 300, 2, 10)]     // the floor of 5 minutes is charged
    [InlineData(2700, 300, 2, 90)]   // 45 minutes
    [InlineData(30.5, 0, 1, 0)]      // 0.508 gems cut to 0
    [InlineData(61, 0, 1, 1)]
    [InlineData(0, 300, 2, 0)]       // the end has come: nothing to pay, floor or not
    [InlineData(-40, 300, 2, 0)]
    [InlineData(120, 60, 0.5, 1)]    // the shipped settings: two minutes of a ride's build
    public void A_skip_costs_the_time_left_at_least_the_floor_in_gems_a_minute_cut_down(double seconds, float floor, float perMinute, long gems) =>
        Assert.Equal(gems, BuildingManager.GetSkipPrice(seconds, floor, perMinute));

    [Fact]
    public void A_skip_of_an_end_date_is_priced_against_the_device_clock_and_is_free_once_passed()
    {
        m_f.Config.SettingsConfig.minTimeSkip = new Duration { secondsValue = 300 };
        m_f.Config.SettingsConfig.minuteGemConversion = 2;
        var now = Fairvane.Engine.Timing.RunningDeviceClock.Current.Now;
        // Just under 45.5 minutes: the device clock runs on while the price is worked out.
        Assert.Equal(90, BuildingManager.GetSkipPrice(now.AddMinutes(45).AddSeconds(29)));
        Assert.Equal(0, BuildingManager.GetSkipPrice(now.AddSeconds(-1)));
    }

    [Fact]
    public void One_builder_serves_the_park_for_construction_and_evolution_alike()
    {
        Assert.False(BuildingManager.IsBuildersBusy());
        Assert.Null(BuildingManager.GetConstructingBuilding());

        m_f.Record("fan").evolving = true;
        Assert.True(BuildingManager.IsBuildersBusy());
        Assert.Same(m_f.Record("fan"), BuildingManager.GetConstructingBuilding());

        // Both running (an old save): the first record in the map's order answers.
        m_f.Record("ride").building = true;
        Assert.Same(m_f.Record("ride"), BuildingManager.GetConstructingBuilding());

        m_f.Record("ride").building = false;
        m_f.Record("fan").evolving = false;
        Assert.False(BuildingManager.IsBuildersBusy());
    }

    [Theory]
    // category, area needed, entrance level, tutorial step needed done, shown in the menu -> unlocked
    [InlineData(BuildingCategory.Attraction, 3, 2, false, BuildingShowInMenu.Show, true)]
    [InlineData(BuildingCategory.Attraction, 3, 1, false, BuildingShowInMenu.Show, false)]
    [InlineData(BuildingCategory.Attraction, 0, 0, false, BuildingShowInMenu.ShowOnlyIfOwned, true)] // rides need no tutorial step
    [InlineData(BuildingCategory.Attraction, 0, 5, true, BuildingShowInMenu.Hide, false)]
    [InlineData(BuildingCategory.Decoration, 0, 0, true, BuildingShowInMenu.Show, true)]
    [InlineData(BuildingCategory.Decoration, 0, 0, false, BuildingShowInMenu.Show, false)]
    [InlineData(BuildingCategory.Decoration, 2, 0, true, BuildingShowInMenu.Show, false)]
    [InlineData(BuildingCategory.Decoration, 2, 1, true, BuildingShowInMenu.Show, true)]
    public void A_building_is_unlocked_by_its_area_and_for_all_but_rides_by_its_tutorial_step(BuildingCategory category, int area, int level, bool stepDone, BuildingShowInMenu shown, bool unlocked)
    {
        var row = Row("flowers");
        row.category = category;
        row.areaUnlock = area;
        row.showInMenu = shown;
        row.tutorialUnlock = TutorialStep.OpenAttraction;
        if (stepDone) m_f.Progress.completedTutorials.Add(TutorialStep.OpenAttraction);
        m_f.Park.SetEntranceLevel(Fairvane.Park.ParkManager.ActiveParkId, level);

        Assert.Equal(unlocked, BuildingsHelper.IsNotLocked(row));
        Assert.False(BuildingsHelper.IsNotLocked(null));
    }

    [Fact]
    public void A_badged_first_free_row_is_free_once_whether_or_not_its_button_was_seen()
    {
        var row = Row("ride");
        row.shouldNotify = true;
        row.firstFree = true;
        Assert.True(BuildingsHelper.ShouldNotify(row));
        Assert.True(BuildingsHelper.IsFirstFree(row));
        Assert.True(BuildingsHelper.NotifyBuildButton());

        // Shown free but never fully on screen: still free, and the offer is used up with the badge.
        Assert.True(BuildingsHelper.TryTakeFirstFree(row));
        Assert.Contains("ride", m_f.Park.notifiedBuildingsButtons);
        Assert.False(BuildingsHelper.IsFirstFree(row));
        Assert.False(BuildingsHelper.TryTakeFirstFree(row));

        // Seen first: the listed offer is the one taken.
        m_f.Park.firstFreeBuildings.Add("ride");
        Assert.True(BuildingsHelper.TryTakeFirstFree(row));
        Assert.Empty(m_f.Park.firstFreeBuildings);
        Assert.False(BuildingsHelper.TryTakeFirstFree(row));
    }

    [Fact]
    public void The_menu_badges_list_the_unseen_rows_of_a_tab_in_configuration_order()
    {
        foreach (var id in new[] { "ride", "flowers", "fountain" })
        {
            Row(id).shouldNotify = true;
            Row(id).menuTabId = id == "ride" ? "MENU_ATTRACTIONS" : "MENU_DECORATIONS";
        }
        Row("fountain").showInMenu = BuildingShowInMenu.Hide;

        Assert.Equal(["flowers"], BuildingsHelper.GetNotifiedBuildings("MENU_DECORATIONS").Select(r => r.id));
        m_f.Park.notifiedBuildingsButtons.Add("flowers");
        Assert.False(BuildingsHelper.ShouldNotifyByCategoriesFilter("MENU_DECORATIONS"));
        Assert.True(BuildingsHelper.ShouldNotifyByCategoriesFilter("MENU_ATTRACTIONS"));
    }
}
