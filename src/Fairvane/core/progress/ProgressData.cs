/*
 * Keeps the progress shared by the whole game and selects which park record is in use. After a
 * load, OnInit must run first to create the missing collections, then SetupConfig, then
 * SetCurrentPark, which passes the configuration on to the park. The current park reports placed
 * buildings back through its event, and the last one is remembered here. Park records are keyed by
 * text id, whereas session dates and welcome popups are keyed by park number.
 */
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;
using System.Numerics;
using Fairvane.Core;
using Fairvane.Mascot;
using Fairvane.Ui;
using Fairvane.Visitors;
using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Progress;

/// <summary>The player's global progress: wallet, tutorials, gacha and emotion state, and the progress of every park.</summary>
[Serializable]
public sealed class ProgressData : IData
{
    public const string DefaultParkId = "main";
    public const int FirstParkNumber = 1;

    public Dictionary<int, DateTime> parksLastSession = null!;
    public Dictionary<Currency, BigInteger> currencies = null!;
    /// <summary>Single-park last session of old saves; read only when <see cref="parksLastSession"/> is created.</summary>
    public DateTime lastSession;
    public int lastParkId;
    public bool clownAvailable;
    public int likesForcedToShow;
    public Dictionary<int, bool> parkWelcomePopupShown = null!;
    public bool canShowDragTutorial;
    public bool dragTutorialShown;
    public int offlineCollectCounter;
    public HashSet<TutorialStep> completedTutorials = null!;
    public string? lastBuildingUnlocked;
    public int upgradeMenuCloseCounter;
    public int laterRateMeCounter;
    public bool rateMeDisabled;
    /// <summary>
    /// Unlike the other maps, this one is not created by OnInit and can stay null.
    /// </summary>
    public Dictionary<LocalizationKey, DateTime>? notifications;
    public Dictionary<string, List<string>> gachaMandatoryPulls = null!;
    public Dictionary<string, DateTime> gachaNextFreeDate = null!;
    public List<string> openedGachaBoxes = null!;
    public HashSet<MoodComponent> unlockedEmotions = null!;
    public string currentParkId = null!;

    // The park of saves made before progress was kept per park; only the migration to per-park progress reads it.
    public Dictionary<string, BuildingsData>? buildingsData;
    public Dictionary<int, int>? entranceLevel;
    public Dictionary<string, string>? placedBuildings;
    public Dictionary<string, string>? storedBuildings;
    public Dictionary<string, ObjectPosition>? objectPositions;
    public Dictionary<string, string>? decorations;
    public List<BuildingRow>? decorationBuildings;
    public List<BuildingRow>? attractionBuildings;
    public List<string>? notifiedBuildingsButtons;
    public List<string>? firstFreeBuildings;
    public string? parkName;
    public int cinemaCycle;
    public List<string>? gainedCinemaRewards;
    public List<string>? m_unlockedAreas;
    public Dictionary<string, int>? fansRotations;
    public List<string>? notifiedMascots;
    public Dictionary<string, MascotProgressionData>? mascotProgression;

    public Dictionary<string, ParkData> parksData = null!;

    /// <summary>
    /// Not saved, so it has to be supplied again after each load.
    /// </summary>
    [NonSerialized] public IPlayerConfig? m_config;
    /// <summary>
    /// The entry of parksData that currentParkId names, once SetCurrentPark has run; null after a
    /// load, as OnInit only restores the id.
    /// </summary>
    [NonSerialized] public ParkData? currentParkData;

    /// <summary>
    /// Fills only what is null, so loaded values stay and a repeated call changes nothing.
    /// </summary>
    public void OnInit()
    {
        parksData ??= [];
        currencies ??= [];
        // Carries the old single date over to park 1, the park such a save belongs to. In a new
        // game that date is the default DateTime.
        parksLastSession ??= new Dictionary<int, DateTime> { [FirstParkNumber] = lastSession };
        completedTutorials ??= [];
        parkWelcomePopupShown ??= [];
        gachaMandatoryPulls ??= [];
        gachaNextFreeDate ??= [];
        openedGachaBoxes ??= [];
        unlockedEmotions ??= [];
        currentParkId ??= DefaultParkId;
    }

    /// <summary>Makes a park current, creating its record and filling in the configuration's buildings.</summary>
    public void SetCurrentPark(string parkId)
    {
        // Detaches the handler from the park being left, so only the current park updates
        // lastBuildingUnlocked. It also keeps the handler single when the same park is selected
        // twice.
        if (currentParkData != null) currentParkData.BuildingUnlocked -= OnBuildingUnlocked;
        if (!parksData.TryGetValue(parkId, out var park))
        {
            park = new ParkData();
            parksData.Add(parkId, park);
        }
        currentParkData = park;
        // Without a configuration the park still becomes current, but with only the buildings its
        // save holds.
        if (m_config != null) park.FillConfigBuildings(m_config);
        park.UpdateBuildingsCount();
        // Copied at selection time: a later SetupConfig here does not reach the park until it is
        // selected again.
        park.m_config = m_config;
        currentParkId = parkId;
        park.BuildingUnlocked += OnBuildingUnlocked;
    }

    /// <summary>
    /// A park without a recorded session gives the default DateTime, its minimum value, and not an
    /// error.
    /// </summary>
    public DateTime GetLastSession(int parkId) => parksLastSession.TryGetValue(parkId, out var date) ? date : default;

    public void SetLastSession(int parkId, DateTime date) => parksLastSession[parkId] = date;

    public bool IsWelcomePopupShown(int parkId) => parkWelcomePopupShown.TryGetValue(parkId, out var shown) && shown;

    public void OnBuildingUnlocked(string buildingId) => lastBuildingUnlocked = buildingId;

    public void SetupConfig(IPlayerConfig config) => m_config = config;
}
