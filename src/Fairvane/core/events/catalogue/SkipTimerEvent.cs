/*
 * Describes a skipped timer through its type, result and id strings and three int counts: gems
 * spent, ad seconds skipped and the timer's seconds beforehand. The constructor does not check
 * that they agree.
 */
using QEventManager;

namespace GameEvents;

public class SkipTimerEvent : GameEvent
{
    public string timerType;
    public string result;
    public int gemsSpentToSkip;
    public int adSecondsSkipped;
    public int timerSecondsBeforeSkipping;
    public string id;

    public SkipTimerEvent(string timerType, string result, int gemsSpentToSkip, int adSecondsSkipped, int timerSecondsBeforeSkipping, string id)
    {
        this.timerType = timerType;
        this.result = result;
        this.gemsSpentToSkip = gemsSpentToSkip;
        this.adSecondsSkipped = adSecondsSkipped;
        this.timerSecondsBeforeSkipping = timerSecondsBeforeSkipping;
        this.id = id;
    }
}
