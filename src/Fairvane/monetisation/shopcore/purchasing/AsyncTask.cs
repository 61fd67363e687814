/*
 * Awaits the task a delegate returns and reports its fault as a value: Execute logs the exception
 * and puts it in an Operation, whose wasSuccessful only checks that no exception is there.
 */
using Fairvane.Engine.Logging;

namespace QModules.ShopCore;

/// <summary>Runs an asynchronous operation and turns its failure into a result (a cancellation counts as success).</summary>
public sealed class AsyncTask(Func<Task> task)
{
    private readonly Func<Task> m_task = task;

    public async Task<Operation> Execute()
    {
        var running = m_task();
        var completion = new TaskCompletionSource<Operation>();
        var continuation = running.ContinueWith(t =>
        {
            if (t.IsFaulted) Log.Exception("", Unwrap(t.Exception!));
            completion.SetResult(new Operation(t.IsFaulted ? Unwrap(t.Exception!) : null));
        }, TaskScheduler.Default);
        await continuation;
        return await completion.Task;
    }

    /// <summary>
    /// A single failure comes out as itself, while two or more stay in the aggregate so that none
    /// is lost. AsyncTask&lt;T&gt; uses this too.
    /// </summary>
    internal static Exception Unwrap(AggregateException aggregate) => aggregate.InnerExceptions.Count == 1 ? aggregate.InnerException! : aggregate;

    public readonly record struct Operation(Exception? exception)
    {
        public bool wasSuccessful => exception == null;
    }
}
