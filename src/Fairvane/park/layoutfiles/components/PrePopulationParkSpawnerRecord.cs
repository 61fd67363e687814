/*
 * Extends the visitor spawner entry to build a PrePopulationParkSpawner, adding the entrance gates
 * and the grid layout.
 */
using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;
using Fairvane.Visitors;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record PrePopulationParkSpawnerRecord : VisitorSpawnerRecord
{
    public LayoutRef EntranceGates { get; set; }
    public LayoutRef Layout { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        // The inherited Apply takes the new spawner and hands it back, so the two references below
        // are set on it.
        var spawner = Apply(context, new PrePopulationParkSpawner());
        context.Ref<SceneObject>("entranceGates", EntranceGates, o => spawner.m_entranceGates = o);
        context.Ref<GridLayout>("layout", Layout, l => spawner.m_layout = l);
        return spawner;
    }
}
