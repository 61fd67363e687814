/*
 * Builds a ForcedNavigation from a layout entry with a required direction and an optional
 * collider.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>Left out, the collider is the one on the object.</summary>
public sealed record ForcedNavigationRecord : ALayoutComponent
{
    public Vector3? Direction { get; set; }
    public LayoutRef Collider { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        // Zero fills in for a missing direction so that the build can go on to the collider; a
        // direction written as zero is not null and raises no error.
        var forced = new ForcedNavigation { m_forcedDirection = Direction ?? Vector3.Zero };
        if (Direction == null) context.Error("direction", "is missing");
        context.Ref<Collider>("collider", Collider, c => forced.m_collider = c);
        var obj = context.Object;
        context.AfterBuild(() => forced.m_collider ??= obj.GetComponent<Collider>());
        return forced;
    }
}
