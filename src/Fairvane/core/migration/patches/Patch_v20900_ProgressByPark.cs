using Fairvane.Core.Persistence;
using Fairvane.Progress;

namespace Fairvane.Core.Migration.Patches;

/// <summary>
/// Moves the single park of old saves into the park record "main". The collections are taken by reference and
/// the old fields keep them too, so both stay one object, in memory and in the saved file.
/// </summary>
public sealed class Patch_v20900_ProgressByPark(IPlayerService playerService) : APatch(playerService)
{
    public const int VersionCode = 20900;

    protected override void Migrate()
    {
        if (!SavedBefore(VersionCode)) return;
        var progress = Progress;
        progress.parksData ??= [];
        if (!progress.parksData.TryGetValue(ProgressData.DefaultParkId, out var main))
        {
            main = new ParkData();
            progress.parksData.Add(ProgressData.DefaultParkId, main);
        }
        // A legacy field the save lacks leaves the park's own (empty) collection in place.
        main.buildingsData = progress.buildingsData ?? main.buildingsData;
        main.entranceLevel = progress.entranceLevel ?? main.entranceLevel;
        main.placedBuildings = progress.placedBuildings ?? main.placedBuildings;
        main.storedBuildings = progress.storedBuildings ?? main.storedBuildings;
        main.objectPositions = progress.objectPositions ?? main.objectPositions;
        main.decorations = progress.decorations ?? main.decorations;
        main.decorationBuildings = progress.decorationBuildings ?? main.decorationBuildings;
        main.attractionBuildings = progress.attractionBuildings ?? main.attractionBuildings;
        main.notifiedBuildingsButtons = progress.notifiedBuildingsButtons ?? main.notifiedBuildingsButtons;
        main.firstFreeBuildings = progress.firstFreeBuildings ?? main.firstFreeBuildings;
        main.parkName = progress.parkName;
        main.cinemaCycle = progress.cinemaCycle;
        main.gainedCinemaRewards = progress.gainedCinemaRewards ?? main.gainedCinemaRewards;
        main.unlockedAreas = progress.m_unlockedAreas ?? main.unlockedAreas;
        main.fansRotations = progress.fansRotations ?? main.fansRotations;
        main.notifiedMascots = progress.notifiedMascots ?? main.notifiedMascots;
        main.mascotProgression = progress.mascotProgression ?? main.mascotProgression;
    }
}
