using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Park;

/// <summary>
/// What the park systems read of the configuration: the parks, the areas and the building titles. It reads
/// the loaded document at each call, so a newer configuration applied later is what the park sees.
/// </summary>
public sealed class ParkConfig(Func<ConfigData?> document)
{
    public IReadOnlyList<Parks> Parks => document()?.parks ?? [];

    public IReadOnlyList<Expansions> Expansions => document()?.expansions ?? [];

    /// <summary>The areas of one park, in tab order.</summary>
    public IEnumerable<Expansions> ExpansionsOf(string parkId) => Expansions.Where(e => e.parkId == parkId);

    /// <summary>The title of the building row of that id; none when there is no such row.</summary>
    public string? BuildingTitle(string buildingId) => document()?.buildings?.FirstOrDefault(b => b.id == buildingId)?.title;
}
