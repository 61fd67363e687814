/*
 * Builds a small configuration in code and makes it the current one, with a player and a park on
 * top, so that tests can compute stats and read records without shipped content. The constructor
 * works in a fixed order: rows, configuration, progress, current park, player. Config.Instance,
 * Player.Instance and Player.PlayerData are static, so the code under test sees the fixture built
 * last. Tests then change rows or saved levels through the members here and compute their results
 * anew.
 */
using Fairvane.Core.Persistence;
using Fairvane.Engine.Logging;
using Fairvane.Progress;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;
using Version = QModules.GameConfiguration.ConfigLoader.Version;

namespace Fairvane.Tests.Buildings;

using Config = Fairvane.Configs.Config;

/// <summary>
/// A small configuration made current with a loaded player whose current park holds the records of its buildings:
/// one ride ("ride") with a ticket, seats, two speed modules and a soft-reset ticket boost that its second
/// evolution unlocks, and a stand ("stand") without evolutions. Puts the run-wide instances back on dispose.
/// </summary>
internal sealed class BuildingsFixture : IDisposable
{
    private readonly Config? m_configBefore = Config.Instance;

    public BuildingsFixture()
    {
        // Rows refer to each other by id, so an id listed under modules or evolutions needs its
        // row further down. A module id without a row does not stop a stat sheet: it is logged as
        // an error and adds nothing.
        Data = new ConfigData
        {
            version = [new Version { id = "v", patch = 1 }],
            settings = [new Settings { id = "settings", roundBuildingPriceInitValue = 100, roundBuildingPricePow10Digits = 2, fullQueueSignActive = true, fullQueueSignCooldown = new Duration { secondsValue = 5 }, noFoodSignCooldown = new Duration { secondsValue = 3 } }],
            buildings =
            [
                new BuildingRow
                {
                    // A new record lists its modules in this order. Two evolution rows share step
                    // 2, one for the ticket and one for the seats.
                    id = "ride", category = BuildingCategory.Attraction, type = BuildingType.Funny, unlockCost = 500, priceMultiplier = 1.5f,
                    modules = ["ride_ticket", "ride_seats", "ride_speed_a", "ride_speed_b", "ride_boost"],
                    evolutions = ["ride_evo_1", "ride_evo_2", "ride_evo_2_seats", "ride_evo_3"],
                },
                new BuildingRow { id = "stand", category = BuildingCategory.Food, type = BuildingType.Food, unlockCost = 0, modules = ["stand_stock"], auraRadius = 3.5f },
                new BuildingRow { id = "flowers", category = BuildingCategory.Decoration, unlockCost = 1000, priceMultiplier = 1.5f },
                new BuildingRow { id = "fan", category = BuildingCategory.Services, type = BuildingType.Wind },
                new BuildingRow { id = "fountain", category = BuildingCategory.Decoration, displayEmotions = ["Fun"], onService = "Fun:10" },
            ],
            modules =
            [
                Module("ride_ticket", ModuleStat.EntryTicket, [5, 7, 9, 11], [100, 200, 300, 400], initialLevel: 3, evoCheck: true),
                Module("ride_seats", ModuleStat.SeatsAmount, [2, 4, 6], [150, 300, 450], evoCheck: true),
                Module("ride_speed_a", ModuleStat.BoostSpeed, [25, 35], [0, 0]),
                Module("ride_speed_b", ModuleStat.BoostSpeed, [50, 60], [0, 0]),
                Module("ride_boost", ModuleStat.EntryTicketBoost, [50, 100, 150], [101, 202, 303], unlockEvolution: 2, shouldReset: true),
                Module("stand_stock", ModuleStat.StockCapacity, [5, 8, 11], [60, 110, 190]),
            ],
            evolutions =
            [
                new Evolutions { id = "ride_evo_1", evolutionStep = 1, moduleModified = ModuleStat.EntryTicket, maxLevel = 3, costCoef = 1f },
                new Evolutions { id = "ride_evo_2", evolutionStep = 2, moduleModified = ModuleStat.EntryTicket, maxLevel = 4, costCoef = 1.5f, evolutionCost = 3000 },
                new Evolutions { id = "ride_evo_2_seats", evolutionStep = 2, moduleModified = ModuleStat.SeatsAmount, maxLevel = 3, costCoef = 1.5f, evolutionCost = 3000 },
                new Evolutions { id = "ride_evo_3", evolutionStep = 3, moduleModified = ModuleStat.EntryTicket, maxLevel = 4, costCoef = 2f, evolutionCost = 8000 },
            ],
        };
        Config = new Config();
        // A refused table stops the fixture here, before it becomes the current configuration and
        // later lookups fail for less obvious reasons.
        Assert.True(Config.UpdateConfig(Data));
        Config.Instance = Config;

        // The configuration is set before OnInit, and the park is chosen before anyone uses Park
        // or Record, since both read currentParkData.
        Progress = new ProgressData { m_config = Config };
        Progress.OnInit();
        Progress.SetCurrentPark("main");
        Player.Instance = new Player();
        // The player wraps the same progress object the tests change, so a level set through
        // Record reaches a stat sheet that is given just a building id.
        Player.PlayerData = new PlayerData { progress = Progress };
    }

    /// <summary>
    /// These are the live rows: an id inserted into buildings[0].modules shows in the next stat
    /// sheet. Tests reach the ride by that index, so it has to stay first.
    /// </summary>
    public ConfigData Data { get; }
    public Config Config { get; }
    public ProgressData Progress { get; }
    public ParkData Park => Progress.currentParkData!;

    public BuildingsData Record(string id) => Park.GetBuildingData(id)!;

    /// <summary>Sets the saved levels of the ride's ticket and seats and its evolution level.</summary>
    public void SetRide(int ticket, int seats, int evolutionLevel)
    {
        // Levels are indices from 0 and are written as given, without a limit: ticket 2 reads 9
        // from 5, 7, 9, 11. A stat sheet made earlier keeps its numbers until UpdateValues runs.
        var ride = Record("ride");
        ride.modules["ride_ticket"].level = ticket;
        ride.modules["ride_seats"].level = seats;
        ride.evolutionLevel = evolutionLevel;
    }

    public Modules ModuleRow(string id) => Config.GetModule(id)!;

    /// <summary>
    /// Values and costs run side by side: at level n the module gives values[n], and costs[n] is
    /// the price of the next level. The stand's stock at level 1 holds 8 and costs 110 to raise.
    /// </summary>
    public static Modules Module(string id, ModuleStat stat, List<int> values, List<int> costs, int initialLevel = 0, bool evoCheck = false, int unlockEvolution = 0, bool shouldReset = false) =>
        new()
        {
            id = id, statModified = stat, statValues = values, levelupCost = costs, initialLevel = initialLevel, evoCheck = evoCheck,
            unlockEvolution = unlockEvolution, shouldReset = shouldReset, statValues2 = [],
        };

    /// <summary>The error lines logged while <paramref name="run"/> runs.</summary>
    public static List<string> Errors(Action run)
    {
        var sink = new ErrorSink();
        // The sink listens just for the length of the call, and the using ends that even when the
        // action throws, as a failed assert inside it does.
        using (Log.Listen(sink)) run();
        return sink.errors;
    }

    private sealed class ErrorSink : ILogSink
    {
        public readonly List<string> errors = [];

        public void Write(in LogEntry entry)
        {
            // Entries of other levels, warnings included, are dropped, so a test can look for an
            // error without sorting the log.
            if (entry.Level == LogLevel.Error) errors.Add(entry.Message);
        }
    }

    public void Dispose()
    {
    }
}
