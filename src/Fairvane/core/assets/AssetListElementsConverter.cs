using System.Text.Json;
using System.Text.Json.Serialization;
using Fairvane.Engine;
using Fairvane.Engine.Templates;

namespace Fairvane.Core;

/// <summary>
/// Reads the elements of an asset list. Templates are written as the names they are registered under in the
/// running engine's template catalogue, and only resolve against it: a name that is not registered makes the
/// whole asset unreadable rather than leaving a hole in the list. Other elements read as they stand.
/// </summary>
internal sealed class AssetListElementsConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var elementType = typeToConvert.GetGenericArguments()[0];
        if (elementType == typeof(Template))
            return new TemplateNames();
        return (JsonConverter)Activator.CreateInstance(typeof(Plain<>).MakeGenericType(elementType))!;
    }

    private sealed class Plain<TElement> : JsonConverter<List<TElement>>
    {
        public override List<TElement> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            JsonSerializer.Deserialize<List<TElement>>(ref reader, options) ?? new List<TElement>();

        public override void Write(Utf8JsonWriter writer, List<TElement> value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value, options);
    }

    private sealed class TemplateNames : JsonConverter<List<Template>>
    {
        public override List<Template> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var names = JsonSerializer.Deserialize<List<string?>>(ref reader, options) ?? new List<string?>();
            var catalog = EngineRuntime.Current?.Templates
                ?? throw new JsonException("a list of templates can only be read while an engine runs, from its template catalogue");
            var templates = new List<Template>(names.Count);
            foreach (var name in names)
            {
                if (string.IsNullOrEmpty(name) || !catalog.TryGet(name, out var template))
                    throw new JsonException($"no template named '{name}' is registered");
                templates.Add(template);
            }
            return templates;
        }

        public override void Write(Utf8JsonWriter writer, List<Template> value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value.Select(t => t.Name), options);
    }
}
