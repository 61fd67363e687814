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


    public static IReadOnlyDictionary<string, RideRecord> Rides => Run.rides;

    public static void AddVisitorChoosableOnPhotoBooth(string rideId) => Of(rideId).choosable += 1;

    public static void AddVisitorMatchingPhotoBooth(string rideId, bool bothMatches)
    {
        var record = Of(rideId);
        if (bothMatches) record.matchingBoth += 1;
        else record.matchingOne += 1;
    }

    public static void Reset() => Run.rides.Clear();

    private static RideRecord Of(string rideId)
    {
        if (!Run.rides.TryGetValue(rideId, out var record)) Run.rides[rideId] = record = new RideRecord();
        return record;
    }

    private static RunFront Run => Fairvane.Core.Composition.RunState.Current.Get<RunFront>();

    /// <summary>The run's counts by ride.</summary>
    private sealed class RunFront
    {
        public readonly Dictionary<string, RideRecord> rides = new(StringComparer.Ordinal);
    }
}
