namespace Fairvane.Progress.Analytics;

/// <summary>One booth's shares of photographed visitors, in percent of those considered, for the session summary.</summary>
public sealed class AnalyticsPhotoBoothByRide
{
    public string ride_id = "";
    public float percent_one_condition;
    public float percent_both_conditions;
}
