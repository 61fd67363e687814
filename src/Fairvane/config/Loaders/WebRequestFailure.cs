using Fairvane.Engine.Web;

namespace QModules.GameConfiguration.ConfigLoader;

/// <summary>How the module words a request that did not succeed.</summary>
internal static class WebRequestFailure
{
    public const string NETWORK_ERROR = "NetworkError: ";
    public const string HTTP_ERROR = "HttpError: ";
    public const string UNFINISHED = "Download didn't succeed, but also didn't failed correctly: ";

    /// <summary>Whether the request got an answer with an HTTP error status (400 or more).</summary>
    public static bool IsHttpError(WebRequest request) => !request.IsNetworkError && request.Status >= 400;

    /// <summary>The kind of failure followed by its reason.</summary>
    public static string Describe(WebRequest request) => Prefix(request) + Error(request);

    public static string Prefix(WebRequest request) =>
        request.IsNetworkError ? NETWORK_ERROR : IsHttpError(request) ? HTTP_ERROR : UNFINISHED;

    /// <summary>The request's error: the network's reason, or the status an answer came with.</summary>
    public static string Error(WebRequest request) =>
        request.IsNetworkError ? request.Error ?? "" : "HTTP/1.1 " + request.Status;
}
