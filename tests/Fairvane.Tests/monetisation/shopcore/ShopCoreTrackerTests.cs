/*
 * Checks which events and revenue a purchase reports and how the stored purchase count and total
 * change with it. The fixture runs with the fake shop, so a purchase completes by stepping frames
 * alone, with no delivery from the scripted store. The fixture's recorders collect what the
 * trackers raise, while the counts are read from the tracker's user data or from the preferences.
 */
using Fairvane.Engine.Logging;
using QModules.Analytics;
using QModules.ShopCore;

namespace Fairvane.Tests.Monetisation.ShopCore;

/// <summary>What analytics hears of store purchases, and the counts it keeps.</summary>
public sealed class ShopCoreTrackerTests : IDisposable
{
    private readonly ShopCoreFixture m_shop = new(useFakeShop: true);

    public void Dispose() => m_shop.Dispose();

    [Fact]
    public void The_first_purchase_of_0_99_reports_a_net_revenue_of_0_693_and_the_second_is_no_first_purchase()
    {
        m_shop.Initialize();

        Assert.Equal(EPurchaseResult.SUCCESSFUL, m_shop.Await(ShopModule.PurchaseAsync(m_shop.Verified("Gems1"), "store")));

        // The order matters to the indexes used below. The first-purchase event appears twice
        // because it is raised once for each of two endpoints, so one purchase gives five events.
        Assert.Equal([AnalyticsEvents_Shop.SHOP_PURCHASE_STARTED, AnalyticsEvents_Shop.SHOP_PURCHASE_ADDED, AnalyticsEvents_Shop.UNIQUE_FIRST_PURCHASE,
            AnalyticsEvents_Shop.UNIQUE_FIRST_PURCHASE, AnalyticsEvents_Shop.NET_PURCHASE_ADDED], m_shop.EventNames);
        var added = m_shop.Events[1];
        // The casts unbox the values, so they also pin the types: a price stored as float would
        // throw here instead of comparing equal.
        Assert.Equal((0.99m, "com.test.gems1", "store"), ((decimal)added.Data!["price"]!, (string)added.Data["pack"]!, (string)added.Data["placement"]!));
        Assert.Equal([ETrackingEndpoint.ATTRIBUTION, ETrackingEndpoint.APP_ANALYTICS], m_shop.Events.Skip(2).Take(2).Select(e => e.Endpoint));
        var net = m_shop.Events[4];
        // The net value is 0.99 × 0.7 = 0.693, a float here, whereas the added event above carries
        // the full price as a decimal.
        Assert.Equal(("USD", 0.693f, ETrackingEndpoint.ATTRIBUTION), ((string)net.Data!["af_currency"]!, (float)net.Data["af_revenue"]!, net.Endpoint));
        Assert.Equal([("Gems1", 1, 0.693f)], m_shop.Revenue);
        var stored = m_shop.Preferences.GetString(ShopCoreTracker.PREFERENCES_KEY);
        Assert.Contains("\"purchaseCount\":1", stored);
        // The stored total grows by the full price, not by the net revenue.
        Assert.Contains("\"totalMoneySpent\":0.99", stored);

        // Clearing the list leaves only the second purchase's events to be checked. The stored
        // count is untouched and goes on from 1 to 2.
        m_shop.Events.Clear();
        m_shop.Await(ShopModule.PurchaseAsync(m_shop.Verified("Gems1"), "store"));
        Assert.DoesNotContain(AnalyticsEvents_Shop.UNIQUE_FIRST_PURCHASE, m_shop.EventNames);
        Assert.Equal(2, m_shop.Settings.tracker.userData.purchaseCount);
    }

    [Fact]
    public void A_fake_purchase_of_an_item_the_game_refuses_is_a_failure_and_counts_nothing()
    {
        m_shop.Initialize();
        Assert.All(ShopModule.verifiedItems!, i => Assert.StartsWith("$$ ", i.priceString, StringComparison.Ordinal));
        // The answer replaces the default success for this item only, and its message must travel
        // unchanged into the failure event.
        m_shop.Answers["ClownOffer"] = () => new PurchaseOperation(EPurchaseResult.ERROR_GAME_SPECIFIC, "Can't recognize purchase id: ClownOffer");

        Assert.Equal(EPurchaseResult.ERROR_GAME_SPECIFIC, m_shop.Await(ShopModule.PurchaseAsync(m_shop.Verified("ClownOffer"), "store")));

        var failed = Assert.Single(m_shop.Events, e => e.Name == AnalyticsEvents_Shop.SHOP_PURCHASE_FAILED);
        Assert.Equal("Can't recognize purchase id: ClownOffer", failed.Data!["message"]);
        Assert.Equal(0, m_shop.Settings.tracker.userData.purchaseCount);
        Assert.Empty(m_shop.Revenue);
    }

    [Fact]
    public void Stored_user_data_with_a_negative_count_is_replaced_by_a_fresh_record_with_one_error_line()
    {
        m_shop.Preferences.SetString(ShopCoreTracker.PREFERENCES_KEY, """{"preferencesKey":"ShopCoreModule_Analytics_UserData","totalMoneySpent":3,"purchaseCount":-2}""");
        // Capture starts before the tracker is created, so that the error raised on loading the
        // user data is caught.
        using var logs = Log.Capture();

        var data = new ShopCoreTracker().userData;

        // The whole record is replaced: the total of 3 was not negative, yet it returns to 0
        // together with the count.
        Assert.Equal((0, 0f), (data.purchaseCount, data.totalMoneySpent));
        Assert.Single(logs.Errors, e => e.Message == ShopCoreDebug.Prefix + "purchase count is invalid :: -2");
        // The fresh record is also written back, so the next load does not meet the count of -2
        // again.
        Assert.Contains("\"purchaseCount\":0", m_shop.Preferences.GetString(ShopCoreTracker.PREFERENCES_KEY));
    }
}
