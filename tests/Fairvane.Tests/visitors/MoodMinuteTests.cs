using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Timing;
using Fairvane.Tests.Core.Persistence;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Visitors;

// The allocation test counts what its thread allocates; a test running beside it whose listener hears the
// mood's events on the shared bus would allocate on this thread and be counted, so the class runs alone.
[Collection(Fairvane.Tests.Support.ProcessWide.Name)]
public class MoodMinuteTests
{
    /*
     * One visitor's mood over a minute, frames of 1/8 s (480 frames), effects per second times 1/8:
     *
     *   Fun    positive  whilePositive Fun:-0.5 (-1/16 a frame), onPositive Thrill:5
     *   Thrill positive  whilePositive Thrill:-2 (-1/4 a frame)
     *   Anger            whilePositive Anger:2 (+1/4 a frame), whileCritical Fun:-10 (-5/4 a frame), critical state Angry
     *
     * t = 0: random Thrill between 0 and 50 at the scripted fraction 0.37 = 18.5, on the step 5: 3.7 steps -> 4 -> 20.
     *        The spawn effect "Fun:30,Anger:10": Fun 0 -> 30 rises from zero, so Fun's onPositive adds Thrill 5 -> 25;
     *        Anger 10. Summary (highest positive) 30: stage 1 (stages start at 30 and 70).
     * Frame k (t = k/8), emotions in the list's order Fun, Thrill, Anger:
     *   Fun = 30 - k/16, Thrill = 25 - k/4 (0 from k = 100, t = 12.5), Anger = 10 + k/4 (100 at k = 360, t = 45).
     *   t = 30 (k = 240): Fun 15, Thrill 0, Anger 70, nothing critical, summary 15: stage 0.
     *   k = 360: Fun 30 - 22.5 = 7.5, then Anger reaches 100: Angry shows, the session counts one angry visitor.
     *   k = 361..365: Fun -1/16 (its own) and -5/4 (Anger critical) = -21/16 a frame: 7.5 - 5 x 21/16 = 0.9375.
     *   k = 366: 0.9375 - 0.0625 = 0.875, then -1.25: clamped to 0.
     * t = 60: Fun 0, Thrill 0, Anger 100, Angry; the shown state last changed at k = 360, so it has shown for
     *   120 frames = 15 s. All values are sixteenths, exact in floats.
     */
    [Fact]
    public void A_visitors_mood_over_a_scripted_minute()
    {
        List<Emotions> rows =
        [
            MoodFixture.Row("Fun", 1, 0, true, EmotionCriticalState.Laughing, onPositive: "Thrill:5", whilePositive: "Fun:-0.5"),
            MoodFixture.Row("Thrill", 2, 1, true, EmotionCriticalState.Thrilled, whilePositive: "Thrill:-2"),
            MoodFixture.Row("Anger", 5, 2, false, EmotionCriticalState.Angry, whilePositive: "Anger:2", whileCritical: "Fun:-10"),
        ];
        using var world = new MoodFixture(rows);
        using var folder = new TempDataFolder();
        var host = new EngineHost(new HostOptions { FrameClock = new FixedFrameClock(0.125f), DataFolder = folder.Path });
        var visitor = world.NewVisitor();
        var mood = visitor.Mood;
        host.Runtime.AddHook(EnginePhase.Update, 0, () => mood.UpdateMood(host.Time.DeltaTime));
        var shown = new List<EmotionCriticalState>();
        EventDelegate<CriticalEmotionTriggeredEvent> listener = e => shown.Add(e.emotionCriticalState);
        EventManager.Instance.AddListener(listener);
        try
        {
            world.Random.Fractions.Enqueue(0.37f);
            mood.SetRandom(MoodComponent.Thrill, 0f, 0.5f);
            var spawn = new MoodAffector();
            spawn.InitFromConfig("Fun:30,Anger:10");
            spawn.ApplyToVisitor(visitor, false, 0f, false);
            Assert.Equal((30f, 25f, 10f), Values(mood));
            Assert.Equal("stage1", visitor.Sprite);

            host.StepFrames(100);
            Assert.Equal((23.75f, 0f, 35f), Values(mood));

            host.StepFrames(140);
            Assert.Equal((15f, 0f, 70f), Values(mood));
            Assert.False(mood.IsCritical());
            Assert.Equal("stage0", visitor.Sprite);

            host.StepFrames(120);
            Assert.Equal((7.5f, 0f, 100f), Values(mood));
            Assert.Equal(EmotionCriticalState.Angry, mood.GetCriticalState());
            Assert.Equal("Angry", visitor.Sprite);

            host.StepFrames(5);
            Assert.Equal(0.9375f, mood.GetValue(MoodComponent.Fun));
            host.StepFrames(1);
            Assert.Equal(0f, mood.GetValue(MoodComponent.Fun));

            host.StepFrames(114);
            Assert.Equal(60f, host.Time.UnscaledTime, 3);
            Assert.Equal((0f, 0f, 100f), Values(mood));
            Assert.Equal(EmotionCriticalState.Angry, mood.GetCriticalState());
            Assert.Equal(15f, mood.GetActiveMoodTime());
            Assert.Equal([EmotionCriticalState.Angry], shown);
            Assert.Equal(1, world.Player.AnalyticsUserData.session.angry_visitors);
        }
        finally
        {
            EventManager.Instance.RemoveListener(listener);
        }
    }

    [Fact]
    public void A_frame_of_mood_allocates_nothing()
    {
        List<Emotions> rows =
        [
            MoodFixture.Row("Fun", 1, 0, true, EmotionCriticalState.Laughing, whilePositive: "Fun:-0.5,Cute:0.25"),
            MoodFixture.Row("Cute", 0, 1, true, EmotionCriticalState.Charmed, whilePositive: "Anger:1:2"),
            MoodFixture.Row("Anger", 5, 2, false, EmotionCriticalState.Angry, whileCritical: "Fun:-1"),
        ];
        using var world = new MoodFixture(rows);
        var visitor = world.NewVisitor();
        visitor.Quiet = true;
        var mood = visitor.Mood;
        mood.SetValue(MoodComponent.Fun, 90f, false);
        mood.UpdateMood(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) mood.UpdateMood(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static (float fun, float thrill, float anger) Values(VisitorMood mood) =>
        (mood.GetValue(MoodComponent.Fun), mood.GetValue(MoodComponent.Thrill), mood.GetValue(MoodComponent.Anger));
}
