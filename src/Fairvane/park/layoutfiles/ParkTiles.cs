namespace Fairvane.Park.LayoutFiles;

/// <summary>
/// The tile names a park layout may paint. Each is a sprite of the park's sprite catalogue; a legend naming
/// anything else is a fault of the file. The navigation layer holds only the eight direction tiles.
/// </summary>
public static class ParkTiles
{
    /// <summary>The road tile: the grid layout lists its cells as the park's walkable positions.</summary>
    public const string Road = "RoadTileset_2";
    public const string Grass = "Grass";
    public const string GrassDark = "GrassDark";
    public const string Flowers = "Flowers";
    public const string Sand = "Sand";
    public const string Water = "Water";
    public const string Plaza = "Plaza";
    public const string SpookyGrass = "SpookyGrass";
    public const string SpookySoil = "SpookySoil";
    /// <summary>The ground around the open areas: what a locked area looks like.</summary>
    public const string LockedGround = "LockedGround";

    public static readonly IReadOnlyList<string> Directions = ["N", "S", "E", "W", "NE", "NW", "SE", "SW"];

    public static readonly IReadOnlyList<string> Ground =
        [Road, Grass, GrassDark, Flowers, Sand, Water, Plaza, SpookyGrass, SpookySoil, LockedGround];

    private static readonly HashSet<string> s_directions = new(Directions, StringComparer.Ordinal);
    private static readonly HashSet<string> s_ground = new(Ground, StringComparer.Ordinal);

    public static bool IsDirection(string name) => s_directions.Contains(name);

    public static bool IsGround(string name) => s_ground.Contains(name);

    public static bool IsKnown(string name) => IsDirection(name) || IsGround(name);
}
