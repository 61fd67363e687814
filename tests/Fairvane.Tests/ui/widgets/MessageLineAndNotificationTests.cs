/*
 * Exercises two widgets that act on events raised through the shared EventManager.Instance. The
 * message line is tested inside a fully booted game, where its controller is looked up in the park
 * scene. The notification reschedule is tested on a bare UI host, with its timer, keys and manager
 * put together by hand, and the result is read from the notification service's scheduled list.
 */
using Fairvane.Analytics;
using Fairvane.Core.Composition;
using Fairvane.Engine;
using Fairvane.Engine.UI;
using Fairvane.Tests.Support;
using Fairvane.Ui;
using GameEvents;
using QEventManager;
using QLocalizationSystem;

namespace Fairvane.Tests.UI.Widgets;

/// <summary>The message line over the park, and the notification scheduled for an on-screen timer's end.</summary>
public sealed class MessageLineAndNotificationTests
{
    [Fact]
    public void A_message_shows_for_a_second_of_game_time_and_a_new_one_replaces_it_and_starts_the_time_again()
    {
        using var game = new RealGame();
        var run = game.Boot().DismissWelcome();
        var line = run.Host.Runtime.SceneService.GetScene(GameScenes.BaseParks)!.FindComponent<MessageRequestController>()!;
        var facade = line.m_facadeObj!;
        Assert.False(facade.ActiveSelf);

        EventManager.Instance.Raise(new OpenMessageRequest("No free slot"));
        run.Host.StepSeconds(0.7);
        Assert.True(facade.ActiveInHierarchy);
        EventManager.Instance.Raise(new OpenMessageRequest("Still no free slot"));
        run.Host.StepSeconds(0.7);
        // 1.4 seconds have passed since the first message, more than its one second, so the line
        // is still up only because the second message restarted the time.
        Assert.True(facade.ActiveInHierarchy);
        Assert.Equal("Still no free slot", line.m_text!.Text);

        // Game time: the line waits while the game is stopped.
        run.Host.Runtime.Time.TimeScale = 0;
        run.Host.StepSeconds(1);
        Assert.True(facade.ActiveInHierarchy);
        run.Host.Runtime.Time.TimeScale = 1;
        // The second message had used 0.7 seconds before the stop and the stopped second added
        // nothing, so 0.4 more makes 1.1 and hides the line.
        run.Host.StepSeconds(0.4);
        Assert.False(facade.ActiveInHierarchy);
    }

    /// <summary>
    /// A timer whose end date and readiness are plain fields, so each row can combine them freely.
    /// </summary>
    private sealed class Timer : Component, Fairvane.Ui.ITimer
    {
        public DateTime Date;
        public bool Ready;
        public DateTime GetDateTime() => Date;
        public bool IsReady() => Ready;
    }

    [Theory]
    // a timer on the object, ready, minutes from now to its end, scheduled
    [InlineData(true, true, 10, true)]
    [InlineData(true, true, -1, false)]
    [InlineData(true, false, 10, false)]
    [InlineData(false, false, 10, false)]
    public void A_reschedule_plans_the_end_of_a_running_timer_that_has_not_ended(bool hasTimer, bool ready, int minutes, bool scheduled)
    {
        using var ui = new UiHost();
        var notifications = SceneObject.Create("Project", ui.Root).AddComponent<LocalNotificationsManager>();
        var obj = new SceneObject("FireworksTimer");
        // Taken from the host's device clock, so that -1 minutes is in the past by the clock the
        // widget's runtime uses.
        var end = ui.Runtime.DeviceClock.Now.AddMinutes(minutes);
        if (hasTimer)
        {
            var timer = obj.AddComponent<Timer>();
            (timer.Date, timer.Ready) = (end, ready);
        }
        var reschedule = obj.AddComponent<NotificationUIReschedule>();
        reschedule.m_titleKey = new LocalizationKey("FIREWORKS_TITLE");
        reschedule.m_messageKey = new LocalizationKey("FIREWORKS_MESSAGE");
        reschedule.m_data = "fireworks";
        // The manager, keys and data are set while the object is still outside the scene tree.
        // Only then is it put under the root and stepped, so it joins fully configured.
        reschedule.Construct(notifications);
        obj.SetParent(ui.Root, keepWorldPosition: false);
        ui.Step();

        EventManager.Instance.Raise(new NotificationsReschedule());

        if (!scheduled) Assert.Empty(notifications.Service!.Scheduled);
        else
        {
            var n = Assert.Single(notifications.Service!.Scheduled);
            // The group is the data with "_channel" added, so changing m_data also changes the
            // channel.
            Assert.Equal(("fireworks", "fireworks_channel"), (n.data, n.group));
            Assert.Equal(reschedule.GetComponent<Timer>()!.Date, n.deliveryTime);
        }
    }
}
