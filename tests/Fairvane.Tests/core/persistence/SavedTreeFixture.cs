/*
 * Builds the data the persistence tests save: Config makes a small game configuration in memory,
 * and FullTree fills a PlayerData over it. FullTree takes its buildings from the configuration
 * passed in, so Config is called first and its building count sets the size of the tree. Values
 * are derived from loop indexes, without randomness or the clock, so a misplaced value can be
 * traced to its building or park. The tree deliberately reaches some objects by more than one
 * path, which the tests use to check that sharing survives.
 */
using System.Numerics;
using Fairvane.Analytics;
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Mascot;
using Fairvane.Monetisation;
using Fairvane.Progress;
using Fairvane.Ui;
using Fairvane.Visitors;
using QLocalizationSystem;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;
using BuildingRow = QModules.GameConfiguration.ConfigLoader.Buildings;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>A configuration with rides, decorations, modules, evolutions, parks and mascots, and a full saved tree built over it.</summary>
internal static class SavedTreeFixture
{
    /// <summary>
    /// Even indexes become rides and odd ones decorations: the default 6 gives ride_0,
    /// decoration_1, ride_2, decoration_3, ride_4 and decoration_5. Only rides get modules and
    /// evolutions. With 0 or 1 there is no decoration, and with 0 no ride either.
    /// </summary>
    public static ConfigDataLookup Config(int buildings = 6)
    {
        var data = new ConfigData
        {
            buildings = [],
            modules = [],
            evolutions =
            [
                new Evolutions { id = "evo_1", evolutionStep = 1, moduleModified = ModuleStat.SeatsAmount, maxLevel = 5 },
                new Evolutions { id = "evo_2", evolutionStep = 2, moduleModified = ModuleStat.SeatsAmount, maxLevel = 9 },
            ],
            mascots = [new Mascots { id = "clown", decoration = "DecorationClown", shardsLevelUp = [0, 15, 40] }],
            parks =
            [
                new Parks { id = "special", isSpecial = true, initialCurrencies = new CurrencyValues("{Gold:999}") },
                new Parks { id = "main", initialCurrencies = new CurrencyValues("{Gold:150,Gems:7}") },
                new Parks { id = "spooky", initialCurrencies = new CurrencyValues("{Gold:5}") },
            ],
            settings = [new Settings { migrationParkLayoutCurrencies = new CurrencyValues("{Gold:500,Gems:20}") }],
        };
        for (int i = 0; i < buildings; i++)
        {
            var ride = i % 2 == 0;
            var id = (ride ? "ride_" : "decoration_") + i;
            var row = new BuildingRow
            {
                id = id,
                analyticsId = id + "_analytics",
                category = ride ? BuildingCategory.Attraction : BuildingCategory.Decoration,
                type = ride ? BuildingType.Thrill : BuildingType.Tree,
                showInMenu = BuildingShowInMenu.Show,
                tutorialUnlock = TutorialStep.BuildAttraction,
                prefab = "Prefab_" + id,
                zoom = 1.25f + i,
                unlockCost = i * 100L,
                laps = 3,
                lapsTime = new Duration(12f),
                buildTime = new Duration(60f * i),
                queueWaitingTime = new Duration(5f),
                modules = ride ? [id + "_service", id + "_boost_speed", id + "_seats"] : [],
                evolutions = ride ? ["evo_1", "evo_2"] : [],
                criticalEmotionsFilter = [EmotionCriticalState.Sick, EmotionCriticalState.Angry],
                displayEmotions = ["Fun", "Thrill"],
                title = "Title " + i,
                onEnter = "Fun+5",
            };
            // Has to run after the initialiser has set the fields. SavedTreeTests looks up
            // lapsTime by name on a row and expects the same Duration object that the field holds.
            row.OnAfterDeserialize();
            data.buildings.Add(row);
            if (!ride) continue;
            // The three module ids must match the names listed in row.modules above; for i = 2
            // they are ride_2_service, ride_2_boost_speed and ride_2_seats.
            data.modules.Add(new Modules { id = id + "_service", statModified = ModuleStat.ServiceTime, statValues = [1, 2, 3, 4], initialLevel = 0 });
            data.modules.Add(new Modules { id = id + "_boost_speed", statModified = ModuleStat.BoostSpeed, statValues = [1, 2, 3, 4, 5], unlockEvolution = 1 });
            data.modules.Add(new Modules { id = id + "_seats", statModified = ModuleStat.SeatsAmount, statValues = [2, 4, 6], initialLevel = 3, shouldReset = true });
        }
        return new ConfigDataLookup(data);
    }

