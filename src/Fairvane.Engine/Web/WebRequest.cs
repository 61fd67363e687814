using System.Runtime.CompilerServices;
using Fairvane.Engine.Routines;

namespace Fairvane.Engine.Web;

/// <summary>
/// One HTTP request under way. Poll <see cref="IsDone"/> (from the main thread, or yield it in a routine) or
/// await it. When done: <see cref="Status"/> is the HTTP status (0 when no answer came), <see cref="IsNetworkError"/>
/// is set when no answer came (unknown or unreachable host, refused connection, time-out, bad address) with
/// the reason in <see cref="Error"/>, and <see cref="Text"/> holds the body of any answer.
/// </summary>
public sealed class WebRequest : IAsyncOperation
{
    private readonly TaskCompletionSource<WebRequest> m_done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool m_isDone;

    internal WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string Url { get; }
    public bool IsDone => m_isDone;
    public float Progress => m_isDone ? 1f : 0f;
    public int Status { get; private set; }
    public bool IsNetworkError { get; private set; }
    public string? Error { get; private set; }
    public string Text { get; private set; } = "";
    /// <summary>An answer with a 2xx status.</summary>
    public bool Succeeded => m_isDone && !IsNetworkError && Status is >= 200 and < 300;

    /// <summary>Completes (never faults) when the request is done.</summary>
    public Task<WebRequest> Task => m_done.Task;

    public TaskAwaiter<WebRequest> GetAwaiter() => m_done.Task.GetAwaiter();

    internal void Answer(int status, string text)
    {
        Status = status;
        Text = text;
        Complete();
    }

    internal void FailNetwork(string error)
    {
        IsNetworkError = true;
        Error = error;
        Complete();
    }

    private void Complete()
    {
        m_isDone = true;
        m_done.TrySetResult(this);
    }

    public override string ToString() => $"{Method} {Url}";
}
