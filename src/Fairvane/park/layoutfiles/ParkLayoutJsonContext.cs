using System.Text.Json;
using System.Text.Json.Serialization;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// The serializer's view of a park layout file. Keys are the records' member names in lower camel case; a key
/// no record declares and a key given twice are faults, so a typo never passes as a default. The component's
/// "type" key may stand anywhere in its object.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false,
    AllowOutOfOrderMetadataProperties = true,
    RespectNullableAnnotations = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = [typeof(LayoutNumberConverter), typeof(LayoutVector2Converter), typeof(LayoutVector3Converter), typeof(LayoutColourConverter), typeof(LayoutRefConverter)])]
[JsonSerializable(typeof(ParkLayoutDocument))]
public sealed partial class ParkLayoutJsonContext : JsonSerializerContext;
