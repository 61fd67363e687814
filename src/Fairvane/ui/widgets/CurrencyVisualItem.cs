using System.Text.Json;
using System.Text.Json.Serialization;
using Fairvane.Core;
using QLocalizationSystem;

namespace Fairvane.Ui;

/// <summary>How one currency looks: its inline sprite tag, its icon and its display name.</summary>
public sealed class CurrencyVisualItem
{
    [JsonConverter(typeof(JsonStringEnumConverter<Currency>))]
    public Currency currency;
    /// <summary>The rich-text tag that draws the currency inside a text.</summary>
    public string currentyAtlasSpriteCode = "";
    /// <summary>The sprite name of the icon.</summary>
    public string currencySprite = "";
    [JsonConverter(typeof(LocalizationKeyConverter))]
    public LocalizationKey currencyLocalizationKey;
    /// <summary>The reward visual's and box card's templates, by name; the rewards and box screens own them.</summary>
    public string? rewardVisualTemplate;
    public string? boxCardTemplate;

    /// <summary>A text key is written as its plain text.</summary>
    private sealed class LocalizationKeyConverter : JsonConverter<LocalizationKey>
    {
        public override LocalizationKey Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            new(reader.GetString() ?? "");

        public override void Write(Utf8JsonWriter writer, LocalizationKey value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.GetLocalizationKey());
    }
}
