/*
 * Builds a TilemapGridController whose fields are filled through references: Build creates it
 * empty and gives the context one callback for each reference, which stores the object found.
 */
using Fairvane.Engine;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>The snap grid's field flows towards <see cref="Destination"/>, so it cannot be left out.</summary>
public sealed record TilemapGridControllerRecord : ALayoutComponent
{
    public LayoutRef Tilemap { get; set; }
    public LayoutRef Destination { get; set; }
    public LayoutRef GridDebug { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var grid = new TilemapGridController();
        context.Ref<Tilemap>("tilemap", Tilemap, t => grid.m_tilemap = t);
        // The tilemap and the debug object are not marked required, unlike this one.
        context.Ref<SceneObject>("destination", Destination, o => grid.m_destination = o, required: true);
        context.Ref<SceneObject>("gridDebug", GridDebug, o => grid.m_gridDebug = o);
        return grid;
    }
}
