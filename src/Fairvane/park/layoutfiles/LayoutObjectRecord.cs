using System.Numerics;
using System.Text.Json.Serialization;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// One object of a park layout: <c>{ "name", "active", "tag", "layer", "position", "rotation", "scale",
/// "components": [ { "type", ...fields } ], "children" }</c>. Its path of names ("Park/main_area_1/Gate") is
/// how references and faults name it.
/// </summary>
public sealed record LayoutObjectRecord
{
    public string? Name { get; set; }
    public bool? Active { get; set; }
    public string? Tag { get; set; }
    public int? Layer { get; set; }
    public Vector3? Position { get; set; }
    public float? Rotation { get; set; }
    [JsonConverter(typeof(LayoutScaleConverter))]
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ALayoutComponent?>? Components { get; set; }
    public List<LayoutObjectRecord?>? Children { get; set; }
}
