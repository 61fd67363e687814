/*
 * Drives ServerConfigLoader.Load against a small HTTP server on the local machine, which records
 * the requests and gives scripted answers. Load first registers for a client id if the settings
 * hold none, then fetches the configuration document with that id and writes it to the cache file
 * once it has passed the checks. Each test scripts the answers, calls Load, and compares the
 * requests, the settings, the cache file and the log. Load blocks until it is done, so results can
 * be read right after the call.
 */
using Fairvane.Configs;
using Fairvane.Core.Persistence;
using Fairvane.Engine.Hosting;
using Fairvane.Engine.Logging;
using Fairvane.Progress;
using Fairvane.Tests.Support;

namespace Fairvane.Tests.Config.Service;

/// <summary>The real client against a loopback configuration service of the test's own.</summary>
public sealed class ServerConfigLoaderTests : IDisposable
{
    private const string Feeder = "/configuration-feeder";
    private static readonly TimeSpan s_short = TimeSpan.FromMilliseconds(400);

    private readonly TempFolder m_data = new();
    private readonly LoopbackServer m_server = new();
    private readonly LogCapture m_log = Log.Capture();
    private readonly EngineHost m_host;
    /// <summary>
    /// The client id is left unset, so Load registers first unless a test fills it in.
    /// </summary>
    private readonly SettingsData m_settings = new() { configInstallDate = "2024-05-17" };

    public ServerConfigLoaderTests()
    {
        // The host installs the main-thread context on this thread: the blocking calls below must not deadlock on it.
        m_host = new EngineHost(new HostOptions { DataFolder = m_data.Path });
        // SaveController keeps the folder statically, so it must point at this test's folder
        // before the cache path is used.
        SaveController.SetDataFolder(m_data.Path);
    }

    public void Dispose()
    {
        m_log.Dispose();
        m_server.Dispose();
        m_data.Dispose();
    }

    /// <summary>
    /// Without a timeout argument the loader's own default applies. The feeder path is part of the
    /// base address, so scripted paths have to start with it.
    /// </summary>
    private ConfigServiceContext Context(TimeSpan? timeout = null, string osVersion = "Ubuntu 24.04 LTS") => new()
    {
        Web = m_host.Web,
        Settings = m_settings,
        BaseAddress = m_server.BaseAddress + Feeder,
        AppId = "1943",
        AppVersion = "2.9.1",
        OsName = "Linux",
        OsVersion = osVersion,
        Timeout = timeout ?? TimeSpan.FromSeconds(ServerConfigLoader.s_timeout),
    };

    private string CachePath => SaveController.GetConfigPath();

    /// <summary>
    /// Filters by tag: "Config saved" is logged with an empty tag and therefore has to be looked up
    /// separately.
    /// </summary>
    private string[] Infos => m_log.Entries.Where(e => e.Tag == "configs").Select(e => e.Message).ToArray();

    [Fact]
    public void A_first_run_registers_then_fetches_and_caches_the_document()
    {
        var document = ConfigFixtures.Document(7);
        m_server.On(Feeder + "/clientId", 200, "client-42");
        m_server.On(Feeder + "/config", 200, document);

        ServerConfigLoader.Load(Context());

        var requests = m_server.Requests;
        Assert.Equal(["POST", "GET"], requests.Select(r => r.Method));
        Assert.Equal("appId=1943", requests[0].Body);
        var query = requests[1].Query;
        Assert.Equal("1943", query["coordinate.appId"]);
        Assert.Equal("2.0", query["protocolVersion"]);
        Assert.Equal("2.9.1", query["coordinate.appVersion"]);
        Assert.Equal("client-42", query["coordinate.clientId"]);
        Assert.Equal("2024-05-17", query["coordinate.installationDate"]);
        Assert.Equal("Linux", query["coordinate.platform"]);
        Assert.Equal("Ubuntu 24.04 LTS", query["coordinate.osVersion"]);
        // The parsed query hides the order of the parameters, so the raw address is compared as
        // well.
        Assert.StartsWith(Feeder + "/config?coordinate.appId=1943&protocolVersion=2.0&coordinate.appVersion=2.9.1&coordinate.clientId=client-42&", requests[1].RawUrl);

        Assert.Equal("client-42", m_settings.configClientId);
        Assert.Equal(document, File.ReadAllText(CachePath));
        Assert.Equal(
            ["Config clientId response code: 200", "Config clientId: client-42", "Client id: client-42", "Response: 200", "Config loaded, download handler is done: True"],
            Infos);
        Assert.Contains(m_log.Entries, e => e.Tag == "" && e.Message == "Config saved");
    }

