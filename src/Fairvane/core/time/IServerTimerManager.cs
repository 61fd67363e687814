namespace Fairvane.Core;

/// <summary>The clock that timers, offers, box countdowns and notifications ask for the current time.</summary>
public interface IServerTimerManager
{
    /// <summary>The device's local time.</summary>
    DateTime GetCurrentDateTime();

    /// <summary>The device's UTC time.</summary>
    DateTime GetCurrentDateTimeUtc();
}
