/*
 * Tests the timer text, progress bar and time plate on a bare UI host. The timer tests replace the
 * runtime's device clock with one that stands still, so the time left changes only when a test
 * moves Now, and a stepped frame then lets the timer refresh its text. The bar and plate are set
 * by direct calls and read back at once, with no frame in between.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.Timing;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using QLocalizationSystem;

namespace Fairvane.Tests.UI.Widgets;

public sealed class TimerWidgetTests : IDisposable
{
    private readonly UiHost m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// UtcNow follows Now at a fixed two hours behind, whatever the machine's time zone. Comparing
    /// a date with the wrong clock would therefore be two hours out and show in the text.
    /// </summary>
    private sealed class StillClock(DateTime now) : IDeviceClock
    {
        public DateTime Now { get; set; } = now;
        public DateTime UtcNow => Now.AddHours(-2);
    }

    private UiText Text(string name)
    {
        var rect = UiBuilder.Rect(m_ui.Root, name, default, default, default, new Vector2(200, 40));
        return UiBuilder.AddText(rect, "", 30, Color32.White);
    }

    [Fact]
    public void ATimerCountsDownAndStaysAtZeroAfterItsDate()
    {
        var clock = new StillClock(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Local));
        m_ui.Runtime.DeviceClock = clock;
        var text = Text("Timer");
        var timer = text.SceneObject.AddComponent<TimerElement>();
        timer.m_text = text;
        m_ui.Step();
        // Until a date is set, the timer leaves its text alone.
        Assert.Equal("", text.Text);

        timer.SetTimer(clock.Now.AddSeconds(3725), isUtcTime: false);
        m_ui.Step();
        Assert.Equal("<b>1</b>h <b>02</b>m", text.Text);
        // A UTC date is compared with the UTC clock.
        timer.SetTimer(clock.UtcNow.AddSeconds(65), isUtcTime: true);
        m_ui.Step();
        Assert.Equal("<b>1</b>m <b>05</b>s", text.Text);

        // Moves five minutes on when 65 seconds were left. The remainder is negative, yet the text
        // must read zero.
        clock.Now = clock.Now.AddMinutes(5);
        m_ui.Step();
        Assert.Equal("<b>0</b>s", text.Text);
    }

    /// <summary>
    /// Each row gives the seconds left at first and the text after the clock moves. 3600 shows
    /// hours and minutes at first, and one second less already drops to 59m 59s.
    /// </summary>
    [Theory]
    [InlineData(3600, "<b>59</b>m <b>59</b>s")] // on a unit's boundary: the text changes at the first moment less
    [InlineData(3725, "<b>1</b>h <b>01</b>m")]
    [InlineData(0, "<b>0</b>s")]
    public void AStillClockMakesTheTextOnceAndThenKeepsIt(int seconds, string secondLater)
    {
        var clock = new StillClock(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Local));
        m_ui.Runtime.DeviceClock = clock;
        // The park's countdowns write a world text, which takes every text it is given.
        var countdown = SceneObject.Create("Countdown", m_ui.Root).AddComponent<TextRenderer>();
        var timer = countdown.SceneObject.AddComponent<TimerElement>();
        timer.m_worldText = countdown;
        timer.SetTimer(clock.Now.AddSeconds(seconds), isUtcTime: false);
        m_ui.Step();
        var shown = countdown.text;
        for (var i = 0; i < 5; i++) m_ui.Step();
        // Checks for the same string object, not just an equal one, so five frames on a still
        // clock must not put a newly made text in the renderer.
        Assert.Same(shown, countdown.text);

        // One second less than 3725 would still read 1h 02m. Going 61 seconds on leaves 3664,
        // which is 1h 01m.
        clock.Now = clock.Now.AddSeconds(seconds == 3725 ? 61 : 1);
        m_ui.Step();
        Assert.Equal(secondLater, countdown.text);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void AProgressBarIsClampedAndSpansItsFraction(float value, float expected)
    {
        var rect = UiBuilder.Stretched(m_ui.Root, "Bar");
        var bar = rect.SceneObject.AddComponent<ProgressElement>();
        bar.SetProgress(value);
        Assert.Equal(expected, bar.Progress);
        // The bar's length is its right anchor, a fraction of the parent's width, so 0.25 covers a
        // quarter at any size. Clamping keeps the bar inside its parent.
        Assert.Equal(expected, rect.AnchorMax.X);
    }

    [Fact]
    public void ATimePlateShowsTheTimeAgainstItsMaximum()
    {
        var plate = SceneObject.Create("Plate", m_ui.Root).AddComponent<TimePlate>();
        plate.m_currentTime = Text("Current");
        plate.m_maxTime = Text("Max");
        plate.m_progress = UiBuilder.Stretched(plate.SceneObject, "Bar").SceneObject.AddComponent<ProgressElement>();
        // The current time is written with two units and the maximum with one, placed inside the
        // localized sentence. The bar gets 1800 / 7200 = 0.25.
        plate.SetValues(1800, 7200, new LocalizationKey("POPUP_OFFLINE_MAX_TIME"));
        Assert.Equal("<b>30</b>m <b>00</b>s", plate.m_currentTime.Text);
        Assert.Equal("Your park earns for up to <b>2</b>h while you are away.", plate.m_maxTime.Text);
        Assert.Equal(0.25f, plate.m_progress.Progress);

        // A maximum of 0 fills the bar rather than dividing by zero.
        plate.SetValues(10, 0, new LocalizationKey("POPUP_OFFLINE_MAX_TIME"));
        Assert.Equal(1f, plate.m_progress.Progress);
    }
}
