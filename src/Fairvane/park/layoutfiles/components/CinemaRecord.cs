using Fairvane.Engine;

namespace Fairvane.Park.LayoutFiles.Components;

/// <summary>The park's cinema building; it takes no scene data from the file.</summary>
public sealed record CinemaRecord : ALayoutComponent
{
    public override Component? Build(LayoutBuildContext context) => new Attractions.Cinema();
}
