using System.Text.Json;
using QModules.GameConfiguration.SpecialTypes;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>{"secondsValue": 90}: a span of seconds, never below zero.</summary>
internal sealed class DurationJsonConverter : AOneKeyValueConverter<Duration>
{
    private const string SecondsKey = "secondsValue";

    protected override string Key => SecondsKey;

    protected override void ReadValue(ref Utf8JsonReader reader, Duration value)
    {
        if (reader.TokenType == JsonTokenType.Null) return;
        var seconds = ConfigJsonValues.ReadFloat(ref reader, SecondsKey);
        // A negative span finishes every timer before it starts and turns waits into refunds.
        if (seconds < 0f) throw ConfigJsonValues.Wrong("a number of seconds not below 0", ref reader, SecondsKey);
        value.secondsValue = seconds;
    }

    protected override void WriteValue(Utf8JsonWriter writer, Duration value) => writer.WriteNumberValue(value.secondsValue);
}
