using System.Text.Json;
using System.Text.Json.Serialization;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Enumerations are written as their integers; a number outside the named values keeps that number.</summary>
internal sealed class ConfigEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(ConfigEnumConverter<>).MakeGenericType(typeToConvert))!;
}
