namespace Fairvane.Engine.Web;

/// <summary>
/// GET and form POST over one shared HttpClient, each with its own time-out. The transfer runs off the main
/// thread and never resumes on its context, so the main thread may block while polling a request without a
/// deadlock. A missing, unreachable or slow service is an ordinary failure of the request, never an exception.
/// Only absolute http and https addresses are sent.
/// </summary>
public sealed class WebRequester : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private readonly HttpClient m_client;

    public WebRequester(HttpMessageHandler? handler = null)
    {
        m_client = handler == null ? new HttpClient() : new HttpClient(handler);
        // Each request carries its own time-out.
        m_client.Timeout = Timeout.InfiniteTimeSpan;
    }

    public WebRequest Get(string url, TimeSpan? timeout = null) => Send(HttpMethod.Get, url, null, timeout);

    /// <summary>POSTs the fields as an "application/x-www-form-urlencoded" body.</summary>
    public WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> form, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        return Send(HttpMethod.Post, url, form.ToArray(), timeout);
    }

    public Task<WebRequest> GetAsync(string url, TimeSpan? timeout = null) => Get(url, timeout).Task;

    public Task<WebRequest> PostFormAsync(string url, IEnumerable<KeyValuePair<string, string>> form, TimeSpan? timeout = null) =>
        PostForm(url, form, timeout).Task;

    private WebRequest Send(HttpMethod method, string url, KeyValuePair<string, string>[]? form, TimeSpan? timeout)
    {
        var request = new WebRequest(method.Method, url ?? "");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.FailNetwork($"'{url}' is not an http or https address");
            return request;
        }
        var limit = timeout ?? DefaultTimeout;
        _ = System.Threading.Tasks.Task.Run(() => Transfer(request, method, uri, form, limit));
        return request;
    }

    private async Task Transfer(WebRequest request, HttpMethod method, Uri uri, KeyValuePair<string, string>[]? form, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var message = new HttpRequestMessage(method, uri);
            if (form != null) message.Content = new FormUrlEncodedContent(form);
            using var response = await m_client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            request.Answer((int)response.StatusCode, text);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            request.FailNetwork($"no answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            request.FailNetwork(e.Message);
        }
    }

    public void Dispose() => m_client.Dispose();
}
