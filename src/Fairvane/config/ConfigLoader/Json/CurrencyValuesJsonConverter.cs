using System.Text.Json;
using Fairvane.Configs;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>{"valueString": "{Gold:100,Gems:5}"}: the text is kept as it stands and parsed where it is read.</summary>
internal sealed class CurrencyValuesJsonConverter : AOneKeyValueConverter<CurrencyValues>
{
    private const string TextKey = "valueString";

    protected override string Key => TextKey;

    protected override void ReadValue(ref Utf8JsonReader reader, CurrencyValues value) =>
        value.valueString = ConfigJsonValues.ReadString(ref reader, TextKey);

    protected override void WriteValue(Utf8JsonWriter writer, CurrencyValues value) => writer.WriteStringValue(value.valueString);
}
