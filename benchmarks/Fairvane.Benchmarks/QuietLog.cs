using Fairvane.Engine.Logging;

namespace Fairvane.Benchmarks;

/// <summary>Takes the console's place while a benchmark sets up, so its report is not buried under the set-up's log.</summary>
internal sealed class QuietLog : ILogSink
{
    public static readonly QuietLog Sink = new();

    public void Write(in LogEntry entry)
    {
    }
}
