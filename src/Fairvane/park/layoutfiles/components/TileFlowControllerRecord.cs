using Fairvane.Engine;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>Left out, the navigation tilemap is the one on the object, taken at start.</summary>
public sealed record TileFlowControllerRecord : ALayoutComponent
{
    public float CellDiameter { get; set; } = 1f;
    public LayoutRef Tilemap { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var controller = new TileFlowController { m_cellDiameter = CellDiameter };
        if (!(CellDiameter > 0)) context.Error("cellDiameter", "must be above 0");
        context.Ref<Tilemap>("tilemap", Tilemap, t => controller.m_navigationTilemap = t);
        return controller;
    }
}
