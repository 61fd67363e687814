/*
 * Builds an ObjectAccelerator from a layout entry, copying its two impulses, which are zero when
 * left out.
 */
using System.Numerics;
using Fairvane.Engine;

namespace Fairvane.Park.LayoutFiles.Components;

public sealed record ObjectAcceleratorRecord : ALayoutComponent
{
    public Vector3 Impulse { get; set; }
    public Vector3 RandomImpulse { get; set; }

    public override Component? Build(LayoutBuildContext context) =>
        new ObjectAccelerator { m_impulse = Impulse, m_randomImpulse = RandomImpulse };
}
