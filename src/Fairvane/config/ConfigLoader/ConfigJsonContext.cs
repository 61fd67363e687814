using System.Text.Json.Serialization;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>Reading code generated at build time for the game's configuration document and its rows.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ConfigData))]
[JsonSerializable(typeof(List<Variants>))]
internal sealed partial class ConfigJsonContext : JsonSerializerContext;
