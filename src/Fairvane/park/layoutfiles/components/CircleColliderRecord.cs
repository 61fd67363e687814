/*
 * Builds a CircleCollider from a layout entry, or reports an error and returns null when the
 * radius is not positive.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record CircleColliderRecord : ALayoutComponent
{
    public float Radius { get; set; } = 0.5f;
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        // NaN is refused too, since it compares false with 0.
        if (!(Radius > 0))
        {
            context.Error("radius", "must be above 0");
            return null;
        }
        return new CircleCollider { Radius = Radius, Offset = Offset, IsTrigger = IsTrigger };
    }
}
