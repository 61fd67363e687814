using Fairvane.Engine;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>The festival on its pad; the parts around the pad are the festival's own.</summary>
public sealed record FireworksFestivalRecord : ALayoutComponent
{
    public string Id { get; set; } = FireworksFestivalLooks.DefaultBuildingId;

    public override Component? Build(LayoutBuildContext context)
    {
        // The pad's picture, listed before the festival, is what the festival lights up.
        var festival = new FireworksFestival();
        FireworksFestivalLooks.Dress(context.Object, festival, context.Required("id", Id));
        return festival;
    }
}
