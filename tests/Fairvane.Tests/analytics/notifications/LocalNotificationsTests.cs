/*
 * Each test boots the real game, and the first one writes unfinished timers straight into the
 * player's progress, signals a pause through the host runtime and reads back what the notification
 * service holds. Resuming must then empty both the scheduled and the displayed lists. The second
 * test checks the manager's state straight after boot, with no pause involved.
 */
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Features;
using Fairvane.Progress;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Analytics.Notifications;

/// <summary>What the shipped game leaves scheduled on the device when the player goes away, and clears on return.</summary>
public sealed class LocalNotificationsTests : IDisposable
{
    private readonly RealGame m_game = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// The expected text keeps the order of the service's own list, so the running timer comes
    /// before the offline income entry, which appears in every row.
    /// </summary>
    public static TheoryData<string, string> Timers => new()
    {
        // what runs when the player leaves; the data of what is scheduled, each with its delivery in minutes from now
        { "nothing", "offline_income@120" },
        { "building", "build completed@30 offline_income@120" },
        { "evolving", "evolution completed@45 offline_income@120" },
        { "boxes", "free chest available@60 offline_income@120" },
    };

    [Theory]
    [MemberData(nameof(Timers))]
    public void Leaving_schedules_the_running_timers_and_the_features_notifications(string running, string expected)
    {
        var run = m_game.Boot().DismissWelcome();
        var now = m_game.Clock.Now;
        var progress = run.Resolve<IPlayerService>().Progress;
        var park = progress.currentParkData!;
        var row = Fairvane.Configs.Config.Instance!.GetBuilding("carousel")!;
        switch (running)
        {
            case "building":
                park.buildingsData["carousel"] = new BuildingsData(row) { building = true, buildDate = now.AddMinutes(30) };
                break;
            case "evolving":
                // The build date lies ahead too, yet only "evolution completed@45" is expected:
                // without the building flag, that date schedules nothing.
                park.buildingsData["carousel"] = new BuildingsData(row) { evolving = true, evolveDate = now.AddMinutes(45), buildDate = now.AddMinutes(5) };
                break;
            case "boxes":
                progress.gachaNextFreeDate["box_park"] = now.AddMinutes(60);
                // This date has already passed, so the row expects one chest notification, at 60
                // minutes, and none for this box.
                progress.gachaNextFreeDate["box_tutorial"] = now.AddMinutes(-10);
                break;
        }
        var service = run.Resolve<LocalNotificationsManager>().Service!;

        run.Host.Runtime.NotifyPause(true);

        var scheduled = service.Scheduled.Select(n => n.data + "@" + (n.deliveryTime - now).TotalMinutes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, string.Join(" ", scheduled));
        Assert.All(service.Scheduled, n => Assert.Equal(LocalNotificationsManager.DefaultChannel, n.group));
        Assert.All(service.Scheduled, n => Assert.Equal(("smiley", "large_icon"), (n.smallIcon, n.largeIcon)));
        // Index 0 is the timer's entry because the ordered comparison above has already passed.
        if (running is "building" or "evolving") Assert.Contains(row.title, service.Scheduled[0].body);
        // The free box's body names the box, with no format left in it.
        if (running == "boxes") Assert.Equal("Your free Medium Box is ready to open.", service.Scheduled[0].body);

        // Three hours is later than the last delivery at 120 minutes. It puts something on display
        // first, so the empty check after the return proves a real clearing.
        service.DeliverDue(now.AddHours(3));
        Assert.NotEmpty(service.Displayed);
        run.Host.Runtime.NotifyPause(false);

        Assert.Empty(service.Scheduled);
        Assert.Empty(service.Displayed);
    }

    [Fact]
    public void The_manager_registers_both_channels_and_reports_what_the_device_says()
    {
        var run = m_game.Boot();
        var manager = run.Resolve<LocalNotificationsManager>();

        Assert.Equal([LocalNotificationsManager.DefaultChannel, LocalNotificationsManager.FireworksChannel], manager.Service!.Channels.Select(c => c.id));
        Assert.Equal(LocalNotificationService.OperatingMode.NoQueue, manager.Service.Mode);
        Assert.True(manager.AreNotificationsEnabled());
        // With no answer from the device the manager must report false, not keep the true it gave
        // just before.
        manager.Service.NotificationsEnabled = null;
        Assert.False(manager.AreNotificationsEnabled());
        Assert.Null(manager.GetLastNotificationData());
        Assert.False(manager.AuthorizationInProcess);
    }
}
