/*
 * Saves old player data under a chosen version code, starts the player service and migration
 * manager on it, and checks what the patches changed. Start writes the files, runs the start
 * sequence and returns the service whose progress the tests read. Popup requests are collected
 * from the shared EventManager and are expected only after a PopupHandlerAvailable(true) event.
 * Tests that start twice rely on both starts using the same temporary folder, so the second one
 * reads what the first one saved.
 */
using System.Numerics;
using Fairvane.Core;
using Fairvane.Core.Migration;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Timing;
using Fairvane.Mascot;
using Fairvane.Monetisation;
using Fairvane.Progress;
using Fairvane.Tests.Core.Persistence;
using Fairvane.Ui;
using GameEvents;
using QEventManager;

namespace Fairvane.Tests.Core.Migration;

public class MigrationTests : IDisposable
{
    /// <summary>
    /// Fixed so that dates set by a migration can be compared exactly.
    /// </summary>
    private static readonly DateTime s_now = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Local);
    private readonly TempDataFolder m_folder = new();
    private readonly ConfigDataLookup m_config = SavedTreeFixture.Config();

    /// <summary>
    /// Kept for Dispose, since one test can start several managers.
    /// </summary>
    private readonly List<MigrationManager> m_managers = [];
    private readonly List<OpenPopupRequest> m_requests = [];

    public MigrationTests() => EventManager.Instance.AddListener<OpenPopupRequest>(OnOpenPopupRequest);

    private void OnOpenPopupRequest(OpenPopupRequest e) => m_requests.Add(e);

    public void Dispose()
    {
        // The shared event manager would otherwise keep calling this instance during later tests.
        EventManager.Instance.RemoveListener<OpenPopupRequest>(OnOpenPopupRequest);
        foreach (var manager in m_managers) manager.Dispose();
        m_folder.Dispose();
    }

    private static void HandlerAvailable(bool available) => EventManager.Instance.Raise(new PopupHandlerAvailable(available));

    /// <summary>
    /// Built anew from the requests on each read, so it also shows those that arrived after the
    /// start.
    /// </summary>
    private List<Popup> Popups => m_requests.Select(r => r.popup).ToList();

    private sealed record Started(PlayerService service, MigrationManager manager, List<Popup> popups);

    /// <summary>Saves the given files, then starts the player service and the migration manager as the game does.</summary>
    private Started Start(SettingsData? settings, PlayerData? progress)
    {
        // A null argument writes nothing and leaves a file from an earlier start in place.
        // Start(null, null) therefore reloads the last save, while null settings in a fresh folder
        // make a first session.
        if (settings != null) SaveController.SaveSettingsData(settings);
        if (progress != null) SaveController.SavePlayerData(progress);
        var service = new PlayerService(new Player(), m_config, new VersionService("2.9.1"));
        // The clock gets the UTC instant and the local offset at that instant, so its local time
        // equals s_now in whatever time zone the tests run.
        var manager = new MigrationManager(new PatchesService(), service, m_config, new ManualDeviceClock(s_now.ToUniversalTime(), s_now - s_now.ToUniversalTime()));
        m_managers.Add(manager);
        var popups = new List<Popup>();
        // The order matters: the manager is initialised after the service but before the service
        // is told that the configuration has loaded. Results are read only once all three calls
        // are done.
        service.Initialize();
        manager.Initialise();
        service.OnConfigLoadedEvent();
        return new Started(service, manager, popups);
    }

    /// <summary>A save of the single-park layout: three bought rides (one under construction) and a locked decoration.</summary>
    private PlayerData OldSave(bool clownBought = false)
    {
        var progress = new ProgressData();
        progress.OnInit();
        // A save of the old layout has no data per park; the collections set below sit directly on
        // the progress.
        progress.parksData = null!;
        progress.currencies[Currency.Gold] = 1000;
        progress.currencies[Currency.Gems] = 10;
        progress.completedTutorials.UnionWith([TutorialStep.Upgrade, TutorialStep.OpenAttraction, TutorialStep.WishingWell]);
        progress.buildingsData = [];
        // The rides start opened and the decoration locked. All four get slot 3 and position 4, 5,
        // so a reset to zero can be told from a value that was never touched.
        foreach (var id in new[] { "ride_0", "ride_2", "ride_4", "decoration_1" })
        {
            var data = new BuildingsData(m_config.GetBuilding(id)!) { locked = id == "decoration_1", opened = id != "decoration_1", slotIndex = 3, x = 4, y = 5 };
            progress.buildingsData.Add(id, data);
        }
        // Under construction means building, not yet opened and still locked. The layout reset
        // must count such a ride as bought although it is locked.
        progress.buildingsData["ride_2"].building = true;
        progress.buildingsData["ride_2"].opened = false;
        progress.buildingsData["ride_2"].locked = true;
        progress.placedBuildings = new() { ["ride_0"] = "Slot A" };
        progress.storedBuildings = [];
        progress.objectPositions = new() { ["Tree"] = new ObjectPosition { x = 1 } };
        progress.decorations = new() { ["Decoration_a"] = "Prefab_decoration_1" };
        progress.entranceLevel = new() { [1] = 2 };
        progress.mascotProgression = [];
        progress.m_unlockedAreas = ["area_1"];
        progress.parkName = "Old park";
        var purchases = new PurchaseData();
        purchases.OnInit();
        // The purchase is what entitles the player to the clown decoration; the tests for it
        // differ from the others by this flag.
        if (clownBought) purchases.AddNonConsumablePurchase(Purchase.ClownOffer);
        var player = new PlayerData { progress = progress, analyticsUserData = new(), ads = new(), purchases = purchases, offers = new() };
        // Holds the same five objects as the fields above, not copies, so a change through either
        // way reaches both.
        player.Containers = [progress, player.analyticsUserData, player.ads, purchases, player.offers];
        return player;
    }

    [Fact]
    public void LayoutResetStoresBoughtBuildingsAndCompensates()
    {
        // 20750 is below 20800, so the layout reset runs along with the later patches.
        var started = Start(new SettingsData { versionCode = 20750 }, OldSave());
        var progress = started.service.Progress;
        var legacy = progress.buildingsData!;

        // Bought rides are stored under new slot names numbered from 1 in their saved order; the
        // old placement "Slot A" is not carried over.
        Assert.Equal(new Dictionary<string, string> { ["ride_0"] = "Slot 1", ["ride_2"] = "Slot 2", ["ride_4"] = "Slot 3" }, progress.storedBuildings);
        foreach (var id in new[] { "ride_0", "ride_2", "ride_4" })
        {
            var data = legacy[id];
            Assert.True(data.stored && data.opened && data.reopened, id);
            Assert.Equal((0, 0f, 0f), (data.slotIndex, data.x, data.y));
        }
        // The unfinished ride counts as completed: construction is off and its build date lies ten
        // seconds before the clock's time.
        Assert.False(legacy["ride_2"].building);
        Assert.Equal(s_now.AddSeconds(-10), legacy["ride_2"].buildDate);
        // A locked record never built is left alone.
        Assert.Equal((3, false), (legacy["decoration_1"].slotIndex, legacy["decoration_1"].stored));
        Assert.Empty(progress.placedBuildings!);
        Assert.Empty(progress.objectPositions!);
        Assert.Empty(progress.entranceLevel!);
        Assert.Empty(progress.decorations!);
        // Compensation is added to what the player had: 1000 + 500 gold and 10 + 20 gems.
        Assert.Equal(new BigInteger(1500), progress.currencies[Currency.Gold]);
        Assert.Equal(new BigInteger(30), progress.currencies[Currency.Gems]);
        // Three steps completed: the upgrade steps go; with the layout reset the wishing well is taught again.
        Assert.Empty(progress.completedTutorials);

        // The request waits for a popup handler. Nothing is sent at the start or when the handler
        // is reported unavailable; the first true sends it, and a second true does not repeat it.
        Assert.Empty(Popups);
        HandlerAvailable(false);
        Assert.Empty(Popups);
        HandlerAvailable(true);
        Assert.Equal([Popup.Migration2_8], Popups);
        Assert.Equal((false, PopupReason.Migration, (Dictionary<string, object>?)null), (m_requests[0].force, m_requests[0].reason, m_requests[0].metadata));
        HandlerAvailable(true);
        Assert.Single(Popups);
        // The saved code moves up to that of version 2.9.1, which keeps the gated patches from
        // running at the next start.
        Assert.Equal(20901, started.service.Settings.versionCode);
    }

    /// <summary>
    /// Each patch runs for saves older than its own limit. 20799 gets all three, 20800 already
    /// skips the layout reset, 20899 gets only the split into parks, and 20900 gets none.
    /// </summary>
    [Theory]
    [InlineData(20799, true, true, true)]
    [InlineData(20800, false, true, true)]
    [InlineData(20899, false, false, true)]
    [InlineData(20900, false, false, false)]
    public void VersionGatesDecideWhichPatchesRun(int savedCode, bool layoutReset, bool tutorialPatch, bool perPark)
    {
        var save = OldSave();
        // Entrance levels would keep the wishing well step completed and hide whether the tutorial
        // patch ran.
        save.progress.entranceLevel!.Clear();
        var started = Start(new SettingsData { versionCode = savedCode }, save);
        var progress = started.service.Progress;
        Assert.Equal(layoutReset, progress.storedBuildings!.Count > 0);
        Assert.Equal(tutorialPatch, !progress.completedTutorials.Contains(TutorialStep.WishingWell));
        Assert.Equal(perPark, progress.parksData.ContainsKey(ProgressData.DefaultParkId));
        HandlerAvailable(true);
        // Only the layout reset asks for a popup; the other two patches run silently.
        Assert.Equal(layoutReset ? 1 : 0, Popups.Count);
    }

    [Fact]
    public void WishingWellStaysCompletedWhenTheParkHasEntranceLevels()
    {
        // At 20800 the layout reset no longer runs, so the entrance level from the old save
        // survives and the tutorial patch leaves the step alone.
        var started = Start(new SettingsData { versionCode = 20800 }, OldSave());
        Assert.Contains(TutorialStep.WishingWell, started.service.Progress.completedTutorials);
    }

    [Fact]
    public void FirstRunMigratesNothingAndAsksForNoPopup()
    {
        // Without saved settings the session counts as the first, and the layout reset is skipped
        // even though an old progress file is present.
        var started = Start(null, OldSave());
        Assert.True(started.service.IsFirstSession);
        Assert.Empty(started.service.Progress.storedBuildings!);
        HandlerAvailable(true);
        Assert.Empty(Popups);
    }

    [Fact]
    public void ClownBuyersGetTheirDecorationOnceAndKeepALevelledMascot()
    {
        var save = OldSave(clownBought: true);
        save.progress.objectPositions!["Clown"] = new ObjectPosition { x = 3, y = 4 };
        save.progress.mascotProgression!["clown"] = new MascotProgressionData { level = 2, totalShards = 33 };
        // The save already has the current code, so this grant depends on the purchase and not on
        // the version gates.
        var progress = Start(new SettingsData { versionCode = 20901 }, save).service.Progress;
        // The clown's old position moves to the key "DecorationClown" with x 3 and y 4, and the
        // old key is removed.
        Assert.Equal((3f, 4f, 0f), (progress.objectPositions!["DecorationClown"].x, progress.objectPositions["DecorationClown"].y, progress.objectPositions["DecorationClown"].z));
        Assert.False(progress.objectPositions.ContainsKey("Clown"));
        Assert.Equal("DecorationClown", progress.decorations!["DecorationClown"]);
        // Level 2 with 33 shards is kept; a buyer with no clown record gets level 1 with 15 shards
        // instead.
        Assert.Equal((2, 33), (progress.mascotProgression!["clown"].level, progress.mascotProgression["clown"].totalShards));
    }

    [Fact]
    public void ClownBuyerWithoutPositionsGetsTheDefaultAndASecondStartChangesNothing()
    {
        var started = Start(null, OldSave(clownBought: true));
        var progress = started.service.Progress;
        var position = progress.objectPositions!["DecorationClown"];
        Assert.Equal((0.5f, 34.5f, 0f), (position.x, position.y, position.z));
        Assert.Equal((1, 15), (progress.mascotProgression!["clown"].level, progress.mascotProgression["clown"].totalShards));

        // Moved away from the default 0.5 so that a second grant would show: it would put x back,
        // whereas the reloaded save must still say 7.
        position.x = 7;
        started.service.Save();
        var again = Start(null, null).service.Progress;
        Assert.Equal(7f, again.objectPositions!["DecorationClown"].x);
    }

    [Fact]
    public void ClownBuyerWithAPerParkSaveIsLeftAlone()
    {
        // This save already keeps its data per park, and the clown grant must not create a
        // position list on the progress itself.
        var save = SavedTreeFixture.FullTree(m_config);
        var started = Start(new SettingsData { versionCode = 20901 }, save);
        Assert.Null(started.service.Progress.objectPositions);
    }

    [Fact]
    public void PerParkMigrationSharesTheCollectionsInMemoryAndInTheFile()
    {
        // 20850 lies past the layout reset but before 20900, so the old collections reach the
        // split into parks without being emptied first.
        var started = Start(new SettingsData { versionCode = 20850 }, OldSave());
        var progress = started.service.Progress;
        var main = progress.parksData[ProgressData.DefaultParkId];
        // The park and the progress refer to one and the same collection, so a change made through
        // either is seen by both. Equal copies would drift apart.
        Assert.Same(progress.buildingsData, main.buildingsData);
        Assert.Same(progress.m_unlockedAreas, main.unlockedAreas);
        Assert.Equal("Old park", main.parkName);

        started.service.Save();
        var reloaded = Start(null, null).service.Progress;
        var reloadedMain = reloaded.parksData[ProgressData.DefaultParkId];
        // The shared reference must survive saving and loading too, which needs a file format that
        // stores object identity.
        Assert.Same(reloaded.buildingsData, reloadedMain.buildingsData);
        Assert.Same(reloaded.decorations, reloadedMain.decorations);
        Assert.Equal(20901, SaveController.LoadSettingsData()!.versionCode);
    }

    [Fact]
    public void ServiceModuleOfRidesMovesToBoostSpeed()
    {
        var save = OldSave();
        save.progress.completedTutorials.Add(TutorialStep.BuildAttraction);
        var ride = save.progress.buildingsData!["ride_0"];
        // Level 1 of 3 is a partly upgraded service module; its level is expected to pass
        // unchanged to the boost module.
        ride.modules["ride_0_service"] = new ModulesData(m_config.GetModule("ride_0_service")!) { level = 1, levelLimit = 3 };
        ride.modules["ride_0_boost_speed"] = new ModulesData(m_config.GetModule("ride_0_boost_speed")!);
        var maxed = save.progress.buildingsData["ride_4"];
        // Level and limit are equal here, which makes the service module maximised and selects the
        // other rule for the boost level.
        maxed.modules["ride_4_service"] = new ModulesData(m_config.GetModule("ride_4_service")!) { level = 3, levelLimit = 3 };
        maxed.modules["ride_4_boost_speed"] = new ModulesData(m_config.GetModule("ride_4_boost_speed")!);

        var progress = Start(new SettingsData { versionCode = 20500 }, save).service.Progress;
        var rides = progress.buildingsData!;
        Assert.False(rides["ride_0"].modules.ContainsKey("ride_0_service"));
        Assert.Equal(1, rides["ride_0"].modules["ride_0_boost_speed"].level);
        // Maximised service: the boost module is maximised to its last stat value (5 values, no limit).
        Assert.Equal(4, rides["ride_4"].modules["ride_4_boost_speed"].level);
        // The save had completed only the building step of the attraction; moving the modules also
        // marks the module upgrade step as done.
        Assert.Contains(TutorialStep.UpgradeModule, progress.completedTutorials);
    }
}
