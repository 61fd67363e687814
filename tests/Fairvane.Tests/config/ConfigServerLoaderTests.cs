/*
 * Drives QuillConfigServerDataLoader against a local stub server and checks whether the document
 * comes from the server, the cached preferences or the built-in resource. A load registers for a
 * client id unless one is cached, asks for the data version, and requests the document only when
 * that version differs from the cached one. A good answer is written to the preferences; a failed
 * one falls back to the cache and then to the built-in document. The Load helper steps the host's
 * frames until one of the two outcomes is reported, and the tests then inspect the stub's received
 * requests and the preferences.
 */
using Fairvane.Engine.Logging;
using QModules.GameConfiguration;
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

public class ConfigServerLoaderTests
{
    /// <summary>
    /// The variant tells the tests which source a document came from. The text is built the same
    /// way each time, so it can also be compared exactly with the cached string.
    /// </summary>
    private static string Document(string variant, int patch) =>
        "{ \"variant\": \"" + variant + "\", \"version\": [ { \"id\": \"v\", \"patch\": " + patch + " } ] }";

    /// <summary>
    /// The selected id and type match the single option; IsValid accepts these settings.
    /// </summary>
    private static QuillConfigServerSettings Settings() => new()
    {
        serverOptions = [new ConfigServerData { serverName = "live", appId = "1943", serverType = EServerType.PRODUCTION }],
        selectedServerAppId = "1943",
        selectedServerType = EServerType.PRODUCTION,
    };

    /// <summary>
    /// Ends with either a document or failed set to true. Both handlers are attached before any
    /// frame is stepped, since a load that needs no server can finish inside LoadAsync itself.
    /// </summary>
    private static (ConfigData? loaded, bool failed) Load(LoaderHost host, QuillConfigServerDataLoader loader)
    {
        ConfigData? loaded = null;
        var failed = false;
        loader.OnConfigDataLoadError += () => failed = true;
        loader.LoadAsync<ConfigData>(document => loaded = document);
        host.StepUntil(() => loaded != null || failed);
        return (loaded, failed);
    }

    [Fact]
    public void A_good_answer_is_cached_and_a_later_run_with_the_same_data_version_uses_it()
    {
        using var server = new ConfigServerStub();
        // Values the server hands out come back in later queries; they must stay single values there.
        const string clientId = "id&coordinate.appId=other x/ü";
        // Left unescaped, the ampersand would end this value at "1.2 3" and add a second
        // protocolVersion to the query.
        const string dataVersion = "1.2 3&protocolVersion=9";
        server.clientIdAnswer = (200, clientId);
        server.versionAnswer = (200, dataVersion);
        server.configAnswer = (200, Document("server", 5));

        using var first = new LoaderHost();
        first.SetHost(server.Host);
        var tracker = new GameConfigurationTracker();
        var (loaded, _) = Load(first, new QuillConfigServerDataLoader(Settings(), new GeneratedFileSettings(), first.Storage, tracker));

        Assert.Equal("server", loaded!.variant);
        Assert.Equal(5, loaded.Version.patch);
        var requests = server.received;
        // Both GET requests go to the same path. The first sends data version 0.0.0 without a
        // client id and is answered with the version; the second sends that version and the client
        // id and is answered with the document.
        Assert.Equal(["POST /configuration-feeder/clientId", "GET /configuration-feeder/config", "GET /configuration-feeder/config"],
            requests.Select(r => r.method + " " + r.path));
        Assert.Equal("appId=1943", requests[0].body);
        Assert.Equal(["coordinate.appId", "protocolVersion", "coordinate.appVersion", "coordinate.dataVersion"], requests[1].query.AllKeys.Select(k => k!));
        Assert.Equal(["1943", "2.0", "2.9.1", "0.0.0"], requests[1].query.AllKeys.Select(k => requests[1].query[k]!).ToArray());
        Assert.Equal(["coordinate.appId", "protocolVersion", "coordinate.appVersion", "coordinate.dataVersion", "coordinate.clientId"], requests[2].query.AllKeys.Select(k => k!));
        Assert.Equal(["1943", "2.0", "2.9.1", dataVersion, clientId], requests[2].query.AllKeys.Select(k => requests[2].query[k]!).ToArray());
        // Checked on the raw query, because the parsed values look the same however the space was
        // escaped.
        Assert.DoesNotContain(' ', requests[2].rawQuery);

        var preferences = first.Host.Preferences;
        // The cache holds the answer's text exactly as received, not a document written out again.
        Assert.Equal(Document("server", 5), preferences.GetString(QuillConfigServerDataLoader.CACHED_GAME_CONFIG_KEY));
        Assert.Equal(dataVersion, preferences.GetString(QuillConfigServerDataLoader.CACHED_DATA_VERSION_KEY));
        Assert.Equal(clientId, preferences.GetString(QuillConfigServerLoginController.CACHED_CLIENT_ID_KEY));
        Assert.Equal("server", tracker.userData.config);
        // No request runner is left over: the counter is back at zero and its root object is gone
        // from the persistent scene.
        Assert.Equal(0, EngineWebRequestHelper.runnerCounter);
        Assert.Null(first.Host.Runtime.PersistentScene.FindRoot(EngineWebRequestHelper.RUNNER_NAME));

        // The next run reads the preferences from disk; the server now has another document under the same version.
        server.configAnswer = (200, Document("newer", 6));
        // The second host shares the first one's data folder, which is how it finds the client id,
        // version and document cached by the first run.
        using var second = new LoaderHost(first.DataFolder);
        second.SetHost(server.Host);
        (loaded, _) = Load(second, new QuillConfigServerDataLoader(Settings(), new GeneratedFileSettings(), second.Storage));

        Assert.Equal("server", loaded!.variant);
        // The client id came from disk: no registration; the data version matched: no document request.
        Assert.Equal(4, server.received.Count);
        // Index 3 is the second run's only request, the version query. It sends 0.0.0 again rather
        // than the cached version; the comparison is made on the client.
        Assert.Equal("GET", server.received[3].method);
        Assert.Equal("0.0.0", server.received[3].query["coordinate.dataVersion"]);
    }

