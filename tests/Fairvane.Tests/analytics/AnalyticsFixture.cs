using System.Text.Json;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Timing;
using Fairvane.Tests.Support;
using QModules.Analytics;
using QModules.UserConsent;

namespace Fairvane.Tests.Analytics;

/// <summary>
/// The analytics module on a headless host over a temporary data folder and a device clock that moves only when
/// told: settings of the test's choice, the module's own tracker, the consent module's, and a test tracker that
/// raises events and records the module's calls. <see cref="Restart"/> quits and starts again on the same folder.
/// </summary>
internal sealed class AnalyticsFixture : IDisposable
{
    public static readonly DateTime StartUtc = new(2025, 3, 14, 9, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder m_data = new();

    public AnalyticsFixture(string conversionData = "", DateTime? startUtc = null)
    {
        Clock = new ManualDeviceClock(startUtc ?? StartUtc);
        Host = NewHost(conversionData);
    }

    public ManualDeviceClock Clock { get; }
    public EngineHost Host { get; private set; }
    public AnalyticsModuleSettings Settings { get; private set; } = null!;
    public TestTracker Tracker { get; private set; } = null!;

    /// <summary>Starts the module and steps until its start has ended.</summary>
    public AnalyticsFixture Start()
    {
        var start = AnalyticsModule.Initialize();
        Assert.True(Host.StepUntil(() => start.IsCompleted, 30), "the analytics module did not start");
        return this;
    }

    /// <summary>The game quits (the preferences reach the disk) and starts again on the same folder.</summary>
    public AnalyticsFixture Restart(string conversionData = "")
    {
        Host.Runtime.NotifyQuitting();
        Host.Preferences.Save();
        Host = NewHost(conversionData);
        return this;
    }

    public string DataFolder => m_data.Path;

    /// <summary>The lines of a local service's file, each read as JSON.</summary>
    public List<JsonElement> Lines(string fileName)
    {
        var path = m_data.File(fileName);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : [];
    }

    public List<string> Names(string fileName) => Lines(fileName).Select(l => l.GetProperty("name").GetString()!).ToList();

    public List<string> ProductNames => Names(ProductAnalyticsAdapter.FileName);

    public int Withheld => JsonDocument.Parse(Host.Preferences.GetString(TrackEventCacheDataQueue.PREFERENCES_KEY, "{\"m_data\":[]}"))
        .RootElement.GetProperty("m_data").GetArrayLength();

    private EngineHost NewHost(string conversionData)
    {
        var host = new EngineHost(new HostOptions { DataFolder = m_data.Path, DeviceClock = Clock });
        Settings = new AnalyticsModuleSettings
        {
            localConversionData = conversionData,
            enableAppAnalyticsAndroid = true,
            trackerNames = [nameof(AnalyticsModuleTracker), nameof(UserConsentTracker), nameof(TestTracker)],
        };
        Tracker = new TestTracker();
        host.Resources.Register(AnalyticsModuleSettings.RESOURCE_NAME, Settings);
        host.Resources.Register(TrackerAssets.Folder + nameof(TestTracker), Tracker);
        return host;
    }

    public void Dispose()
    {
        m_data.Dispose();
    }

    /// <summary>A tracker without user data that raises the test's events and records what the module calls on it.</summary>
    internal sealed class TestTracker : NoUserDataScriptableTracker
    {
        public readonly List<string> calls = [];

        public override void Initialize() => calls.Add("initialize");

        public override void OnAppPause(bool paused) => calls.Add(paused ? "pause" : "resume");

        public void Raise(string name, Dictionary<string, object?>? data = null, ETrackingEndpoint endpoint = ETrackingEndpoint.PRODUCT_ANALYTICS) =>
            TrackEvent(name, data, endpoint);
    }
}
