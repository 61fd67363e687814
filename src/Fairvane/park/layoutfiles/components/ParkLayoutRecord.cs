/*
 * Builds a ParkLayout from a layout entry, taking the helipad, spawners, grid and grid visuals
 * through optional references and collecting the level chunks itself.
 */
using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>The level chunks are the ones below the object, in file order: the first is the starting area.</summary>
public sealed record ParkLayoutRecord : ALayoutComponent
{
    public LayoutRef Helipad { get; set; }
    public LayoutRef Spawner { get; set; }
    public LayoutRef Grid { get; set; }
    public LayoutRef GridVisuals { get; set; }
    public LayoutRef PrepopulationSpawner { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var layout = new ParkLayout();
        context.Ref<SceneObject>("helipad", Helipad, o => layout.m_helipad = o);
        context.Ref<SceneObject>("spawner", Spawner, o => layout.m_spawner = o);
        context.Ref<Grid>("grid", Grid, g => layout.m_grid = g);
        context.Ref<SceneObject>("gridVisuals", GridVisuals, o => layout.m_gridVisuals = o);
        context.Ref<SceneObject>("prepopulationSpawner", PrepopulationSpawner, o => layout.m_prepopulationParkSpawner = o);
        var obj = context.Object;
        // Runs after the build, when the chunks below this object exist. Inactive ones are
        // included, so a chunk that is switched off keeps its place; moving a chunk in the file
        // changes its index here.
        context.AfterBuild(() => layout.m_levelChunks = [.. obj.GetComponentsInChildren<LevelChunk>(includeInactive: true)]);
        return layout;
    }
}
