namespace Fairvane.Monetisation;

/// <summary>The states of an ad that reach its delegate; <see cref="Rewarded"/> always follows <see cref="Finished"/>.</summary>
public enum AdState
{
    Started = 0,
    Failed = 1,
    Finished = 2,
    Rewarded = 3,
}
