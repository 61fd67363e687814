/*
 * Checks the food stand's cycle of service, takeaway and restock, together with its prices, boosts
 * and visuals. Visitors are spawned at the counter with a set hunger and frames are stepped until
 * they hold food, or the state is set directly to reach a phase sooner. Upgrade levels go through
 * SetLevel, which writes to the saved park data; the stand picks them up when its module values
 * are refreshed or an upgrade event is raised.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Visitors;
using BoostType = Fairvane.Mascot.Mascot.BoostType;

namespace Fairvane.Tests.Buildings.Services;

public class FoodStandTests
{
    private static readonly Vector2 At = new(0, 0);
    /// <summary>
    /// A spot just below the stand's centre, close enough for a visitor there to be served without
    /// walking.
    /// </summary>
    private static readonly Vector2 Counter = new(0, -0.6f);

    [Fact]
    public void A_stand_sells_its_stock_one_visitor_at_a_time_then_closes_draws_nobody_and_reopens_full()
    {
        using var f = new ServiceFixture();
        var stand = f.Place<FoodStand>("ice_cream", At);
        f.Frames(2);
        Assert.Equal(FoodStand.State.TakeAway, stand.CurrentState); // no preparation time configured: ready at the next step
        Assert.Equal(5, stand.Stock);
        var bar = stand.m_stockIndicator!;

        var buyers = new List<Visitor>();
        for (var i = 0; i < 5; i++)
        {
            // A hunger of 60 makes the visitor a buyer as soon as it touches the stand.
            var visitor = f.Spawn(Counter, (MoodComponent.Hunger, 60f));
            Assert.True(f.Until(visitor.HasFood, 30), $"buyer {i} was not served");
            Assert.Equal(Food.IceCream, visitor.CurrentFood);
            Assert.Equal(4 - i, stand.Stock);
            buyers.Add(visitor);
            // Removing the served visitor clears the counter before the next one is spawned on the
            // same spot.
            visitor.Pop();
        }
        // Five portions at the base price of 3 must give five separate payments, not one sum of
        // 15.
        Assert.Equal(Enumerable.Repeat((CurrencyReason.FoodStandIncome, 3L), 5), f.Visitors.Payments.Where(p => p.reason == CurrencyReason.FoodStandIncome));

        // Sold out: closed for the restock time, its aura off, the bar refilling from empty.
        Assert.Equal(FoodStand.State.Restock, stand.CurrentState);
        Assert.False(stand.m_auraCollider!.Enabled);
        Assert.True(stand.m_closedState!.ActiveSelf);
        var late = f.Spawn(Counter, (MoodComponent.Hunger, 60f));
        // Five seconds is about half of the restock time, so the bar should stand near 0.5 and the
        // waiting visitor must still be without food.
        f.Seconds(5);
        Assert.False(late.HasFood());
        Assert.InRange(bar.Progress, 0.45f, 0.55f);
        Assert.Equal(bar.m_disabledForeground, bar.m_progressBar!.color);
        // 5 portions of at most 20 give one of the four boxes, shown while any refill is in.
        Assert.Equal([true, false, false, false], stand.m_boxes.Select(b => b.ActiveSelf));

        // Reopened full, the waiting visitor is served on a later step of the same contact.
        f.Seconds(5.1);
        Assert.True(f.Until(late.HasFood, 30));
        Assert.Equal(FoodStand.State.TakeAway, stand.CurrentState);
        Assert.True(stand.m_auraCollider.Enabled);
        Assert.False(stand.m_closedState.ActiveSelf);
        // The refill brings the stock back to 5 and the waiting visitor takes one at once, which
        // leaves 4 and a bar at 4 / 5 = 0.8.
        Assert.Equal(4, stand.Stock);
        Assert.Equal(0.8f, bar.Progress, 3);
        Assert.Equal(bar.m_enabledForeground, bar.m_progressBar.color);
    }

    [Fact]
    public void A_visitor_who_carries_food_or_bought_here_before_is_never_served_again_and_the_portion_keeps_waiting()
    {
        using var f = new ServiceFixture();
        var stand = f.Place<FoodStand>("ice_cream", At);
        var visitor = f.Spawn(Counter, (MoodComponent.Hunger, 60f));
        Assert.True(f.Until(visitor.HasFood, 30));
        // Taking the food away and restoring the hunger leaves the earlier purchase as the only
        // reason to refuse this visitor.
        visitor.SetFood(Food.None);
        visitor.GetMood().SetValue(MoodComponent.Hunger, 60f, true);
        // The second visitor is just as hungry but already holds a burger, so this covers the
        // other reason for refusal.
        var full = f.Spawn(Counter + new Vector2(0.3f, 0), (MoodComponent.Hunger, 60f));
        full.SetFood(Food.Burger);

        f.Seconds(1);

        Assert.False(visitor.HasFood());
        Assert.Equal(Food.Burger, full.CurrentFood);
        // Only the very first sale came off the stock of 5; a second of waiting next to both
        // visitors must not use up another portion.
        Assert.Equal(4, stand.Stock);
        Assert.Equal(FoodStand.State.TakeAway, stand.CurrentState);
    }

    // ticket level | boost | price
    [Theory]
    [InlineData(2, 0f, 7)]
    [InlineData(2, 1.5f, 10)] // 10.5, rounded down
    [InlineData(0, 1.5f, 4)]
    public void A_ticket_price_boost_multiplies_the_price_rounded_down(int level, float boost, int price)
    {
        using var f = new ServiceFixture();
        SetLevel(f, "ice_cream_ticket", level);
        var stand = f.Place<FoodStand>("ice_cream", At);
        // The saved ticket level reaches the price through this refresh: level 2 gives 7 and level
        // 0 gives 3.
        stand.ModulesInfo.UpdateValues();
        // A boost of 0 stands for no boost in the test data, so none is added and the plain price
        // is checked. With 1.5, level 0 gives 3 x 1.5 = 4.5, which becomes 4.
        if (boost > 0) stand.AddBoost(BoostType.TicketPrice, boost);
        Assert.Equal(price, stand.TicketPrice);
    }

    [Fact]
    public void A_service_time_boost_speeds_the_preparation_and_the_marker_shows_while_any_boost_applies()
    {
        using var f = new ServiceFixture();
        var stand = f.Place<FoodStand>("ice_cream", At);
        f.Frames(1);
        // The time is set after the first frame and before Service is entered, so that the
        // preparation lasts one second, or 50 steps, without a boost.
        stand.ModulesInfo.stats.serviceTime = 1f;
        Assert.False(stand.m_boostAffected!.ActiveSelf);

        stand.AddBoost(BoostType.ServiceTime, 2f);
        stand.SetState(FoodStand.State.Service);
        Assert.True(stand.m_boostAffected.ActiveSelf);
        // A boost of 2 cuts the 50 steps to 25. The checks at 24 and 26 steps sit on either side
        // of that, leaving a step of slack.
        f.Frames(24);
        Assert.Equal(FoodStand.State.Service, stand.CurrentState);
        f.Frames(2);
        Assert.Equal(FoodStand.State.TakeAway, stand.CurrentState); // half of the 50 steps

        stand.AddBoost(BoostType.TicketPrice, 1.5f);
        // The ticket boost is still active here, so the marker has to stay on until that one is
        // removed as well.
        stand.RemoveBoost(BoostType.ServiceTime);
        Assert.True(stand.m_boostAffected.ActiveSelf);
        stand.RemoveBoost(BoostType.TicketPrice);
        Assert.False(stand.m_boostAffected.ActiveSelf);
        Assert.Empty(stand.GetBoosts());
    }

    [Fact]
    public void A_restock_time_of_zero_reopens_the_stand_at_the_next_step_and_a_larger_capacity_waits_for_the_restock()
    {
        using var f = new ServiceFixture();
        var stand = f.Place<FoodStand>("ice_cream", At);
        f.Frames(1);
        // With a restock time of 0 the stand must leave Restock on the next step with a full
        // stock, instead of waiting or dividing by zero in the bar.
        stand.ModulesInfo.stats.restockSpeed = 0f;
        stand.SetState(FoodStand.State.Restock);
        f.Frames(2);
        Assert.Equal(FoodStand.State.TakeAway, stand.CurrentState);
        Assert.Equal(5, stand.Stock);

        // An upgrade that raises the capacity adds no portions: the bar shows the old stock against the new capacity.
        SetLevel(f, "ice_cream_stock", 1);
        // The stand learns of the new level from this event, so the level has to be saved first.
        // Capacity goes from 5 to 8 while the stock stays 5, so the bar drops from full to 0.625.
        QEventManager.EventManager.Instance.Raise(new GameEvents.BuildingUpgraded("ice_cream", "ice_cream_stock"));
        Assert.Equal(5, stand.Stock);
        Assert.Equal(5f / 8f, stand.m_stockIndicator!.Progress, 3);
    }

    /// <summary>
    /// Writes a module level into the saved data of the ice cream stand. An existing building
    /// record is kept so that its other modules survive, a missing one is created from the config,
    /// and the module's own record is replaced. A stand that is already placed needs a refresh or
    /// an upgrade event afterwards to notice it.
    /// </summary>
    private static void SetLevel(ServiceFixture f, string moduleId, int level)
    {
        var park = f.Visitors.Data.progress.currentParkData!;
        if (!park.buildingsData.TryGetValue("ice_cream", out var record))
            park.buildingsData["ice_cream"] = record = new Fairvane.Progress.BuildingsData(f.Visitors.Config.GetBuilding("ice_cream")!);
        record.modules[moduleId] = new Fairvane.Progress.ModulesData(f.Visitors.Config.GetModule(moduleId)!) { level = level };
    }
}
