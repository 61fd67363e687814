namespace Fairvane.Progress.Analytics;

/// <summary>The session's photo-booth counts, one entry per booth.</summary>
[Serializable]
public sealed class AnalyticsPhotoBoothVisitorsGroup
{
    public List<AnalyticsPhotoBoothVisitors> listPhotoBoothVisitors = [];
}
