/*
 * Answers each id lookup by scanning the matching tab of the held document from its start, with no
 * index or cache, so a change to a list shows in the next call.
 */
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Progress;

/// <summary>Lookups by id over a loaded configuration document, until the configuration facade takes their place.</summary>
public sealed class ConfigDataLookup(ConfigData data) : IPlayerConfig
{
    public ConfigData Data { get; } = data;

    /// <summary>
    /// Settings is a single-row tab here: only the first row is read, and an empty list throws.
    /// </summary>
    public Settings Settings => Data.settings[0];

    public BuildingRow? GetBuilding(string id) => First(Data.buildings, id);

    public Modules? GetModule(string id) => First(Data.modules, id);

    public Evolutions? GetEvolution(string id) => First(Data.evolutions, id);

    public Mascots? GetMascotById(string id) => First(Data.mascots, id);

    /// <summary>
    /// An absent tab and an unknown id both give null; when two rows share an id, the earlier one
    /// wins.
    /// </summary>
    private static T? First<T>(List<T>? rows, string id) where T : ABaseConfigClass
    {
        if (rows == null) return null;
        foreach (var row in rows)
        {
            if (row.id == id) return row;
        }
        return null;
    }
}
