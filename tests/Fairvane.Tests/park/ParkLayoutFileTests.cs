/*
 * Tests the reader that turns a park layout file into objects, and the faults it reports for a
 * broken one. A small sound park is the base: one test reads it as it stands, and the others
 * change its text and check which file, object and field the resulting ParkLayoutException names.
 * The changes are plain text replacements, so they depend on the exact spelling and spacing of
 * that base. The closing tests hold chunks against configured areas, and the shipped parks against
 * the shipped configuration and sprites.
 */
using Fairvane.Engine.Rendering;
using Fairvane.Park;
using Fairvane.Park.LayoutFiles;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Park;

/// <summary>
/// In the small park, chunk a1 covers x 0 to 2 and y 0 to 2, a2 covers x -3 to -1 on its left and
/// a3 x 3 to 5 on its right. The navigation row starts at x -3 and is nine cells wide, so it runs
/// under all three.
/// </summary>
public class ParkLayoutFileTests
{
    // A two-chunk park whose plaza intersection reads both neighbours of the first chunk, with the objects the park's
    // services are found on; the cases below break it.
    private const string Small = """
    {
      "park": "test",
      "legends": { "ground": { ".": "Grass", "#": "RoadTileset_2" }, "navigation": { "^": "N", "<": "W", ">": "E" } },
      "objects": [
        { "name": "Park", "components": [ { "type": "ParkLayout" }, { "type": "GridLayout", "navigation": "@Navigation" } ],
          "children": [
            { "name": "a1", "components": [
                { "type": "Tilemap", "legend": "ground", "origin": [0, 0], "rows": [ ".#.", ".#.", ".#." ] },
                { "type": "LevelChunk", "id": "a1", "left": "@Park/a2", "right": "@Park/a3" } ],
              "children": [ { "name": "Gate", "components": [ { "type": "ExitGate" } ] } ] },
            { "name": "a2", "components": [ { "type": "Tilemap", "legend": "ground", "origin": [-3, 0], "rows": [ "..." ] }, { "type": "LevelChunk", "id": "a2" } ] },
            { "name": "a3", "components": [ { "type": "Tilemap", "legend": "ground", "origin": [3, 0], "rows": [ "..." ] }, { "type": "LevelChunk", "id": "a3" } ] }
          ] },
        { "name": "Services", "components": [ { "type": "Entrance" }, { "type": "ParkBounds", "leftX": 2 }, { "type": "ObstaclesManager" },
            { "type": "ParkExpansionUnlockableHandler" }, { "type": "SlotsManager" }, { "type": "WishingWell" }, { "type": "FireworksFestival" },
            { "type": "MascotGachaBox" } ] },
        { "name": "Navigation", "components": [ { "type": "Tilemap", "legend": "navigation", "origin": [-3, 0], "rows": [ "<<<<^>>>>" ] } ],
          "children": [ { "name": "Plaza", "position": [1.5, 0.5], "components": [
            { "type": "BoxCollider", "size": [0.8, 0.8], "isTrigger": true }, { "type": "Intersection", "chunk": "@Park/a1" } ] } ] }
      ]
    }
    """;

    /// <summary>
    /// Assert.Throws wants this exact exception type, so a raw parser exception escaping the reader
    /// fails the test. Without rows the chunks are not held against configured areas, which lets
    /// the other cases break one thing at a time.
    /// </summary>
    private static ParkLayoutException Broken(string json, IReadOnlyList<Expansions>? rows = null) =>
        Assert.Throws<ParkLayoutException>(() => ParkLayoutLoader.Read("Test.json", json, null, rows));

    [Fact]
    public void ASoundLayoutReadsIntoChunksWithTheirNeighboursAndAuthoredCollections()
    {
        var file = ParkLayoutLoader.Read("Test.json", Small);
        var layout = file.Objects["Park"].GetComponent<ParkLayout>()!;
        // The chunks are collected in the order the file lists them.
        Assert.Equal(["a1", "a2", "a3"], layout.m_levelChunks.Select(c => c.Id));
        var a1 = layout.m_levelChunks[0];
        Assert.Same(layout.m_levelChunks[1], a1.LeftNextChunk);
        // The gate names no chunk in the file, so it takes the one it lies under, a1. The Plaza
        // lies outside the chunks and names its own in the "chunk" field.
        Assert.Same(a1, file.Objects["Park/a1/Gate"].GetComponent<ExitGate>()!.m_levelChunk);
        Assert.Same(a1, file.Objects["Navigation/Plaza"].GetComponent<Intersection>()!.LevelChunk);
        // The last row is the origin's row and y grows upward from it.
        Assert.Equal(ParkTiles.Road, a1.m_tilemap!.GetTile(new(1, 2)));
        // The row's origin is x -3 and '^' is its fifth character, at index 4, so it lands on x 1,
        // below the Plaza at (1.5, 0.5).
        Assert.Equal("N", file.Objects["Navigation"].GetComponent<Fairvane.Engine.Tilemaps.Tilemap>()!.GetTile(new(1, 0)));
        // Reading only builds the objects; they belong to no scene yet.
        Assert.Null(file.Roots[0].Scene);
    }

