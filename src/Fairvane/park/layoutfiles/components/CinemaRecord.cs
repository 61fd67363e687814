using Fairvane.Engine;
using Fairvane.Park.LayoutFiles.Json;
using Fairvane.Visitors;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>The park's cinema ride; the file names the spawner of its audience.</summary>
public sealed record CinemaRecord : ALayoutComponent
{
    public LayoutRef Spawner { get; set; }

    public override Component? Build(LayoutBuildContext context)
    {
        var cinema = new Attractions.Cinema();
        context.Ref<VisitorSpawner>("spawner", Spawner, s => cinema.m_spawner = s);
        return cinema;
    }
}
