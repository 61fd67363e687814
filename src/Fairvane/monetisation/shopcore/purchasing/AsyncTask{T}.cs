/*
 * Awaits a delegate's task and returns an Operation holding either its result or its logged
 * exception. Callers check wasSuccessful before using the result, as a failed Operation carries
 * only the default of T.
 */
using Fairvane.Engine.Logging;

namespace QModules.ShopCore;

/// <summary>Runs an asynchronous operation and turns its failure into a result; reading the result of a cancelled one fails.</summary>
public sealed class AsyncTask<T>(Func<Task<T>> task)
{
    private readonly Func<Task<T>> m_task = task;

    public async Task<Operation> Execute()
    {
        var running = m_task();
        var completion = new TaskCompletionSource<Operation>();
        var continuation = running.ContinueWith(t =>
        {
            if (t.IsFaulted)
            {
                var failure = AsyncTask.Unwrap(t.Exception!);
                Log.Exception("", failure);
                completion.SetResult(new Operation(failure));
            }
            else completion.SetResult(new Operation(t.Result));
        }, TaskScheduler.Default);
        // Awaited before completion.Task so that a cancellation throws here; awaiting completion
        // alone would then wait forever.
        await continuation;
        return await completion.Task;
    }

    public readonly struct Operation
    {
        public Operation(T result)
        {
            this.result = result;
            exception = null;
        }

        public Operation(Exception exception)
        {
            result = default!;
            this.exception = exception;
        }

        public T result { get; }
        public Exception? exception { get; }
        public bool wasSuccessful => exception == null;

        /// <summary>
        /// Converts a failed operation without throwing: with T as int it yields 0.
        /// </summary>
        public static implicit operator T(Operation operation) => operation.result;
    }
}