    /// <summary>
    /// A null object means the fault concerns the file as a whole. Indexes in field names count
    /// from zero: turning the middle row into ".q." is reported as Tilemap.rows[1]. A component
    /// without a type can only be named by its place, as components[0].type. Similar changes can
    /// give different faults: a "right" set to null is a bad reference, while a "right" left out is
    /// reported because the Plaza needs both neighbours. A new case must use text that stands in
    /// the small park exactly as written.
    /// </summary>
    public static TheoryData<string, string, string?, string, string> BrokenFiles => new()
    {
        // what is changed in the sound file, replaced by what; then the object and field the fault must name, and a word of its problem
        { "\"right\": \"@Park/a3\"", "\"right\": null", "Park/a1", "LevelChunk.right", "must be a reference" },
        { ", \"right\": \"@Park/a3\" }", " }", "Park/a1", "LevelChunk.right", "intersection 'Navigation/Plaza' needs both neighbours" },
        { "\"#\": \"RoadTileset_2\"", "\"#\": \"Lava\"", null, "legends.ground.'#'", "unknown tile 'Lava'" },
        { "\".#.\", \".#.\", \".#.\"", "\".#.\", \".q.\", \".#.\"", "Park/a1", "Tilemap.rows[1]", "'q' is not in the legend 'ground'" },
        { "\"<<<<^>>>>\"", "\"<<<<.>>>>\"", "Navigation", "Tilemap.rows[0]", "'.' is not in the legend 'navigation'" },
        { "\"^\": \"N\"", "\"^\": \"Grass\"", "Navigation", "Tilemap.rows", "holds only the tiles" },
        { "\"left\": \"@Park/a2\"", "\"left\": \"@Park/a9\"", "Park/a1", "LevelChunk.left", "'@Park/a9', which is no object" },
        { "{ \"type\": \"ExitGate\" }", "{ \"type\": \"ExitGate\", \"colour\": 1 }", "Park/a1/Gate", "ExitGate.colour", "is not a field" },
        { "{ \"type\": \"ExitGate\" }", "{ \"type\": \"ExitGates\" }", "Park/a1/Gate", "components[0].type", "unknown component type" },
        { "\"id\": \"a3\"", "\"id\": \"a2\"", "Park/a3", "LevelChunk.id", "also the id of 'Park/a2'" },
        { "\"isTrigger\": true", "\"isTrigger\": \"yes\"", "Navigation/Plaza", "BoxCollider.isTrigger", "must be true or false" },
        { "\"rows\": [ \"...\" ] }, { \"type\": \"LevelChunk\", \"id\": \"a2\" }", "\"rows\": [ 7 ] }, { \"type\": \"LevelChunk\", \"id\": \"a2\" }", "Park/a2", "Tilemap.rows[0]", "must be a text" },
        { "{ \"type\": \"ExitGate\" }", "{ \"exitGroup\": \"@Park/a1\" }", "Park/a1/Gate", "components[0].type", "must name the component type" },
        { "{ \"type\": \"ExitGate\" }", "{ \"chunk\": \"@Park/a9\", \"type\": \"ExitGate\" }", "Park/a1/Gate", "ExitGate.chunk", "'@Park/a9', which is no object" },
        { "\"park\": \"test\",", "\"park\": \"test\", \"parks\": 1,", null, "parks", "is not a field of a park layout" },
        { "\"name\": \"Plaza\"", "\"name\": \"Plaza\", \"layer\": 1.5", "Navigation/Plaza", "layer", "must be a whole number" },
        // the park's services are found on these objects, so the file must hold them before anything is built
        { "{ \"type\": \"SlotsManager\" }", "{ \"type\": \"DecorationsManager\" }", null, "objects", "exactly one SlotsManager, not 0" },
        { "{ \"type\": \"ParkBounds\", \"leftX\": 2 }", "{ \"type\": \"DecorationsManager\" }", null, "objects", "exactly one ParkBounds, not 0" },
        { "{ \"type\": \"ParkExpansionUnlockableHandler\" }", "{ \"type\": \"DecorationsManager\" }", null, "objects", "exactly one ParkExpansionUnlockableHandler, not 0" },
        { "{ \"type\": \"MascotGachaBox\" }", "{ \"type\": \"MascotGachaBox\" }, { \"type\": \"SlotsManager\" }", null, "objects", "exactly one SlotsManager, not 2" },
        // positions and sizes a float cannot place on the tile grid
        { "\"position\": [1.5, 0.5]", "\"position\": [1e29, 0.5]", "Navigation/Plaza", "position", "numbers from -100000 to 100000" },
        { "\"size\": [0.8, 0.8]", "\"size\": [\"NaN\", 0.8]", "Navigation/Plaza", "BoxCollider.size", "numbers from -100000 to 100000" },
        { "\"size\": [0.8, 0.8]", "\"size\": [0.8, 1e39]", "Navigation/Plaza", "BoxCollider.size", "numbers from -100000 to 100000" },
        { "\"leftX\": 2", "\"leftX\": 1e39", "Services", "ParkBounds.leftX", "must be a number" },
        { "{ \"type\": \"ExitGate\" }", "{ \"type\": \"ExitGate\" }, { \"type\": \"ExitUnlockables\", \"exit\": \"@Park/a1/Gate\", \"unlockables\": [ { \"unlockArea\": -1, \"element\": \"@Park/a2\" } ] }",
            "Park/a1/Gate", "ExitUnlockables.unlockables[0].unlockArea", "0 or more" },
        // a park's own decorations each need a template and a name of their own, since positions are saved by name
        { "{ \"type\": \"ExitGate\" }", "{ \"type\": \"ExitGate\" }, { \"type\": \"StartingDecorations\", \"decorations\": [ { \"template\": \"Service_bench\", \"position\": [1, 2] } ] }",
            "Park/a1/Gate", "StartingDecorations.decorations[0]", "with a template and a name" },
        { "{ \"type\": \"ExitGate\" }", "{ \"type\": \"ExitGate\" }, { \"type\": \"StartingDecorations\", \"decorations\": [ { \"template\": \"a\", \"name\": \"x\" }, { \"template\": \"b\", \"name\": \"x\" } ] }",
            "Park/a1/Gate", "StartingDecorations.decorations[1].name", "\"x\" is given twice" },
        // a key given twice would let one of its values pass unseen
        { "{ \"type\": \"ParkLayout\" }", "{ \"type\": \"ParkLayout\", \"grid\": \"@Navigation\", \"grid\": \"@Navigation\" }", "Park", "ParkLayout.grid", "given twice" },
        { "\"name\": \"Plaza\"", "\"name\": \"Plaza\", \"name\": \"Square\"", "Navigation/Plaza", "name", "given twice" },
        { "\"^\": \"N\"", "\"^\": \"N\", \"^\": \"S\"", null, "legends.navigation.^", "given twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenLayoutFailsNamingTheFileObjectAndField(string sound, string broken, string? obj, string field, string problem)
    {
        // Replace silently changes nothing when the text is not found. Without this check, a case
        // gone stale after an edit to the small park would fail only with a misleading "no
        // exception thrown".
        Assert.Contains(sound, Small);
        var e = Broken(Small.Replace(sound, broken));
        // Further faults are allowed, since one change may upset several things, but this object
        // and field must be reported exactly once.
        var fault = Assert.Single(e.Errors, x => x.Field == field && x.Object == obj);
        Assert.Equal("Test.json", fault.File);
        Assert.Contains(problem, fault.Problem);
        Assert.Contains($"Test.json", e.Message);
    }

    [Fact]
    public void AMissingParkObjectIsReportedBeforeTheFileIsBuilt()
    {
        // The stray character would only be found while building the tile layer.
        var e = Broken(Small.Replace("{ \"type\": \"SlotsManager\" }, ", "").Replace("\"<<<<^>>>>\"", "\"<<<<q>>>>\""));
        // Two things are broken here, the missing SlotsManager and the stray 'q'. A single fault
        // in the whole list shows that reading stopped before the tile layer was built. Its object
        // is null because there is no object to point at.
        var fault = Assert.Single(e.Errors);
        Assert.Equal((null, "objects"), (fault.Object, fault.Field));
        Assert.Contains("SlotsManager", fault.Problem);
    }

    [Fact]
    public void ALayoutSpawnerWithoutAVisitorSpawnerOrAGateNotLettingItsVisitorsInFails()
    {
        // The text ends with the opening of the Navigation object, so replacing that opening with
        // it inserts a new root object in front of Navigation.
        const string spawner = "{ \"name\": \"Spawner\", \"components\": [ { \"type\": \"VisitorSpawner\" } ] }, { \"name\": \"Navigation\"";
        // Here the layout refers to the spawner but the Entrance does not, so this text is itself
        // broken. The sound variant below gives the Entrance the same reference.
        var wired = Small.Replace("{ \"type\": \"ParkLayout\" }", "{ \"type\": \"ParkLayout\", \"spawner\": \"@Spawner\" }")
                         .Replace("{ \"name\": \"Navigation\"", spawner);
        var file = ParkLayoutLoader.Read("Test.json", wired.Replace("{ \"type\": \"Entrance\" }", "{ \"type\": \"Entrance\", \"spawner\": \"@Spawner\" }"));
        Assert.NotNull(file.Objects["Park"].GetComponent<ParkLayout>()!.m_spawner!.GetComponent<Fairvane.Visitors.VisitorSpawner>());

        // With only the layout wired, the fault lands on the Entrance, the gate that would not let
        // the spawner's visitors in.
        var gate = Assert.Single(Broken(wired).Errors);
        Assert.Equal(("Services", "Entrance.spawner"), (gate.Object, gate.Field));
        // Now the object referred to exists but has no VisitorSpawner. The Entrance still lacks
        // its reference, yet the layout's fault is the only one reported.
        var empty = Assert.Single(Broken(wired.Replace("\"components\": [ { \"type\": \"VisitorSpawner\" } ] }", "\"components\": [] }")).Errors);
        Assert.Equal(("Park", "ParkLayout.spawner"), (empty.Object, empty.Field));
        Assert.Contains("no visitors", empty.Problem);
    }

    [Fact]
    public void AFileThatIsNoJsonFailsNamingTheFile()
    {
        // The extra comma makes the text unparsable, so there is no object or field to name and
        // both stay null.
        var fault = Assert.Single(Broken(Small.Replace("\"legends\": {", "\"legends\": {,")).Errors);
        Assert.Equal(("Test.json", null, null), (fault.File, fault.Object, fault.Field));
        Assert.StartsWith("is not valid JSON", fault.Problem);
    }

    [Fact]
    public void ChunksAndTheConfiguredAreasMustMatchOneToOne()
    {
        // Makes a configured area of the park "test". Each name in unlocks has to be the name of
        // an object in the layout.
        Expansions Row(string id, int level, params string[] unlocks) => new() { id = id, parkId = "test", level = level, prefabsUnlockFeature = [.. unlocks] };
        // There is nothing to assert: a mismatch would throw. The level differs in each row, as it
        // does for the areas below.
        ParkLayoutLoader.Read("Test.json", Small, "test", [Row("a1", 0), Row("a2", 1), Row("a3", 2)]);

        // Three mismatches in one read: chunk a3 has no area, area a4 has no chunk, and
        // Unlockable_Lake is no object. All three must be in the list, so checking may not stop at
        // the first.
        var e = Broken(Small, [Row("a1", 0), Row("a2", 1), Row("a4", 2, "Unlockable_Lake")]);
        Assert.Contains(e.Errors, x => x.Object == "Park/a3" && x.Field == "LevelChunk.id" && x.Problem.Contains("no area of the park 'test'"));
        Assert.Contains(e.Errors, x => x.Object == null && x.Problem.Contains("no LevelChunk for the area 'a4'"));
        Assert.Contains(e.Errors, x => x.Problem.Contains("no object named 'Unlockable_Lake'"));
    }

    [Theory]
    [InlineData("MainPark", "main")]
    [InlineData("SpookyPark", "spooky")]
    public void TheShippedParksAgreeWithTheShippedConfigurationAndSprites(string scene, string parkId)
    {
        var resources = new Fairvane.Engine.Resources.ResourceStore();
        var config = QModules.GameConfiguration.ConfigLoader.ConfigData.FromJson(resources.LoadText("Configs/GameConfig")!);
        // Ties the scene name in the configuration to the layout's name. Single also fails when
        // the park id is missing or given twice.
        Assert.Equal(scene, config.parks.Single(p => p.id == parkId).scene);
        var file = ParkLayoutLoader.Read(resources, scene, parkId, config.expansions);

        var catalog = new SpriteCatalog();
        catalog.LoadDirectory(Path.Combine(AppContext.BaseDirectory, "content", "Sprites"));
        // Walks the whole tree, because renderers may sit on nested children as well as on the
        // roots.
        var objects = file.Roots.SelectMany(r => r.SelfAndDescendants()).ToList();
        Assert.All(objects.SelectMany(o => o.GetComponents<SpriteRenderer>()), s => Assert.True(catalog.Contains(s.sprite!), $"no sprite '{s.sprite}'"));
        // Tile names double as sprite names, so a tile without a recipe would have no picture to
        // draw. Both the ground tiles and the direction tiles are checked.
        Assert.All(ParkTiles.Ground.Concat(ParkTiles.Directions), t => Assert.True(catalog.Contains(t), $"no sprite for the tile '{t}'"));
        if (parkId == "main")
        {
            // Saved positions of old versions point at (0.5, 34.5): the main park's ground reaches there.
            var a4 = file.Objects["Park/main_area_4"].GetComponent<Fairvane.Engine.Tilemaps.Tilemap>()!;
            // The position is turned into a cell first, and a null tile there would mean that the
            // ground does not reach it.
            Assert.NotNull(a4.GetTile(a4.WorldToCell(new System.Numerics.Vector3(0.5f, 34.5f, 0))));
        }
    }
}
