/*
 * Measures saving and loading of player progress, from the in-memory copy to the file on disk.
 * Setup builds two trees, one synthetic and large, one from the shipped configuration, and points
 * SaveController at a temporary folder before anything is saved. The Save and Load benchmarks go
 * through SaveController and that folder. The others call the copier, writer, decoder or reader
 * directly with the same SavedTypes.Map, so each stage can be weighed alone. The benchmarks share
 * the trees and bytes made in Setup, and Cleanup removes the folder.
 */
using BenchmarkDotNet.Attributes;
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Core.Persistence;
using Fairvane.Mascot;
using Fairvane.Monetisation;
using Fairvane.Progress;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Benchmarks;

/// <summary>
/// Saving and loading a progress of three parks with 200 buildings each (rides with three modules), and saving the
/// progress of the shipped configuration's parks as a new player has it. A save's share of the main thread is the
/// tree's copy; writing the copy to bytes and the bytes to the file happen off it. The baseline is the tree
/// written to memory, which the main thread did itself before.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveLoadBenchmarks
{
    /// <summary>
    /// Even indexes become rides and odd ones decorations, so 200 buildings give 100 rides and, at
    /// three each, 300 module rows.
    /// </summary>
    private const int Buildings = 200;
    private const int Parks = 3;

    /// <summary>
    /// Holds a fresh GUID in its name, so two runs at once don't write to or delete each other's
    /// folder.
    /// </summary>
    private string m_folder = "";
    private PlayerData m_tree = null!;
    /// <summary>
    /// The large tree as bytes, made once so that DecodeOnly and ReadInMemory touch no disk.
    /// </summary>
    private byte[] m_file = [];
    private PlayerData m_shipped = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_folder = Path.Combine(Path.GetTempPath(), "fairvane-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_folder);
        SaveController.SetDataFolder(m_folder);
        m_tree = BuildTree();
        m_shipped = ShippedTree();
        m_file = NrbfGraphWriter.Write(m_tree, SavedTypes.Map);
        // Load writes nothing itself, so it relies on this save to have a progress to read.
        SaveController.SavePlayerData(m_tree);
        Console.WriteLine($"// progress.dat: {m_file.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Pending writes have to finish first, or one could still be using the folder while it is
        // being deleted.
        SaveController.Flush();
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>The main thread's share: the tree's copy handed to the writer.</summary>
    [Benchmark]
    public void Save() => SaveController.SavePlayerData(m_tree);

    [Benchmark]
    public void SaveShippedParks() => SaveController.SavePlayerData(m_shipped);

    /// <summary>A save through to the disk.</summary>
    [Benchmark]
    public void SaveShippedParksToDisk()
    {
        SaveController.SavePlayerData(m_shipped);
        // Without this wait the method would measure the same as SaveShippedParks.
        SaveController.Flush();
    }

    /// <summary>
    /// The result is returned so that BenchmarkDotNet consumes it and the JIT can't drop the work
    /// as unused.
    /// </summary>
    [Benchmark]
    public PlayerData? Load() => SaveController.LoadPlayerData();

    /// <summary>The copy alone, without the hand-over.</summary>
    [Benchmark]
    public object Capture() => SavedGraphCopy.Of(m_tree, SavedTypes.Map);

    [Benchmark(Baseline = true)]
    public byte[] WriteInMemory() => NrbfGraphWriter.Write(m_tree, SavedTypes.Map);

    /// <summary>
    /// The stream wraps the array without copying it, and a new one per call starts at position
    /// zero. This stops at the decoded records; ReadInMemory goes on to a PlayerData.
    /// </summary>
    [Benchmark]
    public object DecodeOnly() => System.Formats.Nrbf.NrbfDecoder.Decode(new MemoryStream(m_file));

    [Benchmark]
    public PlayerData ReadInMemory() => NrbfGraphReader.Read<PlayerData>(m_file, SavedTypes.Map);

    /// <summary>A new player's progress on the shipped configuration, with both of its parks visited.</summary>
    private static PlayerData ShippedTree()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configs", "GameConfig.json"));
        var config = new ConfigDataLookup(ConfigData.FromJson(text));
        // The configuration is set in the initialiser, so it is already there when OnInit runs.
        var progress = new ProgressData { m_config = config };
        progress.OnInit();
        foreach (var currency in Enum.GetValues<Currency>()) progress.currencies[currency] = 1500;
        foreach (var row in config.Data.parks)
        {
            var park = new ParkData { parkName = row.id };
            park.FillConfigBuildings(config);
            progress.parksData[row.id] = park;
        }
        var analytics = new AnalyticsUserData();
        analytics.OnInit();
        var purchases = new PurchaseData();
        purchases.OnInit();
        var offers = new OffersData();
        offers.OnInit();
        var tree = new PlayerData { progress = progress, analyticsUserData = analytics, ads = new AdsData(), purchases = purchases, offers = offers };
        // The list holds the same five instances as the properties, so replacing a container means
        // changing both places.
        tree.Containers = [progress, analytics, tree.ads, purchases, offers];
        Console.WriteLine($"// shipped parks' progress.dat: {NrbfGraphWriter.Write(tree, SavedTypes.Map).Length} bytes");
        return tree;
    }

    private static PlayerData BuildTree()
    {
        // Buildings and modules are appended to below, so these lists have to exist before the
        // loop.
        var data = new ConfigData { buildings = [], modules = [], evolutions = [], mascots = [], parks = [], settings = [] };
        for (int i = 0; i < Buildings; i++)
        {
            var ride = i % 2 == 0;
            // Gives ids such as ride_0 and decoration_1, unique because the index is part of each.
            var id = (ride ? "ride_" : "decoration_") + i;
            var row = new BuildingRow
            {
                id = id, analyticsId = id, category = ride ? BuildingCategory.Attraction : BuildingCategory.Decoration,
                prefab = "Prefab_" + id, unlockCost = i * 10L, lapsTime = new Duration(10f), buildTime = new Duration(60f),
                queueWaitingTime = new Duration(4f), serviceTime = new Duration(2f), title = "Building " + i,
                modules = ride ? [id + "_a", id + "_b", id + "_c"] : [], evolutions = ride ? ["evo_1"] : [],
                criticalEmotionsFilter = [], displayEmotions = ["Fun"], onEnter = "Fun+5", whileQueueing = "Anger+1",
            };
            // The row is made in code and not read from JSON, so the step that follows
            // deserialising is called by hand.
            row.OnAfterDeserialize();
            data.buildings.Add(row);
            // A decoration's module list is empty and adds nothing here.
            foreach (var module in row.modules) data.modules.Add(new Modules { id = module, statValues = [1, 2, 3], initialLevel = 2 });
        }
        var config = new ConfigDataLookup(data);
        var progress = new ProgressData { m_config = config };
        progress.OnInit();
        // Adding one keeps the currency of value 0 from getting nothing: it gets 123,456,789 and
        // value 1 gets 246,913,578.
        foreach (var currency in Enum.GetValues<Currency>()) progress.currencies[currency] = 123_456_789L * ((int)currency + 1);
        for (int p = 0; p < Parks; p++)
        {
            var park = new ParkData { parkName = "Park " + p };
            park.FillConfigBuildings(config);
            // Restarts for each park, so the parks get the same slots, levels and positions.
            int slot = 0;
            foreach (var (id, building) in park.buildingsData)
            {
                building.locked = false;
                building.opened = true;
                // A fixed UTC start plus one minute per slot gives each building of a park its own
                // date, the same on every run.
                building.buildDate = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(slot);
                // Levels cycle from 0 to 4: slot 7 gives level 2.
                foreach (var module in building.modules.Values) module.level = slot % 5;
                park.SetBuildingPlaced(id, true, "Slot " + slot);
                park.objectPositions[id] = new ObjectPosition { x = slot, y = -slot };
                slot++;
            }
            park.mascotProgression["clown"] = new MascotProgressionData { level = 2, totalShards = 30 };
            // The keys are main, park_1 and park_2, while the parks' names run from Park 0 to Park
            // 2.
            progress.parksData.Add(p == 0 ? "main" : "park_" + p, park);
        }
        var analytics = new AnalyticsUserData();
        analytics.OnInit();
        var purchases = new PurchaseData();
        purchases.OnInit();
        var offers = new OffersData();
        offers.OnInit();
        var tree = new PlayerData { progress = progress, analyticsUserData = analytics, ads = new AdsData(), purchases = purchases, offers = offers };
        tree.Containers = [progress, analytics, tree.ads, purchases, offers];
        return tree;
    }
}
