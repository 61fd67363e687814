using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Progress;

/// <summary>
/// What the saved records, the player service and the migration patches read of the configuration: the document's
/// tabs and lookups by id (the first row with that exact id, or none). The configuration facade provides it.
/// </summary>
public interface IPlayerConfig
{
    ConfigData Data { get; }

    Settings Settings { get; }

    BuildingRow? GetBuilding(string id);

    Modules? GetModule(string id);

    Evolutions? GetEvolution(string id);

    Mascots? GetMascotById(string id);
}
