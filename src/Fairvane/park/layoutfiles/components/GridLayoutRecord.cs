/*
 * Builds a GridLayout from a layout entry with a required navigation object and either the listed
 * tilemaps or the ones found below the object.
 */
using Fairvane.Engine;
using Fairvane.Engine.Tilemaps;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>Left out, the ground tilemaps are the active ones below the object.</summary>
public sealed record GridLayoutRecord : ALayoutComponent
{
    public LayoutRef Navigation { get; set; }
    public List<LayoutRef>? Tilemaps { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var grid = new GridLayout();
        context.Ref<SceneObject>("navigation", Navigation, o => grid.m_navigationObject = o, required: true);
        // An empty list is not null, so it counts as given and the search is skipped.
        if (Tilemaps != null) context.RefList<Tilemap>("tilemaps", Tilemaps, list => grid.m_tilemaps = [.. list]);
        else
        {
            var obj = context.Object;
            // The filter looks at each tilemap object's own switch, so one that is on below a
            // switched-off parent is still taken.
            context.AfterBuild(() => grid.m_tilemaps = obj.GetComponentsInChildren<Tilemap>(includeInactive: true)
                .Where(t => t.SceneObject.ActiveSelf).ToArray());
        }
        return grid;
    }
}
