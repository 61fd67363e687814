/*
 * Tests how a JSON configuration document becomes typed rows and how those rows are looked up.
 * Read hands a document to ConfigData.FromJson, and the tests assert on the returned object or go
 * through the static AConfigData lookups and the GameConfig values, which answer from the document
 * read last. That document is state shared within a run, so a test of the static lookups must call
 * Read first, and the order of reads and lookups matters.
 */
using Fairvane.Configs;
using Fairvane.Core;
using Fairvane.Engine.Logging;
using Fairvane.Monetisation;
using Fairvane.Ui;
using Fairvane.Visitors;
using QModules.GameConfiguration;
using QModules.GameConfiguration.ConfigLoader;
using QModules.GameConfiguration.SpecialTypes;

namespace Fairvane.Tests.Config;

using Buildings = QModules.GameConfiguration.ConfigLoader.Buildings;

public class ConfigDocumentTests
{
    // Keys in another order than the document class, an unknown key, duplicates, an out-of-range
    // enumeration and every special value type.
    private const string Fixture = """
    {
      "parks": [ { "scene": "MainPark", "id": "main", "softCurrency": 0, "hardCurrency": 1,
                   "initialCurrencies": { "valueString": "{Gold:1500,Gems:50}" }, "parkDuration": { "secondsValue": 3600 } } ],
      "unknownTab": [ 1, 2, 3 ],
      "variant": "A",
      "version": [ { "id": "v", "patch": 7, "name": "seven" } ],
      "settings": [ { "id": "settings", "crowdMaxPopulation": 1800, "cinemaStartDate": { "dateTimeString": "2021-12-25 10:00" },
                      "shopCategories": [ 3, 2 ], "pukeDelay": { "secondsValue": 4.5 }, "happyGiftMultiplier": [ 0, 0.5, 1.25 ] },
                    { "id": "second", "crowdMaxPopulation": 5 } ],
      "buildings": [
        { "id": "carousel", "limit": 3, "category": 1, "type": 42, "tutorialUnlock": 5, "unknownKey": "ignored",
          "lapsTime": { "secondsValue": 8, "extra": true }, "modules": [ "carousel_ticket", "carousel_queue" ],
          "criticalEmotionsFilter": [ 2, 5 ], "priceMultiplier": 1.5, "unlockCost": 12345678901, "firstFree": true },
        { "id": "carousel", "limit": 9 },
        { "title": "no id" }
      ],
      "shop": [ { "id": "gems", "priceIngame": 4, "category": 2 } ],
      "offers": [ { "id": "starter", "startDate": { "dateTimeString": "2024-01-01 00:00" }, "starterCooldown": { "secondsValue": 60 } } ],
      "emotions": [ { "id": "Fun", "criticalState": 1, "isPositive": true } ]
    }
    """;

    /// <summary>
    /// Besides returning the parsed document, a call makes it the one that the static lookups
    /// answer from, which is why some tests call it and drop the result.
    /// </summary>
    private static ConfigData Read(string json = Fixture) => ConfigData.FromJson(json);

    /// <summary>
    /// The assertions pair raw JSON forms with typed results: enumerations arrive as numbers
    /// (hardCurrency 1 is Gems), dates as text, and currency amounts as one string that is split
    /// into a dictionary.
    /// </summary>
    [Fact]
    public void Document_reads_every_value_type_whatever_the_key_order()
    {
        var config = Read();

        Assert.Equal("A", config.variant);
        Assert.Equal(7, config.Version.patch);
        var park = config.GetParks("main");
        Assert.Equal("MainPark", park.scene);
        Assert.Equal(Currency.Gems, park.hardCurrency);
        Assert.Equal(1500, park.initialCurrencies.values[Currency.Gold]);
        Assert.Equal(3600f, (float)park.parkDuration);

        // The fixture holds two settings rows; Settings answers with the first, so 1800 is
        // expected and not the 5 of the row named second.
        var settings = config.Settings;
        Assert.Equal("settings", settings.id);
        Assert.Equal(1800, settings.crowdMaxPopulation);
        Assert.Equal(new DateTime(2021, 12, 25, 10, 0, 0), (DateTime)settings.cinemaStartDate);
        Assert.Equal([ShopCategory.Offers, ShopCategory.Gems], settings.shopCategories);
        Assert.Equal(4.5f, settings.pukeDelay.secondsValue);
        Assert.Equal([0f, 0.5f, 1.25f], settings.happyGiftMultiplier);

        var carousel = config.buildings[0];
        Assert.Equal(3, carousel.limit);
        Assert.Equal(BuildingCategory.Attraction, carousel.category);
        Assert.Equal(TutorialStep.BuildAttraction, carousel.tutorialUnlock);
        Assert.Equal(8f, carousel.lapsTime.secondsValue);
        Assert.Equal(["carousel_ticket", "carousel_queue"], carousel.modules);
        Assert.Equal([EmotionCriticalState.Sick, EmotionCriticalState.Angry], carousel.criticalEmotionsFilter);
        Assert.Equal(1.5f, carousel.priceMultiplier);
        // 12345678901 is above the int maximum of 2147483647, so this fails if the cost is ever
        // read through a 32-bit integer.
        Assert.Equal(12345678901L, carousel.unlockCost);
        Assert.True(carousel.firstFree);

        Assert.Equal(Purchase.Gems1, config.shop[0].priceIngame);
        Assert.Equal(60f, config.offers[0].starterCooldown.secondsValue);
        Assert.Equal(EmotionCriticalState.Laughing, config.emotions[0].criticalState);
    }

