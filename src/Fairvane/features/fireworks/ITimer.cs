namespace Fairvane.Park;

/// <summary>A timed feature's end date, and whether the feature is there to wait for at all.</summary>
public interface ITimer
{
    DateTime GetDateTime();

    bool IsReady();
}
