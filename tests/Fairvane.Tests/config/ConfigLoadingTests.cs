/*
 * Runs Config.Load, Config.UpdateConfig and ConfigLoader over small fixture documents and checks
 * which document ends up in force, what becomes of the cache file and which events are heard. The
 * constructor builds a host over two temporary folders, installs a new Config as Config.Instance
 * and clears Config.ConfigLoaded. A test then writes a default, a cached document or both, adds
 * listeners through Listen and triggers the load. Both kinds of event append to m_heard, so
 * comparing that list checks their number and their order.
 */
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Tests.Support;
using QEventManager;

namespace Fairvane.Tests.Config;

using Config = Fairvane.Configs.Config;

/// <summary>The load of the run over fixture documents: the built-in default, the cached service answer, the events.</summary>
public sealed class ConfigLoadingTests : IDisposable
{
    private readonly TempFolder m_content = new();
    private readonly TempFolder m_data = new();
    private readonly LogCapture m_log = Log.Capture();
    private readonly List<string> m_heard = [];
    /// <summary>
    /// Listen builds a new delegate on each call, so they are kept here for Dispose to hand the
    /// same instances back to RemoveListener.
    /// </summary>
    private readonly List<EventDelegate<ConfigLoadedEvent>> m_loadedListeners = [];
    private readonly EventDelegate<ConfigChangedEvent> m_changed;
    private readonly Config m_config;

    public ConfigLoadingTests()
    {
        // The host is not kept in a field; a test that needs its runtime gets it from
        // EngineRuntime.Current.
        _ = new EngineHost(new HostOptions { DataFolder = m_data.Path, ContentRoot = m_content.Path });
        SaveController.SetDataFolder(m_data.Path);
        m_config = new SceneObject("Project").AddComponent<Config>();
        Config.Instance = m_config;
        // The flag is static, so a value left true by an earlier test would let the checks on
        // ConfigLoaded pass without this load having set it.
        Config.ConfigLoaded = false;
        m_changed = _ => m_heard.Add("changed");
        // Registered before any listener of a test. It adds one "changed" for each document put in
        // force, so two entries mean that the default was followed by a newer document.
        EventManager.Instance.AddListener(m_changed);
    }

    public void Dispose()
    {
        foreach (var listener in m_loadedListeners) EventManager.Instance.RemoveListener(listener);
        m_log.Dispose();
        m_content.Dispose();
        m_data.Dispose();
    }

    private void Default(string text) => m_content.Write("Configs/GameConfig.json", text);

    /// <summary>
    /// Asked anew on each use, and valid only after the constructor has pointed SaveController at
    /// the temporary data folder.
    /// </summary>
    private string CachePath => SaveController.GetConfigPath();

    private void Cache(string text) => File.WriteAllText(CachePath, text);

    /// <summary>
    /// The name is recorded before the action runs, so a listener that throws still shows up in
    /// m_heard; the test of the failing listener depends on that order.
    /// </summary>
    private void Listen(string name, Action? action = null)
    {
        EventDelegate<ConfigLoadedEvent> listener = _ =>
        {
            m_heard.Add(name);
            action?.Invoke();
        };
        m_loadedListeners.Add(listener);
        EventManager.Instance.AddListener(listener);
    }

    private int Patch => m_config.Version.patch;

    [Fact]
    public void Without_a_cache_the_default_is_in_force_and_the_listeners_hear_the_load_in_order()
    {
        Default(ConfigFixtures.Document(5));
        // The assertion runs inside the event, which proves that the flag is already set when the
        // first listener is called, not merely once Load has returned.
        Listen("player service", () => Assert.True(Config.ConfigLoaded));
        Listen("features");

        Config.Load();

        Assert.Equal(5, Patch);
        Assert.Equal(["changed", "player service", "features"], m_heard);
        // Loading the default does not copy it into the cache.
        Assert.False(File.Exists(CachePath));
    }

    /// <summary>
    /// The run's start reads the built-in text on a worker; a text registered in its place before the first load
    /// is the one that load takes, and the early read is not left over for a later load.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 7)]
    public void The_first_load_takes_the_built_in_text_the_store_holds_when_it_runs(bool registeredAfterStart, int patch)
    {
        Default(ConfigFixtures.Document(5));
        var runtime = EngineRuntime.Current!;
        // The early read starts while the store still offers patch 5. In the second case the text
        // with patch 7 is registered only afterwards, so a load that trusted the early read would
        // end with 5.
        BuiltInConfigRead.Start(runtime);
        if (registeredAfterStart)
            runtime.GetSystem<Fairvane.Engine.Resources.ResourceStore>()!.Register(Config.DefaultConfigResource, ConfigFixtures.Document(7));

        Config.Load();

        Assert.Equal(patch, Patch);
        Assert.Null(BuiltInConfigRead.Take(runtime));
    }

