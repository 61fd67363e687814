/*
 * Builds a ParkName from a layout entry, tying a title text to a building id that is "entrance"
 * unless the file gives another.
 */
using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record ParkNameRecord : ALayoutComponent
{
    public string BuildingId { get; set; } = "entrance";
    public LayoutRef Title { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var name = new ParkName { m_parkBuildingId = BuildingId };
        context.Ref<TextRenderer>("title", Title, t => name.m_parkNameTitle = t);
        return name;
    }
}
