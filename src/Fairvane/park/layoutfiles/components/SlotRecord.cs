using Fairvane.Attractions;
using Fairvane.Engine;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>A slot on the left of its path takes a ride's left-hand look.</summary>
public sealed record SlotRecord : ALayoutComponent
{
    public bool Left { get; set; }

    public override Component? Build(LayoutBuildContext context) => new Slot { m_left = Left };
}
