/*
 * Checks what the local analytics services write to their files, and when. The first test runs the
 * whole module through the fixture, raises the same kinds of values at three endpoints and
 * compares the raw JSON, since each service turns numbers, texts and nulls into its own form. The
 * second drives the app-analytics adapter by hand, without starting the module, so that it decides
 * when the dependency check ends. Both run under a German culture, which the constructor sets and
 * Dispose puts back.
 */
using System.Globalization;
using System.Numerics;
using QModules.Analytics;

namespace Fairvane.Tests.Analytics;

public sealed class AnalyticsEndpointFilesTests : IDisposable
{
    private readonly AnalyticsFixture m_f = new("{\"af_status\":\"Organic\",\"campaign\":null}");
    private readonly CultureInfo m_cultureBefore = CultureInfo.CurrentCulture;

    /// <summary>
    /// German writes 1.5 as "1,5", so a number formatted with the current culture would show up in
    /// the compared JSON.
    /// </summary>
    public AnalyticsEndpointFilesTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = m_cultureBefore;
        m_f.Dispose();
    }

    [Fact]
    public void Each_service_writes_one_json_line_an_event_with_its_names_and_invariant_numbers()
    {
        m_f.Start();
        // The install data arrive on the next frames, and the launch events queued before them drain one a frame.
        Assert.True(m_f.Host.StepUntil(() => m_f.ProductNames.Count == 3 && m_f.Withheld == 0, 20));
        // A float, an integer beyond 32 bits, a text and a null: one value for each conversion the
        // adapters make.
        var data = new Dictionary<string, object?> { ["price"] = 1.5f, ["gems"] = new BigInteger(12345678901234), ["label"] = "abc", ["none"] = null };
        m_f.Tracker.Raise("BOUGHT", data);
        m_f.Tracker.Raise("BOUGHT", data, ETrackingEndpoint.ATTRIBUTION);
        m_f.Tracker.Raise("BOUGHT", new() { ["with blank"] = "12", ["label"] = "abc", ["none"] = null, ["price"] = 0.5f }, ETrackingEndpoint.APP_ANALYTICS);
        m_f.Tracker.TrackRevenue("Gems1", 1, 0.693f);

        var product = m_f.Lines(ProductAnalyticsAdapter.FileName);
        Assert.Equal(["LAUNCH_FIRST_TIME", "LAUNCH_SESSION_STARTED", "INSTALL_PARAMETERS_RECEIVED", "BOUGHT"],
            product.Where(l => l.GetProperty("kind").GetString() == "event").Select(l => l.GetProperty("name").GetString()));
        // Looks for the name with TryGetProperty because the revenue line is in the same list and
        // is found by its kind instead.
        var bought = product.Single(l => l.TryGetProperty("name", out var n) && n.GetString() == "BOUGHT");
        Assert.Equal("{\"price\":1.5,\"gems\":12345678901234,\"label\":\"abc\",\"none\":\"__ANALYTICS_MODULE_NULL_VALUE\"}", bought.GetProperty("data").GetRawText());
        var user = bought.GetProperty("user");
        foreach (var key in new[] { "app", "uuid", "attribution_id", "idfa_gaid", "cohort_day", "session", "time_spent_in_game", "analytics_module_version", "ads_personalized", "user_consent_module_version", "isLAT" })
            Assert.True(user.TryGetProperty(key, out _), key);
        Assert.Equal(("Organic", "__ANALYTICS_MODULE_NULL_VALUE"), (user.GetProperty("af_status").GetString(), user.GetProperty("campaign").GetString()));
        // The advertising identifier is not available on the desktop.
        Assert.Equal("00000000-0000-0000-0000-000000000000", user.GetProperty("idfa_gaid").GetString());
        var revenue = product.Single(l => l.GetProperty("kind").GetString() == "revenue");
        Assert.Equal(("Gems1", 1, 0.693f), (revenue.GetProperty("itemId").GetString(), revenue.GetProperty("quantity").GetInt32(), revenue.GetProperty("priceInUsd").GetSingle()));

        var attribution = m_f.Lines(AttributionAdapter.FileName);
        Assert.Equal(["INSTALL_PARAMETERS_RECEIVED", "BOUGHT"], attribution.Select(l => l.GetProperty("name").GetString()));
        // Attribution takes texts only: 1.5 becomes "1.5" and null an empty text, where product
        // analytics keeps numbers and writes a marker for null.
        Assert.Equal("{\"price\":\"1.5\",\"gems\":\"12345678901234\",\"label\":\"abc\",\"none\":\"\"}", attribution[1].GetProperty("data").GetRawText());

        var app = Assert.Single(m_f.Lines(AppAnalyticsAdapter.FileName));
        // Here the blank in the key becomes an underscore and the text "12" a number, while "abc"
        // stays text.
        Assert.Equal("{\"with_blank\":12,\"label\":\"abc\",\"none\":\"__ANALYTICS_MODULE_NULL_VALUE\",\"price\":0.5}", app.GetProperty("data").GetRawText());
    }

    [Fact]
    public void App_analytics_events_wait_for_the_dependency_check_and_are_dropped_after_it_fails()
    {
        var adapter = new AppAnalyticsAdapter();
        adapter.InitializePending(m_f.Settings);
        adapter.TrackEvent("ONE", null);
        adapter.TrackEvent("TWO", new() { ["n"] = 2 });
        Assert.Empty(m_f.Lines(AppAnalyticsAdapter.FileName));
        adapter.OnDependencyCheckEnded(AppAnalyticsAdapter.AvailableStatus);
        Assert.Equal(["ONE", "TWO"], m_f.Names(AppAnalyticsAdapter.FileName));

        // Both adapters write to the same file, so a HELD or AFTER line from this one would show
        // beside ONE and TWO.
        var failed = new AppAnalyticsAdapter();
        failed.InitializePending(m_f.Settings);
        failed.TrackEvent("HELD", null);
        var errors = Fairvane.Tests.Buildings.BuildingsFixture.Errors(() => failed.OnDependencyCheckEnded("missing"));
        failed.TrackEvent("AFTER", null);
        Assert.Single(errors);
        Assert.Equal(["ONE", "TWO"], m_f.Names(AppAnalyticsAdapter.FileName));
    }
}
