/*
 * Registers readers for the flow tiles, obstacles, the snap grid and the zones that push or remove
 * objects. Plain values are checked and set while the lambda runs; the links between components,
 * such as the grid a FlowController uses, are queued and set once the file is built. An optional
 * reference that the file leaves out is not assigned here, so the member stays as the component's
 * constructor left it.
 */
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Engine.Tilemaps;

namespace Fairvane.Park.LayoutFiles;

// The navigation's components: the direction tiles' controller, obstacles, the snap grid with its debug view,
// and the zones that act on walkers' bodies. Fields the editor would fill from the hierarchy (the controller's
// tilemap, intersections and forced areas, an obstacle's collider) are taken the same way when left out.
public sealed partial class ParkComponentReaders
{
    private void RegisterNavigationReaders()
    {
        Register("TileFlowController", r =>
        {
            var controller = new TileFlowController { m_cellDiameter = r.Float("cellDiameter", 1f) };
            // Turns down 0 and negative diameters. The controller is returned all the same, so its
            // tilemap reference is still checked.
            if (!(controller.m_cellDiameter > 0)) r.Error("cellDiameter", "must be above 0");
            r.Ref<Tilemap>("tilemap", t => controller.m_navigationTilemap = t);
            return controller;
        });
        Register("ObstaclesManager", _ => new ObstaclesManager());
        Register("Obstacle", r =>
        {
            var obstacle = new Obstacle();
            r.Ref<Collider>("collider", c => obstacle.m_collider = c);
            return obstacle;
        });
        Register("TilemapGridController", r =>
        {
            var grid = new TilemapGridController();
            r.Ref<Tilemap>("tilemap", t => grid.m_tilemap = t);
            // The only reference of this grid whose absence is a fault; the tilemap and the debug
            // object may be left out.
            r.Ref<SceneObject>("destination", o => grid.m_destination = o, required: true);
            r.Ref<SceneObject>("gridDebug", o => grid.m_gridDebug = o);
            return grid;
        });
        Register("GridDebug", r =>
        {
            // A value that is not a text is reported by String, which then gives "all"; an unknown
            // text reaches the last arm, which reports it and also falls back to AllIcons. Either
            // way there is one fault and a usable value.
            var debug = new GridDebug
            {
                curDisplayType = r.String("display", "all") switch
                {
                    "all" => FlowFieldDisplayType.AllIcons,
                    "destination" => FlowFieldDisplayType.DestinationIcon,
                    "none" => FlowFieldDisplayType.None,
                    var other => Fault(r, "display", $"must be all, destination or none, not '{other}'", FlowFieldDisplayType.AllIcons),
                },
            };
            r.Ref<GridController>("grid", g => debug.gridController = g);
            return debug;
        });
        Register("FlowController", r =>
        {
            var controller = new FlowController();
            // Required, unlike the same field of GridDebug above.
            r.Ref<GridController>("grid", g => controller.m_gridController = g, required: true);
            return controller;
        });
        // Both vectors accept two numbers, with Z then 0.
        Register("ObjectAccelerator", r => new ObjectAccelerator
        {
            m_impulse = r.Vector3("impulse", System.Numerics.Vector3.Zero),
            m_randomImpulse = r.Vector3("randomImpulse", System.Numerics.Vector3.Zero),
        });
        Register("ObjectDestroyer", _ => new ObjectDestroyer());
    }
}
