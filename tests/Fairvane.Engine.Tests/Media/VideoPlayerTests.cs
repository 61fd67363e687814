/*
 * Checks when a VideoPlayer ends and whether it raises Finished, and how Vibration counts its
 * pulses. Lengths come from a VideoLibrary kept per runtime, and time moves only when the host is
 * stepped.
 */
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Engine.Media;
using Fairvane.Engine.Timing;

namespace Fairvane.Engine.Tests.Media;

public class VideoPlayerTests
{
    /// <summary>
    /// A fixed 0.125 s per frame makes the timings exact: eight frames are one second.
    /// </summary>
    private static EngineHost NewHost() => new(new HostOptions { FrameClock = new FixedFrameClock(0.125f) });

    [Fact]
    public void AKnownVideoFinishesAfterItsLengthEvenAtTimeScaleZero()
    {
        var host = NewHost();
        VideoLibrary.Of(host.Runtime).Register("tutorial_build", 1f);
        var player = SceneObject.Create("video").AddComponent<VideoPlayer>();
        var finished = 0;
        player.Finished += _ => finished++;
        player.Video = "tutorial_build";
        player.Prepare();
        Assert.Equal(1f, player.Length);

        host.Time.TimeScale = 0;
        player.Play();
        // Seven frames come to 0.875 s, short of the 1 s length, and the eighth reaches it. The
        // time scale of zero holds nothing back.
        host.StepFrames(7);
        Assert.True(player.IsPlaying);
        Assert.Equal(0, finished);
        host.Step();
        Assert.False(player.IsPlaying);
        Assert.Equal(1, finished);
        Assert.False(player.WasSkipped);
    }

    [Fact]
    public void SkipFinishesAtOnceAndStopEndsWithoutTheNotice()
    {
        var host = NewHost();
        VideoLibrary.Of(host.Runtime).Register("intro", 5f);
        var player = SceneObject.Create("video").AddComponent<VideoPlayer>();
        var finished = 0;
        player.Finished += _ => finished++;

        player.Play("intro");
        host.StepFrames(2);
        player.Skip();
        Assert.Equal((1, true, false), (finished, player.WasSkipped, player.IsPlaying));

        player.Play();
        host.Step();
        player.Stop();
        // Six seconds would outlast the 5 s video, so the count staying at 1, from the skip, shows
        // that Stop ended it silently.
        host.StepSeconds(6);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void AnUnknownVideoFinishesAtOnce()
    {
        var host = NewHost();
        var player = SceneObject.Create("video").AddComponent<VideoPlayer>();
        var finished = 0;
        player.Finished += _ => finished++;
        using var log = Log.Capture();
        player.Play("missing");
        // Finished was raised inside Play itself, as no frame has been stepped yet.
        Assert.Equal(1, finished);
        Assert.Null(player.Length);
        Assert.Contains(log.Entries, e => e.Tag == "media" && e.Message.Contains("missing"));
        host.Step();
    }

    [Fact]
    public void VibrationIsCountedAndHandedToTheBackend()
    {
        var host = NewHost();
        var vibration = Vibration.Of(host.Runtime);
        var pulses = new List<TimeSpan>();
        // Made before a backend is set, so it is counted but handed to nobody: two counted, one
        // recorded.
        vibration.Vibrate();
        vibration.Backend = new Recorder(pulses);
        vibration.Vibrate();
        Assert.Equal(2, vibration.Count);
        Assert.Equal([Vibration.ShortPulse], pulses);
    }

    private sealed class Recorder(List<TimeSpan> pulses) : IVibrationBackend
    {
        public void Vibrate(TimeSpan length) => pulses.Add(length);
    }
}
