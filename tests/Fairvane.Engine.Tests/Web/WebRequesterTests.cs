/*
 * Tests the web requester against an HttpListener on the loopback address, covering answers, error
 * statuses, time-outs and requests that cannot be made. The constructor starts the listener and
 * runs Serve in the background; each test then sends a request and checks the finished result.
 * Dispose closes the listener, which also ends Serve.
 */
using System.Net;
using System.Net.Sockets;
using Fairvane.Engine.Web;

namespace Fairvane.Engine.Tests.Web;

/// <summary>Runs against a loopback server on this machine; no outside network is used.</summary>
public sealed class WebRequesterTests : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly string m_base;
    private readonly WebRequester m_client = new();

    public WebRequesterTests()
    {
        var port = FreePort();
        m_base = $"http://127.0.0.1:{port}/";
        m_listener.Prefixes.Add(m_base);
        m_listener.Start();
        _ = Task.Run(Serve);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The probe is stopped before returning, so
        // the caller can bind the number or, as the refused-connection test does, leave it with
        // nobody listening.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (m_listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw, and that is how the loop ends.
            try { context = await m_listener.GetContextAsync(); }
            catch (Exception) { return; }
            var request = context.Request;
            string body;
            using (var reader = new StreamReader(request.InputStream)) body = await reader.ReadToEndAsync();
            var (status, text) = request.Url!.AbsolutePath switch
            {
                "/time" => (200, "1700000000"),
                "/clientId" => (200, $"{request.HttpMethod} {request.ContentType} {body}"),
                _ => (404, "nope"),
            };
            context.Response.StatusCode = status;
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        m_listener.Close();
        m_client.Dispose();
    }

    [Fact]
    public async Task AGetGivesTheStatusAndTheBody()
    {
        var request = await m_client.GetAsync(m_base + "time", TimeSpan.FromSeconds(10));
        Assert.True(request.IsDone);
        Assert.True(request.Succeeded);
        Assert.Equal((200, "1700000000"), (request.Status, request.Text));
    }

    [Fact]
    public void APostedFormIsSentUrlEncodedAndTheRequestCanBePolled()
    {
        var request = m_client.PostForm(m_base + "clientId", [new("appId", "1943 & co")], TimeSpan.FromSeconds(10));
        // The deadline bounds the polling; a request that never finishes fails the assertion below
        // instead of hanging the run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(5);
        // Spaces become + and the ampersand becomes %26, since a bare & would begin another form
        // field.
        Assert.Equal("POST application/x-www-form-urlencoded appId=1943+%26+co", request.Text);
    }

    [Fact]
    public async Task AnErrorStatusIsAnAnswerNotANetworkError()
    {
        // Serve knows no "/config", so it answers 404. An answer with an error status keeps its
        // code and body, unlike a network error, whose status is 0.
        var request = await m_client.GetAsync(m_base + "config", TimeSpan.FromSeconds(10));
        Assert.False(request.IsNetworkError);
        Assert.False(request.Succeeded);
        Assert.Equal((404, "nope"), (request.Status, request.Text));
    }

    [Fact]
    public async Task AMissingHostASilentServerAndABadAddressAreOrdinaryFailures()
    {
        var refused = await m_client.GetAsync($"http://127.0.0.1:{FreePort()}/time", TimeSpan.FromSeconds(10));
        Assert.True(refused.IsNetworkError);
        Assert.Equal(0, refused.Status);
        Assert.False(string.IsNullOrEmpty(refused.Error));

        // This listener never accepts or writes anything. The system still completes the
        // connection, so the request waits for an answer until its 200 milliseconds run out.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            var port = ((IPEndPoint)silent.LocalEndpoint).Port;
            var slow = await m_client.GetAsync($"http://127.0.0.1:{port}/time", TimeSpan.FromMilliseconds(200));
            Assert.True(slow.IsNetworkError);
            Assert.Contains("no answer within", slow.Error);
        }
        finally { silent.Stop(); }

        var bad = m_client.Get("file:///etc/passwd");
        // Checked without awaiting: an address that is not HTTP must come back already finished.
        Assert.True(bad.IsDone);
        Assert.True(bad.IsNetworkError);
    }
}
