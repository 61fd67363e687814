using System.Text.Json;
using Fairvane.Configs;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>{"dateTimeString": "2021-12-25 10:00"}: the text is kept and read as a date on first use.</summary>
internal sealed class DateJsonConverter : AOneKeyValueConverter<Date>
{
    private const string TextKey = "dateTimeString";

    protected override string Key => TextKey;

    protected override void ReadValue(ref Utf8JsonReader reader, Date value) =>
        value.dateTimeString = ConfigJsonValues.ReadString(ref reader, TextKey);

    protected override void WriteValue(Utf8JsonWriter writer, Date value) => writer.WriteStringValue(value.dateTimeString);
}
