/*
 * Drives the login controller against a real local server: it registers for a client id, then asks
 * for the data version. Login starts a controller and steps the engine's frames until one of the
 * two callbacks has filled an Outcome. The client id is kept in the host's preferences, so two
 * logins on one LoaderHost act as two runs of the same installation. The server's recorded
 * requests show which steps were really sent.
 */
using QModules.GameConfiguration.ConfigLoader;

namespace Fairvane.Tests.Config;

public class LoginControllerTests
{
    /// <summary>
    /// The selected id and type name the single entry in the server options; the id is also what
    /// the registration body carries.
    /// </summary>
    private static QuillConfigServerSettings Settings() => new()
    {
        requestTimeout = 4,
        serverOptions = [new ConfigServerData { appId = "1480", serverType = EServerType.DEVELOPMENT }],
        selectedServerAppId = "1480",
        selectedServerType = EServerType.DEVELOPMENT,
    };

    /// <summary>
    /// Success fills the first two values and failure the last two, so one record comparison also
    /// proves that the other pair stayed null.
    /// </summary>
    private sealed record Outcome(string? clientId, string? dataVersion, int? errorCode, string? errorMessage);

    private static Outcome Login(LoaderHost host, QuillConfigServerSettings? settings = null)
    {
        Outcome? outcome = null;
        var controller = new QuillConfigServerLoginController(host.Storage, "2.9.1");
        controller.Initialize(settings ?? Settings(),
            (id, version) => outcome = new Outcome(id, version, null, null),
            (code, message) => outcome = new Outcome(null, null, code, message));
        // The callbacks arrive while frames are stepped, so waiting without stepping would never
        // end the login.
        host.StepUntil(() => outcome != null);
        return outcome!;
    }

    [Fact]
    public void Registers_once_then_asks_only_for_the_data_version()
    {
        using var server = new ConfigServerStub();
        server.clientIdAnswer = (200, "client-7");
        server.versionAnswer = (200, "4.1.0");
        using var host = new LoaderHost();
        host.SetHost(server.Host);

        Assert.Equal(new Outcome("client-7", "4.1.0", null, null), Login(host));
        Assert.Equal(["POST /configuration-feeder/clientId", "GET /configuration-feeder/config"],
            server.received.Select(r => r.method + " " + r.path));
        Assert.Equal("appId=1480", server.received[0].body);
        Assert.Equal("client-7", host.Host.Preferences.GetString(QuillConfigServerLoginController.CACHED_CLIENT_ID_KEY));

        server.versionAnswer = (200, "4.2.0");
        Assert.Equal(new Outcome("client-7", "4.2.0", null, null), Login(host));
        // Two requests from the first login plus one from the second: the cached id made another
        // registration needless, while the version was asked for afresh.
        Assert.Equal(3, server.received.Count);
        Assert.Equal("GET", server.received[2].method);

        // Clearing works on a controller that was never initialized, because the id lives in the
        // storage and not in the controller.
        new QuillConfigServerLoginController(host.Storage, "2.9.1").ClearUserCache();
        Assert.False(host.Host.Preferences.HasKey(QuillConfigServerLoginController.CACHED_CLIENT_ID_KEY));
    }

    public enum Failing { Registration, VersionNotModified, Unreachable, NoHost }

    /// <summary>
    /// Status 0 stands for a request that got no HTTP answer. A 304 is neither a success nor an
    /// HTTP error, so it has a message of its own. The network message is compared only by its
    /// start, since the rest depends on the system.
    /// </summary>
    [Theory]
    [InlineData(Failing.Registration, 503, "HttpError: HTTP/1.1 503")]
    [InlineData(Failing.VersionNotModified, 304, "Download didn't succeed, but also didn't failed correctly: HTTP/1.1 304")]
    [InlineData(Failing.Unreachable, 0, "NetworkError: ")]
    [InlineData(Failing.NoHost, 0, "NetworkError: no host is set for the DEVELOPMENT configuration server")]
    public void A_failed_request_is_reported_with_its_status_and_kind(Failing failing, int code, string messageStart)
    {
        using var server = new ConfigServerStub();
        if (failing == Failing.Registration) server.clientIdAnswer = (503, "busy");
        if (failing == Failing.VersionNotModified) server.versionAnswer = (304, "");
        using var host = new LoaderHost();
        // The port is free but nobody listens on it, so the connection fails. For NoHost no host
        // resource is registered at all.
        if (failing == Failing.Unreachable) host.SetHost("http://127.0.0.1:" + ConfigServerStub.FreePort());
        else if (failing != Failing.NoHost) host.SetHost(server.Host);

        var outcome = Login(host);

        Assert.Null(outcome.clientId);
        Assert.Equal(code, outcome.errorCode);
        Assert.StartsWith(messageStart, outcome.errorMessage);
        // A failed registration keeps no client id, so the next run registers again.
        Assert.Equal(failing == Failing.VersionNotModified, host.Host.Preferences.HasKey(QuillConfigServerLoginController.CACHED_CLIENT_ID_KEY));
        if (failing == Failing.NoHost) Assert.Empty(server.received);
    }
}