    [Fact]
    public void The_bus_source_hands_the_loaded_event_to_its_listeners_in_order_until_removed()
    {
        Default(ConfigFixtures.Document(5));
        var source = new ConfigLoadedBusSource();
        Action player = () => m_heard.Add("player service");
        source.AddConfigLoadedListener(player);
        // The same delegate is added twice but heard once for the load, so a repeated add does not
        // double the call. After the removal, the event raised by hand reaches only "features",
        // which gives the second "features" at the end.
        source.AddConfigLoadedListener(player);
        Listen("features");

        Config.Load();
        source.RemoveConfigLoadedListener(player);
        EventManager.Instance.Raise(new ConfigLoadedEvent());

        Assert.Equal(["changed", "player service", "features", "features"], m_heard);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_cached_document_replaces_the_default_only_with_a_higher_patch_and_is_deleted_otherwise(int cachedPatch, bool used)
    {
        Default(ConfigFixtures.Document(5));
        var cached = ConfigFixtures.Document(cachedPatch, "from service");
        Cache(cached);
        Listen("loaded");

        Config.Load();

        // Against the default's patch 5, a cached 4 is older and a cached 5 is equal, so both
        // lose; only 6 wins.
        Assert.Equal(used ? cachedPatch : 5, Patch);
        Assert.Equal(used, File.Exists(CachePath));
        // With patch 6 the default comes into force first and the cached document after it, hence
        // two changes, but the loaded event is raised once, after both. A cached document that
        // loses raises no change.
        Assert.Equal(used ? ["changed", "changed", "loaded"] : ["changed", "loaded"], m_heard);
    }

    [Fact]
    public void An_empty_cached_file_offers_nothing_and_is_not_deleted()
    {
        Default(ConfigFixtures.Document(5));
        Cache("");

        Config.Load();

        Assert.Equal(5, Patch);
        Assert.True(File.Exists(CachePath));
        // An empty cache file counts as no offer, unlike a missing default, which does log this
        // message.
        Assert.DoesNotContain(m_log.Errors, e => e.Message == "Config is empty");
    }

    [Theory]
    [InlineData(ConfigFixtures.WithoutVersion)]
    [InlineData(ConfigFixtures.WithoutSettings)]
    [InlineData(ConfigFixtures.NotJson)]
    public void A_cached_document_that_is_unreadable_or_has_no_version_is_rejected_logged_and_deleted(string cached)
    {
        Default(ConfigFixtures.Document(5));
        Cache(cached);

        Config.Load();

        Assert.Equal(5, Patch);
        Assert.False(File.Exists(CachePath));
        // Only the start is compared, because the exception named after it depends on which of the
        // three documents was rejected.
        Assert.Contains(m_log.Errors, e => e.Tag == "configs" && e.Message.StartsWith("Update config exception ", StringComparison.Ordinal));
        Assert.True(Config.ConfigLoaded);
    }

    [Fact]
    public void With_an_unreadable_default_a_readable_cached_document_is_accepted_whatever_its_patch()
    {
        Default(ConfigFixtures.NotJson);
        Cache(ConfigFixtures.Document(1, "cached"));

        Config.Load();

        // No version is in force to compare with, so even patch 1 is taken, and its file is kept.
        Assert.Equal(1, Patch);
        Assert.True(File.Exists(CachePath));
    }

    [Fact]
    public void A_missing_default_is_logged_as_empty()
    {
        Cache(ConfigFixtures.Document(2));

        Config.Load();

        // No default was written, which is logged as an error but does not stop the load, since
        // the cached patch 2 can still be used.
        Assert.Contains(m_log.Errors, e => e.Tag == "configs" && e.Message == "Config is empty");
        Assert.Equal(2, Patch);
    }

    [Fact]
    public void With_no_readable_document_at_all_the_load_stops_with_a_clear_error_before_any_listener()
    {
        Default(ConfigFixtures.NotJson);
        Listen("player service");

        var error = Assert.Throws<Fairvane.Core.Composition.StartupRefusedException>(Config.Load);

        Assert.StartsWith("The built-in configuration Configs/GameConfig.json is refused: ", error.Message);
        Assert.Contains(m_log.Errors, e => e.Message.Contains("cannot start", StringComparison.Ordinal));
        // Nothing came into force, so neither a change nor a loaded event was raised and Data is
        // still null.
        Assert.Empty(m_heard);
        Assert.Null(m_config.Data);
    }

    [Fact]
    public void A_failing_listener_stops_the_later_ones_and_leaves_the_load_finished()
    {
        Default(ConfigFixtures.Document(5));
        Listen("first", () => throw new InvalidOperationException("listener failed"));
        Listen("second");

        // The listener's exception leaves Load unwrapped. By then the document is in force and the
        // flag is set, so only the listeners after the failing one miss the event.
        var error = Assert.Throws<InvalidOperationException>(Config.Load);

        Assert.Equal("listener failed", error.Message);
        Assert.Equal(["changed", "first"], m_heard);
        Assert.True(Config.ConfigLoaded);
        Assert.Equal(5, Patch);
    }

    [Fact]
    public void A_failing_change_listener_rejects_the_offer_but_leaves_the_document_in_force()
    {
        EventDelegate<ConfigChangedEvent> failing = _ => throw new InvalidOperationException("change listener failed");
        EventManager.Instance.AddListener(failing);
        try
        {
            var accepted = m_config.UpdateConfig(Configs.Config.ReadConfig(ConfigFixtures.Document(3), false));

            // UpdateConfig catches the listener's exception, logs it and answers false, but the
            // document was assigned before the event was raised. A false answer therefore does not
            // prove that the previous document is still in force.
            Assert.False(accepted);
            Assert.Equal(3, Patch);
            Assert.Contains(m_log.Errors, e => e.Message.StartsWith("Update config exception InvalidOperationException: change listener failed", StringComparison.Ordinal));
        }
        finally { EventManager.Instance.RemoveListener(failing); }
    }

    [Fact]
    public void Reading_without_suppression_passes_the_failure_on()
    {
        // The second argument chooses between passing a read failure on and turning it into null.
        // Null text gives null even when failures are not suppressed.
        Assert.ThrowsAny<FormatException>(() => Configs.Config.ReadConfig(ConfigFixtures.NotJson, false));
        Assert.Null(Configs.Config.ReadConfig(ConfigFixtures.NotJson, true));
        Assert.Null(Configs.Config.ReadConfig(null, false));
    }

    [Fact]
    public void The_loader_asks_the_service_first_then_loads_and_the_newer_answer_wins()
    {
        using var server = new LoopbackServer();
        Default(ConfigFixtures.Document(5));
        // Only the production address is filled in, so the answers checked below also show that
        // this is the address the run uses.
        m_content.Write("ConfigService/Settings.json", "{\"developmentBaseAddress\": \"\", \"productionBaseAddress\": \"" + server.BaseAddress + "/configuration-feeder\"}");
        server.On("/configuration-feeder/clientId", 200, "fresh-client");
        server.On("/configuration-feeder/config", 200, ConfigFixtures.Document(8, "served"));
        // The loader stores the client id it receives in Player.Settings, so a player and its
        // settings must exist before Initialize.
        var player = new SceneObject("Player").AddComponent<Player>();
        Player.Instance = player;
        Player.Settings = new Fairvane.Progress.SettingsData();
        Player.Settings.OnInit();
        Listen("loaded");
        try
        {
            // The whole exchange is over when Initialize returns: the checks follow without
            // stepping a frame.
            new ConfigLoader().Initialize();

            Assert.Equal(8, Patch);
            Assert.Equal("served", m_config.Version.name);
            Assert.Equal("fresh-client", Player.Settings.configClientId);
            Assert.Equal(["POST", "GET"], server.Requests.Select(r => r.Method));
            // The default with patch 5 comes into force first, then the served patch 8, and the
            // listeners hear a single loaded event after both.
            Assert.Equal(["changed", "changed", "loaded"], m_heard);
        }
        finally { Player.Instance = null!; }
    }

    [Fact]
    public void The_loader_without_a_service_address_loads_at_once_from_the_default_and_the_cache()
    {
        Default(ConfigFixtures.Document(5));
        m_content.Write("ConfigService/Settings.json", "{\"developmentBaseAddress\": \"\", \"productionBaseAddress\": \"\"}");
        Cache(ConfigFixtures.Document(6));
        var player = new SceneObject("Player").AddComponent<Player>();
        Player.Instance = player;
        Player.Settings = new Fairvane.Progress.SettingsData();
        try
        {
            new ConfigLoader().Initialize();

            Assert.Equal(6, Patch);
            // With both addresses empty no service is asked, so no client id is stored and the
            // cached patch 6 beats the default's 5.
            Assert.Null(Player.Settings.configClientId);
            Assert.Contains(m_log.Entries, e => e.Message.StartsWith("No configuration service address is set", StringComparison.Ordinal));
        }
        finally { Player.Instance = null!; }
    }
}
