/*
 * Exercises the static EmotionManager through the configuration, player and event bus that each
 * MoodFixture sets up. Emotions start locked with unlockAll false, and are unlocked directly or by
 * raising park events whose buildings and mascots have effects that raise them. The tests follow
 * the result in the player's progress, in its save count and in the sorted emotion list. The last
 * tests cover an emotion's own effect over time and the reports on malformed effect strings, both
 * on load and from MoodEffectsCheck.
 */
using Fairvane.Attractions;
using Fairvane.Engine;
using Fairvane.Engine.Logging;
using Fairvane.Park;
using Fairvane.Progress;
using Fairvane.Visitors;
using GameEvents;
using QEventManager;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Visitors;

public class EmotionManagerTests
{
    [Fact]
    public void The_table_answers_from_the_emotions_tab()
    {
        var rows = MoodFixture.DefaultEmotions();
        rows.Add(MoodFixture.Row("Sadness", 9, 9, false, EmotionCriticalState.Angry));   // a second row naming Angry
        rows.Add(MoodFixture.Row("Grumpy", 9, 9, false, EmotionCriticalState.Sobbing));
        using var log = Log.Capture();
        // The log capture must already be open here, because the bad row is reported while the
        // fixture loads the table.
        using var world = new MoodFixture(rows, unlockAll: false);

        // Two rows name Angry, and the later one wins the lookup by state: Sadness, with its
        // priority 9. The lookup by component is unaffected, so Anger still answers Angry.
        Assert.Equal(MoodComponent.Sadness, EmotionManager.GetComponentFromCriticalState(EmotionCriticalState.Angry));
        Assert.Equal(EmotionCriticalState.Angry, EmotionManager.GetCriticalStateFromComponent(MoodComponent.Anger));
        Assert.Equal(9, EmotionManager.GetPriority(EmotionCriticalState.Angry));
        // Random has no row of its own here and still counts as positive.
        Assert.True(EmotionManager.IsPositiveEmotion(MoodComponent.Random));
        Assert.False(EmotionManager.IsPositiveEmotion(MoodComponent.Nausea));
        Assert.Equal(["Fun", "Thrill", "Cute"], EmotionManager.GetPositiveEmotionsList().Select(c => c.ToString()));
        // Names that yield no new emotion are dropped without failing: the lower-case repeat, the
        // bare number and the unknown name leave just Fun and Cute, in input order.
        Assert.Equal([MoodComponent.Fun, MoodComponent.Cute], EmotionManager.GetEmotionComponents(["Fun", "fun", "3", "Cute", "Nope"]));
        Assert.Contains(log.Errors, e => e.Message == "emotions row 'Grumpy' names no emotion");
        // The unknown name Grumpy must not slip into the list as None.
        Assert.DoesNotContain(MoodComponent.None, EmotionManager.GetEmotionsList());
    }

    [Fact]
    public void Unlocked_emotions_come_first_then_by_display_order_and_each_unlock_saves()
    {
        using var world = new MoodFixture(unlockAll: false);
        // This reference is kept on purpose: callers may hold the list, so a later unlock has to
        // reorder this same object.
        var list = EmotionManager.GetEmotionsList();
        Assert.Equal("Fun,Thrill,Cute,Nausea,Anger", string.Join(",", list));

        EmotionManager.UnlockEmotion(MoodComponent.Anger);
        EmotionManager.UnlockEmotion(MoodComponent.Cute);
        EmotionManager.UnlockEmotion(MoodComponent.Random);
        // Cute and Anger lead because they are unlocked, and Cute stays ahead of Anger by display
        // order although Anger was unlocked first. The locked three keep their order behind them.
        Assert.Equal("Cute,Anger,Fun,Thrill,Nausea", string.Join(",", list));   // the same list, re-sorted
        // Three unlock calls but two saves: Random is refused, so it neither enters the progress
        // nor saves.
        Assert.Equal(2, world.Player.Saves);
        Assert.DoesNotContain(MoodComponent.Random, world.Player.Progress.unlockedEmotions);
        Assert.Equal(2, EmotionManager.GetUnlockedVisibleEmotionsCount());

        EmotionManager.ResetUnlockedEmotions();
        Assert.Empty(world.Player.Progress.unlockedEmotions);
        // The reset saves as well, taking the count from 2 to 3.
        Assert.Equal(3, world.Player.Saves);
    }

