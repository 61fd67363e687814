/*
 * Builds a ParkBounds from a layout entry by copying two horizontal values and two vertical
 * offsets, each 0 when the file leaves it out.
 */
using Assets._Core._Game.Scripts.Park;
using Fairvane.Engine;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>The margins the camera keeps around the park's ground.</summary>
public sealed record ParkBoundsRecord : ALayoutComponent
{
    public float LeftX { get; set; }
    public float RightX { get; set; }
    public float BottomOffsetY { get; set; }
    public float TopOffsetY { get; set; }

    public override Component? Build(LayoutBuildContext context) =>
        new ParkBounds { m_leftX = LeftX, m_rightX = RightX, m_bottomOffsetY = BottomOffsetY, m_topOffsetY = TopOffsetY };
}