    /// <summary>
    /// Names the step that goes wrong. NoServer has no case in the switch below because it changes
    /// the host address instead of an answer.
    /// </summary>
    public enum Failing { ClientId, Version, Config, UnreadableConfig, NoServer }

    /// <summary>
    /// The first five rows have a cache to fall back on, the sixth only a built-in document, and
    /// the last neither, so it expects null and a reported failure. A failed version query is
    /// logged as a login error too. The logged texts are only beginnings, as some messages go on
    /// with a port that differs between runs.
    /// </summary>
    [Theory]
    [InlineData(Failing.ClientId, true, false, "cached", "Login Error: 500 :: HttpError: HTTP/1.1 500")]
    [InlineData(Failing.Version, true, false, "cached", "Login Error: 404 :: HttpError: HTTP/1.1 404")]
    [InlineData(Failing.NoServer, true, false, "cached", "Login Error: 0 :: NetworkError: ")]
    [InlineData(Failing.Config, true, false, "cached", "Couldn't load game config from server: erroCorde = 500 :: HttpError: HTTP/1.1 500 :: url: http://127.0.0.1:")]
    [InlineData(Failing.UnreadableConfig, true, false, "cached", "Couldn't load game config from server: erroCorde = 200 :: the answer is not a configuration document :: url: ")]
    [InlineData(Failing.Config, false, true, "builtin", "Couldn't load game config from server: erroCorde = 500 :: ")]
    [InlineData(Failing.Config, false, false, null, "Couldn't find 'Configs/GameConfig' file on a Resource folder")]
    public void A_failing_answer_falls_back_to_the_cache_then_the_built_in_document(Failing failing, bool cached, bool builtIn, string? expected, string logged)
    {
        using var server = new ConfigServerStub();
        // Differs from the cached 1.0.0, so the loader must request the document; with equal
        // versions it would use the cache and the two Config failures would never occur.
        server.versionAnswer = (200, "2.0.0");
        server.configAnswer = (200, Document("server", 9));
        switch (failing)
        {
            case Failing.ClientId: server.clientIdAnswer = (500, "down"); break;
            case Failing.Version: server.versionAnswer = (404, "no such app"); break;
            case Failing.Config: server.configAnswer = (500, "down"); break;
            case Failing.UnreadableConfig: server.configAnswer = (200, "<html>maintenance</html>"); break;
        }

        using var host = new LoaderHost();
        // A free port has no listener behind it, so the request fails without any HTTP status and
        // is logged with code 0.
        host.SetHost(failing == Failing.NoServer ? "http://127.0.0.1:" + ConfigServerStub.FreePort() : server.Host);
        if (builtIn) host.SetBuiltIn(Document("builtin", 1));
        var preferences = host.Host.Preferences;
        if (cached)
        {
            preferences.SetString(QuillConfigServerDataLoader.CACHED_GAME_CONFIG_KEY, Document("cached", 3));
            preferences.SetString(QuillConfigServerDataLoader.CACHED_DATA_VERSION_KEY, "1.0.0");
        }
        using var log = Log.Capture();

        var (loaded, failed) = Load(host, new QuillConfigServerDataLoader(Settings(), new GeneratedFileSettings(), host.Storage));

        Assert.Equal(expected, loaded?.variant);
        Assert.Equal(expected == null, failed);
        Assert.Contains(log.Errors, e => e.Message.StartsWith(GameConfigDebug.Prefix + logged, StringComparison.Ordinal));
        // A failed answer leaves the cache as it was.
        Assert.Equal(cached ? Document("cached", 3) : "", preferences.GetString(QuillConfigServerDataLoader.CACHED_GAME_CONFIG_KEY));
        // The old version must stay with the old document. Had 2.0.0 been stored, the next run
        // would find the versions equal and keep using the outdated cache.
        Assert.Equal(cached ? "1.0.0" : "", preferences.GetString(QuillConfigServerDataLoader.CACHED_DATA_VERSION_KEY));
    }