    /// <summary>
    /// The first park gets the default id and later ones park_1, park_2 and so on. SavedTreeTests
    /// reads park_1, so it needs at least two parks.
    /// </summary>
    public static PlayerData FullTree(IPlayerConfig config, int parks = 3)
    {
        // The configuration is set before OnInit runs. It is not part of the save: m_config is
        // null in a tree read back.
        var progress = new ProgressData { m_config = config, lastSession = new DateTime(2023, 3, 4, 5, 6, 7, DateTimeKind.Utc) };
        progress.OnInit();
        // Thirty digits do not fit in a long, so this amount survives only if BigInteger is
        // written in full. The next lines add a small, a negative and a zero amount.
        progress.currencies[Currency.Gold] = BigInteger.Parse("123456789012345678901234567890");
        progress.currencies[Currency.Gems] = 42;
        progress.currencies[Currency.Emeralds] = -7;
        progress.currencies[Currency.Cash] = 0;
        // A Local time, beside the Utc ones and the one of unspecified kind in notifications, so
        // that a lost DateTimeKind can be noticed.
        progress.parksLastSession[2] = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Local);
        progress.completedTutorials.UnionWith([TutorialStep.Upgrade, TutorialStep.BuildAttraction, TutorialStep.WishingWell]);
        progress.unlockedEmotions.UnionWith([MoodComponent.Fun, MoodComponent.Thrill]);
        progress.gachaMandatoryPulls["box_a"] = ["clown", "robot"];
        progress.gachaNextFreeDate["box_a"] = new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        progress.openedGachaBoxes.AddRange(["box_a", "box_b"]);
        progress.parkWelcomePopupShown[1] = true;
        progress.notifications = new() { [new LocalizationKey("NOTIFY_BOX")] = new DateTime(2025, 1, 1) };
        progress.lastBuildingUnlocked = "ride_0";
        progress.likesForcedToShow = 3;
        progress.clownAvailable = true;

        for (int p = 0; p < parks; p++)
        {
            var parkId = p == 0 ? ProgressData.DefaultParkId : "park_" + p;
            var park = new ParkData { parkName = "Park " + p, cinemaCycle = p };
            // Fills buildingsData from the configuration; the loop below only changes entries that
            // are already there.
            park.FillConfigBuildings(config);
            // The slot number feeds the values of each building. Slot 3 gets x 4.5, y -3, module
            // level 3 and position (3, 6, 0); slot 4 gets x 6, y -4, level 0 and position (4, 8,
            // 0).
            int slot = 0;
            foreach (var (id, building) in park.buildingsData)
            {
                building.locked = false;
                building.opened = true;
                building.slotIndex = slot;
                building.x = slot * 1.5f;
                building.y = -slot;
                building.buildDate = new DateTime(2022, 1, 1, 0, 0, slot % 60, DateTimeKind.Utc);
                foreach (var module in building.modules.Values) module.level = slot % 4;
                // Every third building is stored and the rest are placed: of six, slots 0 and 3
                // are stored and 1, 2, 4 and 5 placed. Both states therefore occur in each park
                // once there are two buildings.
                if (slot % 3 == 0) park.SetBuildingStored(id, "Slot " + slot);
                else park.SetBuildingPlaced(id, true, "Slot " + slot);
                park.objectPositions[id] = new ObjectPosition(new Vector3(slot, slot * 2, 0));
                slot++;
            }
            park.decorations["Decoration_a"] = "Prefab_decoration_1";
            // These figures differ by park so that mixed-up parks show: p = 0 gives level 1 with 0
            // shards, p = 2 gives level 3 with 20.
            park.mascotProgression["clown"] = new MascotProgressionData { level = p + 1, totalShards = 10 * p };
            park.SetEntranceLevel(p + 1, p + 2);
            park.UnlockArea("area_" + p);
            park.fansRotations["fan"] = 90 * p;
            park.notifiedMascots.Add("clown");
            park.gainedCinemaRewards.Add("cinema_" + p);
            progress.parksData.Add(parkId, park);
        }

        var analytics = new AnalyticsUserData
        {
            first_session_time = new DateTimeOffset(2024, 5, 5, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(),
        };
        analytics.OnInit();
        analytics.session.visitors = 1234;
        // 10 to the power 25 is beyond the range of a 64-bit integer, like the Gold amount above.
        analytics.session.soft_gained = BigInteger.Pow(10, 25);
        analytics.IncreaseStringCounter("shop");
        analytics.cheater = true;
        var purchases = new PurchaseData();
        purchases.OnInit();
        purchases.AddNonConsumablePurchase(Purchase.ClownOffer);
        purchases.AddConsumablePurchase(Purchase.Gems1);
        var offers = new OffersData();
        offers.OnInit();
        offers.offerImpressions["offer_a"] = 2;
        // The lowest date there is, as an edge value for the date encoding.
        offers.autoTriggeredOfferLastTimeShown["offer_a"] = DateTime.MinValue;
        var player = new PlayerData
        {
            versionCode = 20901,
            progress = progress,
            analyticsUserData = analytics,
            ads = new AdsData { ads_rewarded = 4, remove_ads_offer_active = true },
            purchases = purchases,
            offers = offers,
        };
        // The list holds the same five objects as the fields above, not copies, so each is reached
        // twice. SavedTreeTests checks this order after reading, so a new block has to be added in
        // both places.
        player.Containers = [progress, analytics, player.ads, purchases, offers];
        return player;
    }
}