    [Fact]
    public void Enumeration_outside_its_names_keeps_its_number()
    {
        Assert.Equal((BuildingType)42, Read().buildings[0].type);
    }

    /// <summary>
    /// The second carousel row sets only id and limit. Its lists and special values must still be
    /// empty objects and not null, so that buildTime.secondsValue can be read without a null check.
    /// </summary>
    [Fact]
    public void Absent_keys_read_as_zero_values()
    {
        var config = Read();
        var bare = config.buildings[1];
        Assert.Equal("", bare.title);
        Assert.Equal(0f, bare.zoom);
        Assert.False(bare.removable);
        Assert.Empty(bare.modules);
        Assert.Empty(bare.criticalEmotionsFilter);
        Assert.Equal(0f, bare.buildTime.secondsValue);
        Assert.Equal("", config.buildings[2].id);

        var second = config.settings[1];
        Assert.True(second.migrationParkLayoutCurrencies.IsEmpty());
        Assert.False(second.cinemaStartDate.HasValue());
        Assert.Equal(0f, (float)second.offlineIncomeMaxTime);
        Assert.Empty(second.visitorNames);
    }

    [Fact]
    public void Missing_and_empty_tabs_give_no_rows()
    {
        var config = Read("""{ "version": [] }""");
        Assert.Null(config.Version);
        Assert.Null(config.Settings);
        Assert.Empty(config.buildings);
        Assert.Null(config.GetBuildings("carousel"));
        Assert.Equal("", config.variant);
    }

    /// <summary>
    /// Both carousel rows stay in the list, but the id map keeps one: limit 9 replaces limit 3. Ids
    /// compare with exact case.
    /// </summary>
    [Fact]
    public void Lookup_by_id_in_the_map_takes_the_later_duplicate()
    {
        var config = Read();
        Assert.Equal(9, config.GetBuildings("carousel").limit);
        Assert.Null(config.GetBuildings("Carousel"));
        Assert.Same(config.buildings[2], config.GetBuildings(""));
    }

    [Fact]
    public void Field_map_holds_every_declared_field_in_order_with_its_own_type()
    {
        var carousel = Read().buildings[0];
        // Fields inherited from a base class are filtered out here, which matches the row's map:
        // id is readable on the row but is not among its named fields.
        var declared = typeof(QModules.GameConfiguration.ConfigLoader.Buildings).GetFields().Where(f => f.DeclaringType == typeof(QModules.GameConfiguration.ConfigLoader.Buildings)).Select(f => f.Name).ToArray();

        Assert.True(carousel.TryGetValue("limit", out int limit));
        Assert.Equal(3, limit);
        Assert.True(carousel.TryGetValue("type", out BuildingType type));
        Assert.Equal((BuildingType)42, type);
        Assert.True(carousel.TryGetValue("lapsTime", out Duration lapsTime));
        Assert.Same(carousel.lapsTime, lapsTime);
        // An unknown name gives false and null when a string is asked for, but throws
        // KeyNotFoundException when an int is. Asking for a known field as the wrong type throws
        // InvalidCastException and does not convert.
        Assert.False(carousel.TryGetValue("id", out string? id));
        Assert.Null(id);
        Assert.Throws<InvalidCastException>(() => carousel.TryGetValue("type", out int _));
        Assert.Throws<KeyNotFoundException>(() => carousel.TryGetValue("id", out int _));
        Assert.Equal(41, declared.Length);
        Assert.Equal(declared, carousel.FieldNames);
        Assert.Equal("analyticsId", declared[0]);
        Assert.Equal("displayEmotions", declared[^1]);

        var settings = Read().Settings;
        Assert.Equal(85, settings.FieldNames.Count());
        Assert.Equal("shopCategories", settings.FieldNames.First());
        Assert.Equal("maxWaitingTimeIncrease", settings.FieldNames.Last());
    }

