/*
 * Gives tests a local HTTP server whose answers they set per path and whose received requests they
 * can inspect. Serve accepts connections in the background and hands each to its own Respond task,
 * which records the request, looks up the answer and writes it. Tests and these tasks share the
 * answer table and the request list, each guarded by its own lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fairvane.Tests.Support;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port, answering each path with what the test set. Records every
/// request it receives. No outside network is involved.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Answer(int Status, string Body, TimeSpan Delay = default);

    public sealed record Received(string Method, string Path, string RawUrl, string Body, IReadOnlyDictionary<string, string?> Query);

    private readonly HttpListener m_listener = new();
    /// <summary>
    /// Paths match by exact case and without the query, so "/time?x=1" is answered by "/time".
    /// </summary>
    private readonly Dictionary<string, Func<Answer>> m_answers = new(StringComparer.Ordinal);
    private readonly List<Received> m_received = [];
    private readonly CancellationTokenSource m_stop = new();

    public LoopbackServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseAddress = $"http://127.0.0.1:{port}";
        // HttpListener requires a prefix to end in a slash; BaseAddress has none, so callers
        // append "/path".
        m_listener.Prefixes.Add(BaseAddress + "/");
        m_listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseAddress { get; }

    public IReadOnlyList<Received> Requests
    {
        // Returns a copy, so a test can enumerate it while further requests arrive.
        get { lock (m_received) return m_received.ToArray(); }
    }

    public void On(string path, int status, string body, TimeSpan delay = default) => On(path, () => new Answer(status, body, delay));

    /// <summary>
    /// The function runs anew for each request, so answers can change between calls. Setting a path
    /// again replaces its answer.
    /// </summary>
    public void On(string path, Func<Answer> answer)
    {
        lock (m_answers) m_answers[path] = answer;
    }

    private async Task Serve()
    {
        while (m_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await m_listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a delayed answer does not hold up other requests.
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        try
        {
            var request = context.Request;
            string body;
            using (var reader = new StreamReader(request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            // A query part without "=" has a null key, which a dictionary would reject.
            var query = request.QueryString.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => request.QueryString[k]);
            // Recorded before the answer is chosen, so requests that end in 404 or a client
            // time-out are listed too.
            lock (m_received) m_received.Add(new Received(request.HttpMethod, request.Url!.AbsolutePath, request.RawUrl ?? "", body, query));

            Func<Answer>? answerOf;
            lock (m_answers) m_answers.TryGetValue(request.Url.AbsolutePath, out answerOf);
            // Invoked outside the lock, so a slow answer function does not block other lookups.
            var answer = answerOf?.Invoke() ?? new Answer(404, "not here");
            if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, m_stop.Token);

            var bytes = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception)
        {
            // The client gave up (time-out) or the server is stopping.
            try { context.Response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        // Cancelling first cuts short any delayed answers, whose tasks then abort their responses.
        m_stop.Cancel();
        try { m_listener.Stop(); m_listener.Close(); } catch (Exception) { }
    }
}
