/*
 * Finds or adds the booth's entry in the group it was given and raises that entry's counters in
 * place, so the counts are in the session's saved data at once.
 */
namespace Fairvane.Progress.Analytics;

/// <summary>Writes the photo booths' counts into the session's group, an entry per booth made on first use.</summary>
public sealed class AnalyticsPhotoBoothController(AnalyticsPhotoBoothVisitorsGroup group)
{
    private readonly AnalyticsPhotoBoothVisitorsGroup m_photoBoothVisitorsGroup = group;

    public void AddVisitorChoosableOnPhotoBooth(string rideId) => GetOrCreatePhotoBoothVisitors(rideId).totalVisitorsAvailable += 1;

    /// <summary>
    /// Raises exactly one of the two match counters and leaves the available count alone, so call
    /// it only for a visitor matching at least one condition.
    /// </summary>
    public void AddVisitorMatchingPhotoBooth(string rideId, bool bothMatches)
    {
        var entry = GetOrCreatePhotoBoothVisitors(rideId);
        if (bothMatches) entry.totalVisitorsMatchBothConditions += 1;
        else entry.totalVisitorsMatchOneCondition += 1;
    }

    /// <summary>
    /// Ids are compared exactly, case included.
    /// </summary>
    public AnalyticsPhotoBoothVisitors GetOrCreatePhotoBoothVisitors(string rideId)
    {
        foreach (var entry in m_photoBoothVisitorsGroup.listPhotoBoothVisitors)
            if (string.Equals(entry.rideId, rideId, StringComparison.Ordinal)) return entry;
        var created = new AnalyticsPhotoBoothVisitors { rideId = rideId };
        m_photoBoothVisitorsGroup.listPhotoBoothVisitors.Add(created);
        return created;
    }
}