    [Fact]
    public void A_known_client_asks_for_the_document_only()
    {
        // An id already in the settings skips the registration, leaving the GET as the sole
        // request.
        m_settings.configClientId = "known";
        m_server.On(Feeder + "/config", 200, ConfigFixtures.Document(3));

        ServerConfigLoader.Load(Context());

        Assert.Equal(["GET"], m_server.Requests.Select(r => r.Method));
        Assert.Equal("known", m_server.Requests[0].Query["coordinate.clientId"]);
    }

    /// <summary>
    /// Each id contains characters with a meaning in an address. Unescaped, the first would add a
    /// second appId, and the # in the next would cut off the rest of the query.
    /// </summary>
    [Theory]
    [InlineData("abc&coordinate.appId=666")]
    [InlineData("a b+c#frag")]
    [InlineData("id=1;x?y/z")]
    public void Every_query_value_is_escaped_so_a_client_id_the_service_sent_adds_no_parameter(string clientId)
    {
        m_server.On(Feeder + "/clientId", 200, clientId);
        m_server.On(Feeder + "/config", 200, ConfigFixtures.Document(3));

        ServerConfigLoader.Load(Context(osVersion: "Microsoft Windows 10.0.19045 & more"));

        var get = m_server.Requests.Single(r => r.Method == "GET");
        Assert.Equal(clientId, get.Query["coordinate.clientId"]);
        Assert.Equal("1943", get.Query["coordinate.appId"]);
        Assert.Equal("Microsoft Windows 10.0.19045 & more", get.Query["coordinate.osVersion"]);
        // The seven are appId, protocolVersion, appVersion, clientId, installationDate, platform
        // and osVersion; an eighth would mean that a value had leaked into a parameter of its own.
        Assert.Equal(7, get.Query.Count);
    }

    [Fact]
    public void A_refused_registration_asks_for_no_document_and_tries_again_next_run()
    {
        m_server.On(Feeder + "/clientId", 500, "boom");

        ServerConfigLoader.Load(Context());

        Assert.Equal(["POST"], m_server.Requests.Select(r => r.Method));
        // The id stays null after a refusal, and that is what makes the next run register again.
        Assert.Null(m_settings.configClientId);
        Assert.Equal(["Config clientId response code: 500", "Client id: ", "Client id is not set. Config wouldn't be loaded"], Infos);
        Assert.Equal(LogLevel.Error, m_log.Entries.Single(e => e.Message.StartsWith("Client id is not set", StringComparison.Ordinal)).Level);
    }

    [Theory]
    [InlineData(304)]
    [InlineData(404)]
    [InlineData(500)]
    public void A_document_answer_other_than_200_leaves_the_cache_as_it_was(int status)
    {
        m_settings.configClientId = "known";
        File.WriteAllText(CachePath, "earlier");
        // The body is a valid document, so the status code alone must keep it out of the cache.
        m_server.On(Feeder + "/config", status, ConfigFixtures.Document(9));

        ServerConfigLoader.Load(Context());

        Assert.Equal("earlier", File.ReadAllText(CachePath));
        // The log ends at the response code: for these answers the body is neither parsed nor
        // reported as faulty.
        Assert.Equal(["Client id: known", "Response: " + status], Infos);
    }

