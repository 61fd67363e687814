/*
 * Builds an Obstacle from a layout entry; unlike ForcedNavigationRecord, it does not search the
 * object for a collider left out.
 */
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record ObstacleRecord : ALayoutComponent
{
    public LayoutRef Collider { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var obstacle = new Obstacle();
        context.Ref<Collider>("collider", Collider, c => obstacle.m_collider = c);
        return obstacle;
    }
}
