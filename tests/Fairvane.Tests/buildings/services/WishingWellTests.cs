/*
 * Checks what a tossed coin is worth and which events pay the wishing well's coins or drop them.
 * The scene tests build the well by hand through the Well helper, spawn visitors around it and
 * step enough frames for a toss; the rounding test calls CoinValue directly. Listeners go on the
 * shared event manager and are removed in finally blocks.
 */
using System.Numerics;
using Fairvane.Attractions;
using Fairvane.Core;
using Fairvane.Engine;
using Fairvane.Monetisation;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Buildings.Services;

public class WishingWellTests
{
    /// <summary>
    /// Construct comes before the well enters the scene, so it has its configuration, player
    /// service and wallet when it is enabled. The one frame at the end lets it start before a test
    /// uses it.
    /// </summary>
    private static WishingWell Well(ServiceFixture f, Vector2 position = default)
    {
        var v = f.Visitors;
        var root = new SceneObject("WishingWell");
        var well = new WishingWell();
        well.Construct(v.Config, v.PlayerService, v.Wallet);
        root.AddComponent(well);
        root.Position = new Vector3(position, 0);
        v.Scene.AddRoot(root);
        f.Frames(1);
        return well;
    }

    // The shipped coefficients are [0, 0.5, 1, 1.5, 2, 3] over the face stages 25, 50 and 75; the well's ticket is 2.
    [Theory]
    [InlineData(10f, 0f, 1)]
    [InlineData(30f, 0f, 2)]
    [InlineData(60f, 0f, 3)]
    [InlineData(90f, 0f, 4)]
    [InlineData(10f, 100f, 0)]
    public void A_visitor_in_the_toss_zone_throws_one_coin_worth_its_moods_coefficient_times_the_ticket(float fun, float anger, int expected)
    {
        // Fun 30 lies between the stages 25 and 50, so the coefficient is 1 and the coin is worth
        // 1 × 2 = 2. Fun 90 is above 75 and gives 2 × 2 = 4, while anger at 100 brings the
        // coefficient to 0.
        using var f = new ServiceFixture();
        var well = Well(f);
        var visitor = f.Spawn(new Vector2(2.5f, 0), (MoodComponent.Fun, fun), (MoodComponent.Anger, anger));
        f.Frames(120);
        Assert.Equal(expected, well.AccumulatedIncome);
        // When a coin is expected, the visitor must have used up its toss and have a positive
        // coefficient. When none is, one of the two failing is enough.
        Assert.Equal(expected > 0, !visitor.CanTossCoin() && visitor.GetMood().GetMoodBasedCoefficient(f.Visitors.Config.SettingsConfig.wishingWellCoefficients) > 0);
        Assert.Equal(expected > 0, well.m_collectVisuals!.ActiveSelf);
    }

    /// <summary>
    /// 1.5 × 7 = 10.5 goes to 10, 0.5 × 5 = 2.5 to 2 and 0.5 × 7 = 3.5 to 4. The boost is applied
    /// before rounding: 10.5 × 2 is 21, where rounding first would give 20.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 7, 1, 10)]
    [InlineData(1.5f, 7, 2, 21)]
    [InlineData(0.5f, 5, 1, 2)]
    [InlineData(0.5f, 7, 1, 4)]
    public void A_coins_worth_rounds_halves_to_the_even_neighbour(float coefficient, int ticket, int boost, int expected) =>
        Assert.Equal(expected, WishingWell.CoinValue(coefficient, ticket, boost));

    [Fact]
    public void Collecting_pays_the_coins_with_the_well_reason_buying_an_offline_upgrade_pays_them_too_and_offline_income_drops_them()
    {
        using var f = new ServiceFixture();
        var well = Well(f);
        var moves = new List<CameraMove>();
        EventDelegate<CameraMove> onMove = moves.Add;
        EventManager.Instance.AddListener(onMove);
        try
        {
            f.Spawn(new Vector2(2f, 0), (MoodComponent.Fun, 90f));
            f.Frames(60);
            Assert.Equal(4, well.AccumulatedIncome);
            well.OnCollectButton();
            Assert.Equal([(CurrencyReason.WishingWell, 4L)], f.Visitors.Payments.Where(p => p.reason == CurrencyReason.WishingWell));
            Assert.False(well.m_collectVisuals!.ActiveSelf);

            f.Spawn(new Vector2(-2f, 0), (MoodComponent.Fun, 90f));
            f.Frames(60);
            // The purchase is recorded before the event is raised, so the well already finds it
            // owned when it reacts and shows tier 3.
            f.Visitors.Data.purchases.AddNonConsumablePurchase(Purchase.OfflineIncome3);
            EventManager.Instance.Raise(new ItemPurchased(Purchase.OfflineIncome3));
            Assert.Equal(2, f.Visitors.Payments.Count(p => p.reason == CurrencyReason.WishingWell));
            Assert.Single(moves);
            Assert.Equal(3, well.VisualTier);
            f.Visitors.Data.purchases.AddNonConsumablePurchase(Purchase.OfflineIncome4);
            f.Visitors.Data.purchases.AddNonConsumablePurchase(Purchase.OfflineIncome1);
            // No event was raised for these two purchases, so the visuals are refreshed by hand.
            // Tier 4 wins although OfflineIncome1 was added last: the highest owned upgrade
            // counts, not the latest.
            well.UpdateVisuals();
            Assert.Equal(4, well.VisualTier);

            f.Spawn(new Vector2(0, 2f), (MoodComponent.Fun, 90f));
            f.Frames(60);
            Assert.Equal(4, well.AccumulatedIncome);
            EventManager.Instance.Raise(new OfflineIncomeCollected("ok", 100, 600, 100));
            Assert.Equal(0, well.AccumulatedIncome);
            Assert.Equal(2, f.Visitors.Payments.Count(p => p.reason == CurrencyReason.WishingWell));
        }
        finally
        {
            EventManager.Instance.RemoveListener(onMove);
        }
    }

    [Fact]
    public void The_well_announces_itself_each_time_it_is_enabled()
    {
        using var f = new ServiceFixture();
        var names = new List<string>();
        EventDelegate<FeatureAppeared> onFeature = e => names.Add(e.name);
        EventManager.Instance.AddListener(onFeature);
        try
        {
            // The listener is already in place, as the first announcement comes while the well
            // enters the scene; switching it off and on gives the second.
            var well = Well(f);
            well.SceneObject.SetActive(false);
            well.SceneObject.SetActive(true);
            Assert.Equal(["wishing_well", "wishing_well"], names);
        }
        finally
        {
            EventManager.Instance.RemoveListener(onFeature);
        }
    }
}