    [Theory]
    [InlineData(ConfigFixtures.NotJson)]
    [InlineData("{\"version\": \"not a tab\"}")]
    [InlineData(ConfigFixtures.WithoutSettings)]
    [InlineData("")]
    // A value the game cannot bear, and a document without the park the game starts in.
    [InlineData("{\"version\": [{\"id\": \"v\", \"patch\": 9}], \"settings\": [{\"id\": \"settings\", \"offlineModifier\": 1e30}], \"parks\": [{\"id\": \"main\"}]}")]
    [InlineData("{\"version\": [{\"id\": \"v\", \"patch\": 9}], \"settings\": [{\"id\": \"settings\"}], \"parks\": [{\"id\": \"spooky\"}]}")]
    public void A_200_answer_that_is_no_document_is_logged_and_not_stored(string body)
    {
        m_settings.configClientId = "known";
        // A recognisable earlier content shows whether the file was touched; it must survive
        // because the checks come before the write.
        File.WriteAllText(CachePath, "earlier");
        m_server.On(Feeder + "/config", 200, body);

        ServerConfigLoader.Load(Context());

        Assert.Equal("earlier", File.ReadAllText(CachePath));
        Assert.Contains(m_log.Errors, e => e.Message.StartsWith("Server Config parsing exception: ", StringComparison.Ordinal));
        // The rejected body is logged in full, next to the parsing error.
        Assert.Contains(m_log.Errors, e => e.Message == "Config: " + body);
        Assert.DoesNotContain(m_log.Entries, e => e.Message == "Config saved");
    }

    [Fact]
    public void A_slow_registration_gives_up_at_the_time_out_and_asks_for_nothing_more()
    {
        // The answer comes after 5 seconds but the client waits only 400 milliseconds. With no
        // answer received, the response code is logged as 0.
        m_server.On(Feeder + "/clientId", 200, "late", TimeSpan.FromSeconds(5));

        ServerConfigLoader.Load(Context(s_short));

        Assert.Null(m_settings.configClientId);
        Assert.Equal(["Config clientId response code: 0", "Client id: ", "Client id is not set. Config wouldn't be loaded"], Infos);
        Assert.DoesNotContain(m_server.Requests, r => r.Method == "GET");
    }

    [Fact]
    public void A_slow_document_gives_up_at_the_three_second_time_out_and_keeps_the_cache()
    {
        // Pins the default that Context falls back on. The server's delay of 6 seconds has to stay
        // longer than this value, or the document would arrive in time and replace the cache.
        Assert.Equal(3, ServerConfigLoader.s_timeout);
        m_settings.configClientId = "known";
        File.WriteAllText(CachePath, "earlier");
        m_server.On(Feeder + "/config", 200, ConfigFixtures.Document(9), TimeSpan.FromSeconds(6));

        ServerConfigLoader.Load(Context());

        Assert.Equal("earlier", File.ReadAllText(CachePath));
        Assert.Equal(["Client id: known", "Response: 0"], Infos);
    }

    [Fact]
    public void Without_a_service_address_no_request_is_made()
    {
        var context = new ConfigServiceContext { Web = m_host.Web, Settings = m_settings, BaseAddress = "" };

        ServerConfigLoader.Load(context);

        // Load stops before the registration step, so the id stays unset and no cache file appears
        // either.
        Assert.Empty(m_server.Requests);
        Assert.Null(m_settings.configClientId);
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public void An_unreachable_service_is_an_ordinary_failure()
    {
        // Starting a second server and disposing of it yields an address where nothing listens any
        // more.
        var closed = new LoopbackServer();
        var address = closed.BaseAddress;
        closed.Dispose();
        var context = new ConfigServiceContext { Web = m_host.Web, Settings = m_settings, BaseAddress = address + Feeder, Timeout = s_short };

        ServerConfigLoader.Load(context);

        // A refused connection ends like a timeout, with code 0 and no exception reaching the
        // caller.
        Assert.Equal(["Config clientId response code: 0", "Client id: ", "Client id is not set. Config wouldn't be loaded"], Infos);
    }
}