    /// <summary>
    /// An effect counts as raising when its upper end is above zero, so Thrill:0:4 unlocks Thrill
    /// while Anger:-2 unlocks nothing. Members of a one-of group each count, and Fun:-1 on leaving
    /// does not cancel Fun:3 on entering.
    /// </summary>
    [Theory]
    [InlineData("", "Thrill:25", "", "Thrill")]
    [InlineData("Anger:-2", "Nausea:-10", "Fun:-5", "")]
    [InlineData("(Fun:5,Cute:5)", "", "", "Fun,Cute")]
    [InlineData("Fun:3,Nausea:-2", "", "Fun:-1,Thrill:0:4", "Fun,Thrill")]
    public void A_placed_building_unlocks_the_emotions_it_raises(string onEnter, string onService, string onStopService, string unlocked)
    {
        using var world = new MoodFixture(unlockAll: false);
        var building = MoodFixture.Building("ride", onEnter: onEnter, onService: onService, onStopService: onStopService);

        // The event is the sole trigger here; the test makes no direct call to unlock.
        EventManager.Instance.Raise(new BuildingPlaced(building, -1));

        Assert.Equal(unlocked, string.Join(",", world.Player.Progress.unlockedEmotions));
        // One save is expected per unlocked emotion. The empty case is split off because splitting
        // an empty string still yields one element.
        Assert.Equal(unlocked.Length == 0 ? 0 : unlocked.Split(',').Length, world.Player.Saves);
    }

    [Fact]
    public void Loading_a_park_unlocks_what_its_buildings_and_mascots_raise()
    {
        using var world = new MoodFixture(unlockAll: false);
        world.Document.buildings.Add(MoodFixture.Building("coaster", onService: "Thrill:20"));
        world.Document.buildings.Add(MoodFixture.Building("statue", whileService: "Cute:1"));
        world.Mascots.Rows["clown"] = new Mascots { id = "clown", emotionEffect = "Fun:2,3" };

        // The current park has to be set first, since currentParkData is filled in below and read
        // when the loaded callback runs.
        world.Player.SetCurrentPark("main");
        var park = world.Player.Progress.currentParkData!;
        park.placedBuildings["coaster"] = "slot1";
        // Decoration ids can name a mascot (clown) or a building (statue), and an id found in
        // neither must be passed over.
        park.m_placedDecorationIDs = ["clown", "statue", "unknown"];
        world.Player.PlayerCurrentParkDataLoaded!("main");

        // The order shows the path: placed buildings first (Thrill), then decorations in list
        // order (Fun from the clown, Cute from the statue).
        Assert.Equal(["Thrill", "Fun", "Cute"], world.Player.Progress.unlockedEmotions.Select(c => c.ToString()));

        // Neither event may add anything: the first names a building without a row, the second a
        // mascot that lowers Anger.
        EventManager.Instance.Raise(new PremiumBuildingInstlled { buildingId = "nothing" });
        EventManager.Instance.Raise(new MascotPlaced(new Mascots { id = "robot", emotionEffect = "Anger:-1" }, null!));
        Assert.Equal(3, world.Player.Progress.unlockedEmotions.Count);
    }

    [Fact]
    public void A_park_start_unlocks_what_the_preinstalled_buildings_of_its_open_areas_raise()
    {
        using var world = new MoodFixture(unlockAll: false);
        world.Document.buildings.Add(MoodFixture.Building("coaster", onService: "Thrill:20"));
        world.Document.buildings.Add(MoodFixture.Building("statue", whileService: "Cute:1"));
        world.Player.SetCurrentPark("main");
        world.Player.Progress.currentParkData!.UnlockArea("area_open");

        var layout = new SceneObject("Park").AddComponent<ParkLayout>();
        layout.Construct(null!, world.Player);
        layout.m_levelChunks =
        [
            PreinstalledChunk("area_open", "coaster", "coaster"),
            PreinstalledChunk("area_locked", "statue"),
        ];

        // Chunks are matched by id against the open areas, so the statue in area_locked must not
        // unlock Cute.
        EventManager.Instance.Raise(new ParkInitialised("main", ["area_open"], layout));

        Assert.Equal([MoodComponent.Thrill], world.Player.Progress.unlockedEmotions);
        // The open chunk holds the coaster twice, yet Thrill is unlocked and saved once.
        Assert.Equal(1, world.Player.Saves);
        Assert.Equal(MoodComponent.Thrill, EmotionManager.GetEmotionsList()[0]);
    }

    /// <summary>
    /// Builds a chunk whose buildings carry just an id; their effects come from the configuration
    /// row with the same id, so that row must be added to the document beforehand.
    /// </summary>
    private static LevelChunk PreinstalledChunk(string areaId, params string[] buildingIds)
    {
        var chunk = new SceneObject(areaId).AddComponent<LevelChunk>();
        chunk.m_id = areaId;
        foreach (var id in buildingIds)
        {
            var building = new SceneObject(id).AddComponent<Building>();
            building.m_id = id;
            chunk.m_preinstalledBuildings.Add(building);
        }
        return chunk;
    }

