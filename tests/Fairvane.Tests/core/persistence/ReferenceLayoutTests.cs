using Fairvane.Core.Persistence;
using Fairvane.Progress;

namespace Fairvane.Tests.Core.Persistence;

/// <summary>Our writer lays out every class exactly as the reference serializer does, and the strict reference reader takes our files.</summary>
public class ReferenceLayoutTests
{
    public static TheoryData<string> Graphs => ["sample", "saved tree", "settings"];

    [Theory]
    [MemberData(nameof(Graphs))]
    public void EveryClassHasTheReferenceMembersInOrderWithTheirTypes(string graph)
    {
        var (root, types) = Build(graph);
        var ours = RecordLayouts.Of(NrbfGraphWriter.Write(root, types), types);
        var reference = RecordLayouts.Of(ReferenceSerializer.Serialize(root, types), types);
        var missing = reference.Except(ours).ToList();
        var extra = ours.Except(reference).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0,
            "Reference only:\n" + string.Join("\n", missing) + "\nOurs only:\n" + string.Join("\n", extra));
    }

    [Fact]
    public void ConfigurationRowsNameTheirInheritedFieldsLikeTheReference()
    {
        var (root, types) = Build("saved tree");
        var row = RecordLayouts.Of(NrbfGraphWriter.Write(root, types), types).Single(l => l.StartsWith("QModules.GameConfiguration.ConfigLoader.Buildings {", StringComparison.Ordinal));
        Assert.EndsWith("; id: String; dict: SystemClass System.Collections.Generic.Dictionary`2[System.String,System.Object]; "
            + "ABaseConfigClass+dict: SystemClass System.Collections.Generic.Dictionary`2[System.String,System.Object] }", row);
        // The strict reference reader refuses any row missing a member, so this read passing is the layout's proof.
        var copy = ReferenceSerializer.Deserialize<PlayerData>(NrbfGraphWriter.Write(root, types), types);
        GraphAssert.Equal(root, copy);
    }

    [Fact]
    public void SaveWrittenWithOneNamePerInheritedFieldStillLoads()
    {
        // Written before configuration rows carried their base's protected field under both names.
        var data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "core", "persistence", "Samples", "progress-one-name-per-field.dat"));
        Assert.DoesNotContain(RecordLayouts.Of(data, SavedTypes.Map), l => l.Contains("ABaseConfigClass+dict", StringComparison.Ordinal));
        var copy = NrbfGraphReader.Read<PlayerData>(data, SavedTypes.Map);
        // The sample comes from before the sessions' photo-booth counts: the session's set-up after loading adds them.
        copy.analyticsUserData.session.EnsurePhotoBooth();
        // It comes from before the paid transactions were kept too: the purchases' set-up after loading starts the list.
        Assert.Null(copy.purchases.paidTransactions);
        copy.purchases.OnInit();
        GraphAssert.Equal(SavedTreeFixture.FullTree(SavedTreeFixture.Config(2), parks: 1), copy);
        var row = copy.progress.parksData[ProgressData.DefaultParkId].attractionBuildings[0];
        Assert.True(row.TryGetValue<string>("prefab", out var prefab));
        Assert.Equal("Prefab_ride_0", prefab);
    }

    private static (object root, SavedTypeMap types) Build(string graph) => graph switch
    {
        "sample" => (Sample.Full(), Sample.Types()),
        "saved tree" => (SavedTreeFixture.FullTree(SavedTreeFixture.Config()), SavedTypes.Map),
        "settings" => (new SettingsData { versionCode = 20800, configClientId = "client-7", musicEnabled = false }, SavedTypes.Map),
        _ => throw new ArgumentOutOfRangeException(nameof(graph)),
    };
}
