/*
 * Serves canned answers over real HTTP, so that loader and login tests run the actual request
 * code. The constructor binds a free port and starts the Serve loop on a background task. That
 * loop takes one request at a time: it reads the request, records it, picks an answer by path and
 * replies. Tests set the answer fields before the client sends its request and look at the
 * recorded requests afterwards. Closing the listener in Dispose is what ends the loop.
 */
using System.Collections.Specialized;
using System.Net;
using System.Net.Sockets;
using System.Web;

namespace Fairvane.Tests.Config;

/// <summary>
/// A configuration server on a free loopback port. It answers the registration, the data-version question
/// (a config request without a client id) and the document request, and records every request it got.
/// </summary>
internal sealed class ConfigServerStub : IDisposable
{
    public sealed record Received(string method, string path, string rawQuery, NameValueCollection query, string body);

    private readonly HttpListener m_listener = new();
    private readonly List<Received> m_received = [];

    public (int status, string body) clientIdAnswer = (200, "client-1");
    public (int status, string body) versionAnswer = (200, "1.0.0");
    public (int status, string body) configAnswer = (200, "{}");

    public ConfigServerStub()
    {
        Host = "http://127.0.0.1:" + FreePort();
        m_listener.Prefixes.Add(Host + "/");
        m_listener.Start();
        _ = Task.Run(Serve);
    }

    public string Host { get; }

    public IReadOnlyList<Received> received
    {
        // Serve adds to the list from another thread, so the copy is taken under the same lock; a
        // list already handed out does not grow later.
        get { lock (m_received) return m_received.ToArray(); }
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe is stopped before the return so
        // that the caller can bind the port, or leave it without a listener to imitate an
        // unreachable server.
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
            // Closing the listener makes the pending wait throw, and the loop ends here.
            try { context = await m_listener.GetContextAsync(); }
            catch (Exception) { return; }

            var request = context.Request;
            string body;
            using (var reader = new StreamReader(request.InputStream)) body = await reader.ReadToEndAsync();
            var rawQuery = request.Url!.Query.TrimStart('?');
            var query = HttpUtility.ParseQueryString(rawQuery);
            // Recorded before the answer goes out, so a client that has its response finds its
            // request in the list.
            lock (m_received) m_received.Add(new Received(request.HttpMethod, request.Url.AbsolutePath, rawQuery, query, body));

            // The arm that tests for a missing client id must stay above the plain config arm,
            // which would otherwise take the version question too.
            var (status, text) = request.Url.AbsolutePath switch
            {
                "/configuration-feeder/clientId" when request.HttpMethod == "POST" => clientIdAnswer,
                "/configuration-feeder/config" when query["coordinate.clientId"] == null => versionAnswer,
                "/configuration-feeder/config" => configAnswer,
                _ => (404, "unknown"),
            };
            context.Response.StatusCode = status;
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            try
            {
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (Exception) when (!m_listener.IsListening) { return; }
        }
    }

    public void Dispose() => m_listener.Close();
}
