/*
 * Checks how the reference time zone is found, first from the machine's own zone data and then
 * through Resolve with delegates in place of the zone list, the lookup and the local clock. The
 * log is captured because it alone tells a failed lookup from a system that has no zones.
 */
using Fairvane.Core;
using Fairvane.Engine.Logging;

namespace Fairvane.Tests.Core.Time;

public sealed class TimeZoneDateReferenceProviderTests : IDisposable
{
    private readonly LogCapture m_log = Log.Capture();
    // A runtime of the test's own: the zone is resolved once for its run.
    private readonly Fairvane.Engine.EngineRuntime m_runtime = new();

    public void Dispose() => m_log.Dispose();

    [Fact]
    public void The_reference_zone_comes_from_the_system_zone_data_and_is_kept()
    {
        var zone = TimeZoneDateReferenceProvider.GetReferenceTimeZone();

        Assert.Equal("Europe/Madrid", zone.Id);
        Assert.Equal(TimeSpan.FromHours(1), zone.BaseUtcOffset);
        // July falls in daylight time, so the offset is one hour above the base offset.
        Assert.Equal(TimeSpan.FromHours(2), zone.GetUtcOffset(new DateTime(2024, 7, 1, 12, 0, 0, DateTimeKind.Utc)));
        // The same instance and a single log line together show that the second call did not
        // resolve the zone again.
        Assert.Same(zone, TimeZoneDateReferenceProvider.GetReferenceTimeZone());
        Assert.Single(m_log.Entries, e => e.Message.StartsWith("[TimeZones] m_timeZoneInfo={id: Europe/Madrid, utcOffset: 1, standardName: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 1)]
    [InlineData(1, 1)]
    public void Without_the_zone_on_the_system_a_fixed_offset_by_the_device_month_stands_in(int month, int hours)
    {
        var now = new DateTime(2024, month, 15, 12, 0, 0);
        // The zone list is real, so the lookup is tried and throws; the exception is caught and
        // logged and the month decides: March gives 1, April 2.
        var zone = TimeZoneDateReferenceProvider.Resolve(TimeZoneInfo.GetSystemTimeZones,
            findZone: id => throw new TimeZoneNotFoundException($"no zone {id}"),
            localNow: () => now);

        Assert.Equal("Reference time zone", zone.Id);
        Assert.Equal(TimeSpan.FromHours(hours), zone.BaseUtcOffset);
        Assert.Equal($"(UTC+0{hours}:00) Quillmont", zone.DisplayName);
        Assert.Equal("Reference time zone", zone.StandardName);
        Assert.False(zone.SupportsDaylightSavingTime);
        Assert.Contains(m_log.Entries, e => e.Message == "[TimeZones] Exception e=no zone Europe/Madrid");
    }

    [Fact]
    public void A_system_without_any_zone_gets_the_stand_in_without_an_error()
    {
        // An empty list is an ordinary case, not a failed lookup, hence no exception line.
        // November gives one hour.
        var zone = TimeZoneDateReferenceProvider.Resolve(systemZones: () => [], TimeZoneInfo.FindSystemTimeZoneById, localNow: () => new DateTime(2024, 11, 2));

        Assert.Equal(TimeSpan.FromHours(1), zone.BaseUtcOffset);
        Assert.DoesNotContain(m_log.Entries, e => e.Message.StartsWith("[TimeZones] Exception", StringComparison.Ordinal));
    }
}
