using System.Text.Json;

namespace Fairvane.Progress.Analytics;

/// <summary>The session summary's photo-booth shares, sent as a JSON text.</summary>
public sealed class AnalyticsPhotoBoothByRideGroup
{
    private static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };

    public List<AnalyticsPhotoBoothByRide> photo_booth_by_ride = [];

    public string ToJson() => JsonSerializer.Serialize(this, s_json);
}
