namespace Fairvane.Core;

/// <summary>
/// A date the game waits for was set as the clock of that moment plus a timer. A clock that was ahead when it was
/// set and is right again would leave the wait longer than the timer itself; the wait is brought back to the timer.
/// </summary>
public static class KeptDates
{
    /// <summary>The date, or now plus the timer when the date lies further ahead than that.</summary>
    public static DateTime Within(DateTime date, DateTime now, double timerSeconds)
    {
        var timer = double.IsFinite(timerSeconds) && timerSeconds > 0 ? timerSeconds : 0;
        if (timer >= (DateTime.MaxValue - now).TotalSeconds) return date;
        var latest = now.AddSeconds(timer);
        return date > latest ? DateTime.SpecifyKind(latest, date.Kind) : date;
    }

    /// <summary>Brings a kept date back within its timer in place; true when it moved.</summary>
    public static bool Bound(ref DateTime date, DateTime now, double timerSeconds)
    {
        var bounded = Within(date, now, timerSeconds);
        if (bounded == date) return false;
        date = bounded;
        return true;
    }
}
