using System.Runtime.CompilerServices;
using System.Text.Json;
using Fairvane.Analytics;
using Fairvane.Engine.Hosting;
using Fairvane.Tests.Support;
using QModules.Analytics;

namespace Fairvane.Tests.Analytics;

/// <summary>
/// The trackers' records are written as they always were, by generated code for every record class of the
/// game (a class missing from it would build its metadata through reflection at start-up), and a record
/// never carries its links to the running game.
/// </summary>
public class UserDataRecordTests
{
    public static TheoryData<Type> RecordClasses()
    {
        var data = new TheoryData<Type>();
        foreach (var type in typeof(AUserData).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(AUserData).IsAssignableFrom(t)).OrderBy(t => t.FullName, StringComparer.Ordinal))
            data.Add(type);
        return data;
    }

    [Theory]
    [MemberData(nameof(RecordClasses))]
    public void EveryRecordClassIsWrittenByGeneratedCodeAndReadsBackAsWritten(Type type)
    {
        // A fresh record may take stored facts (the device's id) from the running engine's preferences.
        using var folder = new TempFolder();
        var host = new EngineHost(new HostOptions { DataFolder = folder.Path });
        host.Step();
        Assert.NotNull(UserDataJsonContext.Default.GetTypeInfo(type));
        var record = (AUserData)Activator.CreateInstance(type)!;
        record.InitializeUserData();
        record.preferencesKey = "key";
        var json = record.ToJson();
        var back = (AUserData)JsonSerializer.Deserialize(json, type, AUserData.s_json)!;
        Assert.Equal(json, back.ToJson());
        Assert.Contains("\"preferencesKey\":\"key\"", json);
    }

    private sealed class OtherRecord : AUserData
    {
        public int count = 3;
    }

    [Fact]
    public void TheGameTrackersRecordLeavesItsLinksOutAndARecordOfAnotherClassIsStillWritten()
    {
        var wrapper = new AnalyticsDataWrapper { preferencesKey = "wrapper", m_config = (Fairvane.Configs.Config)RuntimeHelpers.GetUninitializedObject(typeof(Fairvane.Configs.Config)) };
        Assert.Equal("{\"preferencesKey\":\"wrapper\"}", wrapper.ToJson());
        Assert.Equal("{\"count\":3,\"preferencesKey\":\"\"}", new OtherRecord().ToJson());
    }
}
