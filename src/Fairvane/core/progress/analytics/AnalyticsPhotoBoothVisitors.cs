using System.Numerics;

namespace Fairvane.Progress.Analytics;

/// <summary>One photo booth's visitors in a session: considered for a photo, and photographed matching one or both conditions.</summary>
[Serializable]
public sealed class AnalyticsPhotoBoothVisitors
{
    public string rideId = "";
    public BigInteger totalVisitorsAvailable;
    public BigInteger totalVisitorsMatchOneCondition;
    public BigInteger totalVisitorsMatchBothConditions;
}