    [Fact]
    public void An_emotions_own_effect_moves_only_unlocked_emotions()
    {
        var rows = MoodFixture.DefaultEmotions();
        // Fun is row 0 of the defaults, and is replaced before the fixture reads the rows. While
        // Fun is above zero it should add 2 Cute and take 1 Fun per unit of time.
        rows[0] = MoodFixture.Row("Fun", 1, 0, true, EmotionCriticalState.Laughing, whilePositive: "Cute:2,Fun:-1");
        using var world = new MoodFixture(rows, unlockAll: false);
        EmotionManager.UnlockEmotion(MoodComponent.Fun);
        var mood = world.NewVisitor().Mood;
        mood.SetValue(MoodComponent.Fun, 10f, false);

        mood.UpdateMood(0.5f);
        // Half a unit of time would give Cute 2 * 0.5 = 1, but Cute is still locked and stays at
        // 0. Fun is unlocked and falls from 10 to 9.5.
        Assert.Equal(0f, mood.GetValue(MoodComponent.Cute));
        Assert.Equal(9.5f, mood.GetValue(MoodComponent.Fun));

        EmotionManager.UnlockEmotion(MoodComponent.Cute);
        mood.UpdateMood(0.5f);
        Assert.Equal(1f, mood.GetValue(MoodComponent.Cute));
    }

    [Fact]
    public void Malformed_effect_strings_are_reported_with_their_row_and_text_when_the_configuration_loads()
    {
        var rows = MoodFixture.DefaultEmotions();
        rows[1] = MoodFixture.Row("Thrill", 2, 1, true, EmotionCriticalState.Thrilled, whilePositive: "Nasuea:0.2");
        // The last value ends in the letter O, not a zero, so it cannot be read as a number.
        var settings = new Settings { id = "settings", visitorStartEmotions = "Fun:10:30,Hunger:0:2O", visitorMoodVisualStages = [30, 70] };
        using var log = Log.Capture();
        using var world = new MoodFixture(rows, settings: settings);

        var reported = log.Errors.Where(e => e.Tag == "configs").Select(e => e.Message).ToList();
        Assert.Contains("emotions row 'Thrill' field 'whilePositiveValue': can't parse mood Nasuea (in \"Nasuea:0.2\")", reported);
        Assert.Contains("settings row 'settings' field 'visitorStartEmotions': can't parse mood value 2O (in \"Fun:10:30,Hunger:0:2O\")", reported);
    }

    [Fact]
    public void The_check_names_every_mood_column_of_the_document()
    {
        // Check works on a bare document, so no MoodFixture is built here. Valid columns such as
        // visitorStartEmotions and onEnter are included to show that they add no message.
        var document = new ConfigData
        {
            settings = [new Settings { id = "settings", visitorStartEmotions = "Fun:5" }],
            buildings =
            [
                new QModules.GameConfiguration.ConfigLoader.Buildings
                {
                    id = "ride", onEnter = "Fun:1", whileQueueing = "Anger;2", onRejected = "Anger:3,",
                    minEmotionToEnter = "Hunger:10:20", displayEmotions = ["Fun", "Joy"],
                },
            ],
            emotions = [MoodFixture.Row("Joy", 1, 0, true, EmotionCriticalState.Laughing)],
            mascots = [new Mascots { id = "clown", emotionEffect = "(Fun:1,Cute:2" }],
        };

        // The comparison is exact, order included. Anger;2 is reported twice: it is no mood name,
        // and it is then tried as a further level with no mood before it. Joy is rejected in
        // displayEmotions although the document has an emotions row for it, so names are not taken
        // from those rows.
        Assert.Equal(
        [
            "buildings row 'ride' field 'whileQueueing': can't parse mood Anger;2 (in \"Anger;2\")",
            "buildings row 'ride' field 'whileQueueing': adding level to zero mood: Anger;2 (in \"Anger;2\")",
            "buildings row 'ride' field 'onRejected': empty effect in \"Anger:3,\" (in \"Anger:3,\")",
            "buildings row 'ride' field 'minEmotionToEnter': a range admits no one (in \"Hunger:10:20\")",
            "buildings row 'ride' field 'displayEmotions': no emotion is named \"Joy\"",
            "emotions row 'Joy' field 'id': no emotion is named \"Joy\"",
            "mascots row 'clown' field 'emotionEffect': unclosed group in \"(Fun:1,Cute:2\" (in \"(Fun:1,Cute:2\")",
        ], MoodEffectsCheck.Check(document));
    }
}
