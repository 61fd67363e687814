using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>
/// The session's photo-booth record per ride: how many visitors could choose a ride's booth, and how many it
/// photographed matching one frame or two.
/// </summary>
public static class AnalyticsPhotoBoothController
{
    public sealed class RideRecord
    {
        public int choosable;
        public int matchingOne;
        public int matchingBoth;
    }

    private static readonly Dictionary<string, RideRecord> s_rides = new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, RideRecord> Rides => s_rides;

    public static void AddVisitorChoosableOnPhotoBooth(string rideId) => Of(rideId).choosable += 1;

    public static void AddVisitorMatchingPhotoBooth(string rideId, bool bothMatches)
    {
        var record = Of(rideId);
        if (bothMatches) record.matchingBoth += 1;
        else record.matchingOne += 1;
    }

    public static void Reset() => s_rides.Clear();

    private static RideRecord Of(string rideId)
    {
        if (!s_rides.TryGetValue(rideId, out var record)) s_rides[rideId] = record = new RideRecord();
        return record;
    }
}