    [Fact]
    public void Typed_lookups_answer_from_the_document_read_last()
    {
        Read();
        using var log = Log.Capture();

        // The later duplicate's limit of 9 is expected here too. A dotted path uses its first
        // three parts as tab, id and field, and a fourth is ignored.
        Assert.True(AConfigData.TryGetValue("Buildings", "carousel", "limit", out int limit));
        Assert.Equal(9, limit);
        Assert.True(AConfigData.TryGetValue("Settings.settings.crowdMaxPopulation.ignored", out int crowd));
        Assert.Equal(1800, crowd);
        Assert.Empty(log.Errors);

        // Three failures that are logged: a wrong type, an unknown id and an unknown field. A
        // wrong type returns false here, where the row's own TryGetValue throws.
        Assert.False(AConfigData.TryGetValue("Buildings", "carousel", "limit", out float _));
        Assert.False(AConfigData.TryGetValue("Settings", "nobody", "crowdMaxPopulation", out int _));
        Assert.False(AConfigData.TryGetValue("Settings", "settings", "noSuchField", out int _));
        Assert.Equal(3, log.Errors.Count());

        // These fail silently, so the count stays at 3: a path with too few parts, an unknown tab,
        // and an unknown field asked for as a string.
        Assert.False(AConfigData.TryGetValue("Buildings.carousel", out int _));
        Assert.False(AConfigData.TryGetValue("NoTab", "carousel", "limit", out int _));
        Assert.False(AConfigData.TryGetValue("Settings", "settings", "noSuchField", out string? text));
        Assert.Null(text);
        Assert.Equal(3, log.Errors.Count());

        Read("""{ "buildings": [ { "id": "carousel", "limit": 1 } ] }""");
        Assert.True(AConfigData.TryGetValue("Buildings", "carousel", "limit", out limit));
        Assert.Equal(1, limit);
    }

    /// <summary>
    /// Sharing follows the run, not the thread: the worker's document is visible here only because
    /// that thread was bound to this run while reading.
    /// </summary>
    [Fact]
    public void A_document_read_on_a_worker_bound_to_a_run_is_that_runs_shared_one_and_no_other_flows()
    {
        var run = Fairvane.Core.Composition.RunState.Current;
        // Threads started without this flow's context: only the binding ties the first to the run.
        OnAFlowOfItsOwn(() =>
        {
            using var bound = run.Bind();
            Read();
        });
        Assert.True(AConfigData.TryGetValue("Buildings", "carousel", "limit", out int limit));
        Assert.Equal(9, limit);

        // A flow of its own (a test running beside this one) has read nothing.
        var seenElsewhere = true;
        OnAFlowOfItsOwn(() => seenElsewhere = AConfigData.TryGetValue("Buildings", "carousel", "limit", out int _));
        Assert.False(seenElsewhere);
    }

    /// <summary>
    /// UnsafeStart keeps the caller's execution context from flowing into the new thread, which
    /// Start would pass on. Join makes the work finish before the caller's next assertion.
    /// </summary>
    private static void OnAFlowOfItsOwn(Action work)
    {
        var thread = new Thread(() => work());
        thread.UnsafeStart();
        thread.Join();
    }

    /// <summary>
    /// A GameConfig value looks itself up at its first read, not at construction, and then keeps
    /// the answer. limit stays 9 after a second document says 1, while a new GameConfigInt gives 1.
    /// </summary>
    [Fact]
    public void Dynamic_value_keeps_the_first_answer_and_falls_back_to_its_default()
    {
        Read();
        var limit = new GameConfigInt(-1, "Buildings", "carousel", "limit");
        var missing = new GameConfigFloat(2.5f, "Settings", "settings", "noSuchField");
        var unset = new GameConfigString("fallback", "", "", "");
        using (Log.Capture())
        {
            Assert.Equal(9, (int)limit);
            Assert.Equal(2.5f, missing.value);
        }
        Assert.Equal("fallback", unset.value);

        Read("""{ "buildings": [ { "id": "carousel", "limit": 1 } ] }""");
        Assert.Equal(9, limit.value);
        Assert.Equal(1, new GameConfigInt(-1, "Buildings", "carousel", "limit").value);

        // modules is built before the second Read but first read after it, so it gives a and b and
        // not the fixture's two modules.
        var modules = new GameConfigStringList([], "Buildings", "carousel", "modules");
        Read("""{ "buildings": [ { "id": "carousel", "modules": [ "a", "b" ] } ] }""");
        Assert.Equal(["a", "b"], modules.value);
    }
}
