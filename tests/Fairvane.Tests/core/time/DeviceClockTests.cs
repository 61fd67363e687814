using System.Globalization;
using Fairvane.Analytics;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Timing;
using Fairvane.Progress;
using Fairvane.Tests.Core.Composition;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Core.Time;

/// <summary>The device clock set once on the host dates the settings, the analytics record and the time service.</summary>
public sealed class DeviceClockTests : IDisposable
{
    private readonly TempFolder m_data = new();

    public void Dispose() => m_data.Dispose();

    private static string LocalDate(DateTime local) => local.ToString(SettingsData.InstallDateFormat, CultureInfo.InvariantCulture);

    private static long UnixSeconds(DateTime utc) => new DateTimeOffset(utc).ToUnixTimeSeconds();

    [Fact]
    public void EveryDatedFeatureFollowsTheHostsDeviceClockAndMovesWithIt()
    {
        // Late in the UTC evening: the local date is already the next day, so a UTC read shows up.
        var clock = new ManualDeviceClock(new DateTime(2025, 3, 1, 23, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
        var run = new GameRun(m_data.Path, clock).Boot();
        try
        {
            var timeService = run.Resolve<IServerTimerManager>();

            Assert.Equal("2025-03-02", Player.Settings!.configInstallDate);
            Assert.Equal(UnixSeconds(clock.UtcNow), Player.AnalyticsUserData.first_session_time);
            Assert.Equal(clock.Now, timeService.GetCurrentDateTime());
            Assert.Equal(clock.UtcNow, timeService.GetCurrentDateTimeUtc());
            Assert.Equal(TimeSpan.FromHours(1), TimeZoneDateReferenceProvider.GetApproximatedTimeZone().BaseUtcOffset);

            clock.Advance(TimeSpan.FromDays(75));

            var settings = new SettingsData();
            settings.OnInit();
            var analytics = new AnalyticsUserData();
            analytics.OnInit();
            Assert.Equal(LocalDate(clock.Now), settings.configInstallDate);
            Assert.Equal("2025-05-16", settings.configInstallDate);
            Assert.Equal(UnixSeconds(clock.UtcNow), analytics.first_session_time);
            Assert.Equal(clock.Now, timeService.GetCurrentDateTime());
            Assert.Equal(clock.UtcNow, timeService.GetCurrentDateTimeUtc());
            Assert.Equal(TimeSpan.FromHours(2), TimeZoneDateReferenceProvider.GetApproximatedTimeZone().BaseUtcOffset);

            // The first run's dates are saved, not re-read from the moved clock.
            Assert.Equal("2025-03-02", Player.Settings!.configInstallDate);
        }
        finally { run.Quit(); }
    }
}
