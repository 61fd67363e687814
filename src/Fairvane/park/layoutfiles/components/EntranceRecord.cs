/*
 * Builds an Entrance from a layout entry. The building id is set at once and falls back to
 * Entrance.DefaultBuildingId, while the visitor spawner and the bus object arrive through
 * reference callbacks.
 */
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;
using Fairvane.Visitors;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record EntranceRecord : ALayoutComponent
{
    public string Id { get; set; } = Entrance.DefaultBuildingId;
    public LayoutRef Spawner { get; set; }
    public LayoutRef Bus { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var entrance = new Entrance { m_buildingId = Id };
        context.Ref<VisitorSpawner>("spawner", Spawner, s => entrance.m_spawner = s);
        context.Ref<SceneObject>("bus", Bus, b => entrance.m_bus = b);
        return entrance;
    }
}
