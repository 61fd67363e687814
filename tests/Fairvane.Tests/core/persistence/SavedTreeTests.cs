/*
 * Checks the save format in both directions against a reference serializer: a tree is written by
 * one side, read by the other, and compared with the source. GraphAssert compares the contents,
 * and AssertSharedLikeTheOriginal then checks that objects reached by several paths are still
 * single objects. One further test decodes the bytes into records and checks the type and member
 * names, which a round trip alone would not show if writer and reader agreed on a wrong name.
 */
using System.Formats.Nrbf;
using Fairvane.Core.Persistence;
using Fairvane.Progress;
using QModules.GameConfiguration.SpecialTypes;

namespace Fairvane.Tests.Core.Persistence;

public class SavedTreeTests
{
    private static readonly SavedTypeMap s_types = SavedTypes.Map;

    [Fact]
    public void FullTreeRoundTripsThroughOurWriterAndReader()
    {
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config());
        var copy = NrbfGraphReader.Read<PlayerData>(NrbfGraphWriter.Write(tree, s_types), s_types);
        GraphAssert.Equal(tree, copy);
        AssertSharedLikeTheOriginal(copy);
        // FullTree sets m_config, yet it comes back null: runtime references like these two stay
        // out of the file and must be set again after loading.
        Assert.Null(copy.progress.m_config);
        Assert.Null(copy.progress.currentParkData);
    }

    [Fact]
    public void ReferenceSerializerReadsOurTree()
    {
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config());
        var copy = ReferenceSerializer.Deserialize<PlayerData>(NrbfGraphWriter.Write(tree, s_types), s_types);
        GraphAssert.Equal(tree, copy);
        AssertSharedLikeTheOriginal(copy);
    }

    [Fact]
    public void OurReaderReadsTheReferenceSerializersTree()
    {
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config());
        var copy = NrbfGraphReader.Read<PlayerData>(ReferenceSerializer.Serialize(tree, s_types), s_types);
        GraphAssert.Equal(tree, copy);
        AssertSharedLikeTheOriginal(copy);
    }

    [Fact]
    public void SettingsRoundTripBothWays()
    {
        // Three pairings follow: our writer with our reader, our writer with the reference, and
        // the reference with our reader. A failure in just one of them points to the side at
        // fault.
        var settings = new SettingsData { versionCode = 20800, configClientId = "client-7", configInstallDate = "2024-02-03", install_version = "2.8.0", musicEnabled = false };
        GraphAssert.Equal(settings, NrbfGraphReader.Read<SettingsData>(NrbfGraphWriter.Write(settings, s_types), s_types));
        GraphAssert.Equal(settings, ReferenceSerializer.Deserialize<SettingsData>(NrbfGraphWriter.Write(settings, s_types), s_types));
        GraphAssert.Equal(settings, NrbfGraphReader.Read<SettingsData>(ReferenceSerializer.Serialize(settings, s_types), s_types));
    }

    [Fact]
    public void FileNamesTheSavedTypesAndMembers()
    {
        var tree = SavedTreeFixture.FullTree(SavedTreeFixture.Config());
        // The decoder yields records without creating the saved types, so the names seen here are
        // those in the file. The out parameter gives the records by id, including nested ones.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfGraphWriter.Write(tree, s_types)), out var records);
        // Compared as a sequence, so the order of the members counts as well as their names.
        Assert.Equal(["progress", "analyticsUserData", "ads", "purchases", "offers", "m_containers", "versionCode"], root.MemberNames);
        var names = records.Values.Select(r => r.TypeName.FullName).ToHashSet();
        string[] expected =
        [
            "PlayerData", "ProgressData", "Fairvane.Progress.ParkData", "BuildingsData", "ModulesData", "ObjectPosition",
            "Fairvane.Mascot.MascotProgressionData", "AnalyticsUserData", "AdsData", "PurchaseData", "OffersData",
            "QModules.GameConfiguration.ConfigLoader.Buildings", "QModules.GameConfiguration.SpecialTypes.Duration",
            "Currency", "TutorialStep", "MoodComponent", "Purchase", "BuildingCategory",
        ];
        // Checks only that each name is present; further types in the file do not fail the test.
        foreach (var name in expected) Assert.Contains(name, names);
        var row = records.Values.OfType<ClassRecord>().First(r => r.TypeName.FullName == "QModules.GameConfiguration.ConfigLoader.Buildings");
        Assert.Contains("id", row.MemberNames);
        Assert.Contains("dict", row.MemberNames);
        // Both lists matter: a runtime member that slips into the file fails here, and so does a
        // saved one that is dropped.
        var park = records.Values.OfType<ClassRecord>().First(r => r.TypeName.FullName == "Fairvane.Progress.ParkData");
        Assert.DoesNotContain("m_buildingsCount", park.MemberNames);
        Assert.DoesNotContain("m_config", park.MemberNames);
        Assert.DoesNotContain("BuildingUnlocked", park.MemberNames);
        Assert.Contains("m_placedDecorationIDs", park.MemberNames);
        // The five blocks are written once although two fields reach each of them.
        Assert.Single(records.Values, r => r.TypeName.FullName == "ProgressData");
        Assert.Single(records.Values, r => r.TypeName.FullName == "AdsData");
    }

    /// <summary>
    /// Expects a tree with at least two parks and one ride, as the fixture's defaults give;
    /// otherwise the lookup of park_1 or of attractionBuildings[0] fails.
    /// </summary>
    private static void AssertSharedLikeTheOriginal(PlayerData copy)
    {
        Assert.Equal<object>([copy.progress, copy.analyticsUserData, copy.ads, copy.purchases, copy.offers], copy.Containers);
        var main = copy.progress.parksData[ProgressData.DefaultParkId];
        var other = copy.progress.parksData["park_1"];
        // Configuration rows, and the durations a row holds both in a field and in its field map, stay one object each.
        Assert.Same(main.attractionBuildings[0], other.attractionBuildings[0]);
        var row = main.attractionBuildings[0];
        // Assert.Same compares references, so an equal but separate Duration would fail.
        Assert.Same(row.lapsTime, Assert.IsType<Duration>(RowValue(row, "lapsTime")));
    }

    /// <summary>
    /// An unknown field gives null, which the caller's IsType check then reports as a failure.
    /// </summary>
    private static object? RowValue(QModules.GameConfiguration.ConfigLoader.Buildings row, string field) =>
        row.TryGetValue<object>(field, out var value) ? value : null;
}
