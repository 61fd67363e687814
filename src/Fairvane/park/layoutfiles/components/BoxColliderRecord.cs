/*
 * Builds a BoxCollider from a layout entry, or reports an error and returns null when the size is
 * not positive.
 */
using System.Numerics;
using Fairvane.Engine;
using Fairvane.Engine.Physics;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record BoxColliderRecord : ALayoutComponent
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        // The negated form also refuses NaN, which a plain "Size.X <= 0" test would let through.
        if (!(Size.X > 0) || !(Size.Y > 0))
        {
            context.Error("size", "must be above 0 on both axes");
            return null;
        }
        return new BoxCollider { Size = Size, Offset = Offset, IsTrigger = IsTrigger };
    }
}