    [Fact]
    public void An_unreadable_cache_is_dropped_for_the_built_in_document()
    {
        using var server = new ConfigServerStub();
        // Equal to the cached version, so the loader turns to the cache without requesting a
        // document and only then finds it broken.
        server.versionAnswer = (200, "1.0.0");
        using var host = new LoaderHost();
        host.SetHost(server.Host);
        host.SetBuiltIn(Document("builtin", 1));
        host.Host.Preferences.SetString(QuillConfigServerDataLoader.CACHED_GAME_CONFIG_KEY, "{ broken");
        host.Host.Preferences.SetString(QuillConfigServerDataLoader.CACHED_DATA_VERSION_KEY, "1.0.0");

        var (loaded, _) = Load(host, new QuillConfigServerDataLoader(Settings(), new GeneratedFileSettings(), host.Storage));

        Assert.Equal("builtin", loaded!.variant);
        // Both keys go together: a version left behind without its document would still match the
        // server's answer on the next run.
        Assert.False(host.Host.Preferences.HasKey(QuillConfigServerDataLoader.CACHED_GAME_CONFIG_KEY));
        Assert.False(host.Host.Preferences.HasKey(QuillConfigServerDataLoader.CACHED_DATA_VERSION_KEY));
    }

    [Fact]
    public void The_shipped_build_has_no_server_host_and_asks_no_server()
    {
        using var server = new ConfigServerStub();
        using var host = new LoaderHost(shippedContent: true);
        ConfigData? loaded = null;

        // No frame is stepped before the result is checked: without a server address the load
        // finishes inside LoadAsync.
        var loader = new QuillConfigServerDataLoader(Settings(), new GeneratedFileSettings(), host.Storage);
        loader.LoadAsync<ConfigData>(document => loaded = document);

        // The hosts resource does exist in the shipped content; it is its entries that yield empty
        // addresses.
        Assert.True(host.Host.Resources.Exists(ConfigServerHosts.RESOURCE_NAME));
        Assert.Equal("", QuillConfigServerDataLoader.GetServerUrl(EServerType.PRODUCTION));
        Assert.Equal("", QuillConfigServerDataLoader.GetServerUrl(EServerType.DEVELOPMENT));
        Assert.NotNull(loaded);
        Assert.NotEmpty(loaded!.parks);
        host.Host.StepFrames(3);
        Assert.Empty(server.received);
    }

    [Fact]
    public void Settings_validation_messages()
    {
        var settings = new QuillConfigServerSettings();
        Assert.False(settings.IsValid(out var errors));
        Assert.Equal(["At least 1 server option has to be set"], errors);

        settings.serverOptions.Add(new ConfigServerData { appId = "1943" });
        Assert.False(settings.IsValid(out errors));
        // An option now exists, but none has been selected, so the complaint moves from the list
        // to the selection.
        Assert.Equal(["the selected server option has to have 'appId' defined"], errors);
        Assert.True(Settings().IsValid(out _));

        var loader = new QuillConfigServerDataLoader(new QuillConfigServerSettings(), new GeneratedFileSettings(), new MemoryConfigStorage());
        Assert.False(loader.IsValid(out errors));
        // The loader reports one summary line for each invalid part instead of the detailed
        // messages. The other tests load with the same default file settings, so LoadAsync does
        // not depend on this check passing.
        Assert.Equal(["Invalid Config Server Settings", "Invalid File settings"], errors);

        // Equality ignores the server's name but takes the type into account: the same id with
        // another type is a different server.
        Assert.Equal(new ConfigServerData { serverName = "a", appId = "1", serverType = EServerType.PRODUCTION },
            new ConfigServerData { serverName = "b", appId = "1", serverType = EServerType.PRODUCTION });
        Assert.NotEqual(new ConfigServerData { appId = "1" }, new ConfigServerData { appId = "1", serverType = EServerType.PRODUCTION });
    }
}
