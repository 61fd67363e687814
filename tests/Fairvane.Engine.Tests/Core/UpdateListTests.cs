using Fairvane.Engine.Hosting;
using Fairvane.Engine.Timing;

namespace Fairvane.Engine.Tests.Core;

public class UpdateListTests
{
    private sealed class Ticker : Component
    {
        public List<string>? Log;
        public Action<Ticker>? OnTick;
        protected internal override void Update()
        {
            Log?.Add(SceneObject.Name);
            OnTick?.Invoke(this);
        }
    }

    /// <summary>The frame's update order after components leave and come back in every way: in and out of a walk.</summary>
    [Fact]
    public void UpdatesKeepTheirOrderThroughRemovalsAndReturns()
    {
        var host = new EngineHost();
        var log = new List<string>();
        var tickers = Enumerable.Range(0, 40).Select(i => SceneObject.Create($"t{i}").AddComponent<Ticker>()).ToList();
        foreach (var t in tickers) t.Log = log;
        host.Step();

        // Outside a walk: every other one leaves (enough holes to close them), one comes back at the end.
        for (var i = 0; i < 40; i += 2) tickers[i].Enabled = false;
        tickers[10].Enabled = true;
        // Inside a walk: one leaves before its turn and one after, one comes back and waits for the next frame.
        tickers[1].OnTick = _ => { tickers[3].Enabled = false; tickers[1].Enabled = false; tickers[4].Enabled = true; };
        log.Clear();
        host.Step();
        var odd = Enumerable.Range(0, 40).Where(i => i % 2 == 1 && i != 3).Select(i => $"t{i}").ToList();
        Assert.Equal(odd.Concat(["t10"]), log);

        log.Clear();
        host.Step();
        Assert.Equal(odd.Where(n => n != "t1").Concat(["t10", "t4"]), log);
    }

    /// <summary>A fixed clock whose frames take the given seconds, one after another, then the last for ever.</summary>
    private sealed class ScriptedClock(params float[] frames) : IFrameClock
    {
        private int m_next;
        public float NextFrameDelta() => frames[Math.Min(m_next++, frames.Length - 1)];
    }

    [Theory]
    // Frames of 60 a second: one step or none, never more, 50 steps a second.
    [InlineData(new[] { 1f / 60 }, 60, 8, 1, 50, 0)]
    // Frames of 20 a second run the two or three steps their time needs.
    [InlineData(new[] { 0.05f }, 20, 8, 3, 50, 0)]
    // One stalled frame of 0.3 s owes 15 steps: it runs 8 and drops the other 7 instead of spiralling.
    [InlineData(new[] { 0.3f, 0.02f }, 11, 8, 8, 18, 7)]
    // A lower cap set by the host.
    [InlineData(new[] { 0.1f }, 10, 2, 2, 20, 30)]
    public void AFrameRunsTheStepsItsTimeNeedsUpToTheCap(float[] frames, int count, int cap, int mostInAFrame, int totalSteps, int dropped)
    {
        var host = new EngineHost(new HostOptions { FrameClock = new ScriptedClock(frames) });
        host.Time.MaximumFixedStepsPerFrame = cap;
        var most = 0;
        for (var i = 0; i < count; i++)
        {
            host.Step();
            most = Math.Max(most, host.Time.FixedStepsThisFrame);
        }
        Assert.Equal(mostInAFrame, most);
        Assert.Equal(totalSteps, (int)Math.Round(host.Time.FixedTime / host.Time.FixedDeltaTime));
        Assert.Equal(dropped, host.Time.DroppedFixedSteps);
    }

    [Theory]
    // At 30 frames a second a frame holds one or two steps: all are run, the physics keeps the wall clock's pace.
    [InlineData(1f / 30, 30, 2, 50, 0)]
    // A frame of 0.1 s fell behind: it runs two steps and drops the other three rather than catch up.
    [InlineData(0.1f, 10, 2, 20, 30)]
    public void AHostKeepingPaceWithTheWallClockRunsAtMostTwoStepsAFrame(float frame, int count, int mostInAFrame, int totalSteps, int dropped)
    {
        var host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(frame), MaximumFixedStepsPerFrame = HostOptions.RealTimeFixedStepsPerFrame });
        var most = 0;
        for (var i = 0; i < count; i++)
        {
            host.Step();
            most = Math.Max(most, host.Time.FixedStepsThisFrame);
        }
        Assert.Equal(mostInAFrame, most);
        Assert.Equal(totalSteps, (int)Math.Round(host.Time.FixedTime / host.Time.FixedDeltaTime));
        Assert.Equal(dropped, host.Time.DroppedFixedSteps);
    }
}
