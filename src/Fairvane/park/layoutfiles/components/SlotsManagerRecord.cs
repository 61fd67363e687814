using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>Left out, the park has no first ride to give a fresh player.</summary>
public sealed record SlotsManagerRecord : ALayoutComponent
{
    public string? FirstRide { get; set; }
    public LayoutRef FirstRideSlot { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var manager = new SlotsManager { m_firstRide = FirstRide };
        context.Ref<Slot>("firstRideSlot", FirstRideSlot, s => manager.m_firstRideSlot = s);
        return manager;
    }
}
