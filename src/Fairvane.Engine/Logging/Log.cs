using System.Text.RegularExpressions;

namespace Fairvane.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Tag, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log. Messages keep their rich-text prefixes (modules colour their names);
/// the console sink strips the markup so a terminal shows plain text. The console hears every flow of
/// execution; a listener hears its own flow (<see cref="Listen"/>), and may keep that flow off the console.
/// </summary>
public static partial class Log
{
    private static readonly ConsoleLogSink s_console = new();

    public static void Info(string message) => Write(LogLevel.Info, "", message);
    public static void Warning(string message) => Write(LogLevel.Warning, "", message);
    public static void Error(string message) => Write(LogLevel.Error, "", message);

    public static void Info(string tag, string message) => Write(LogLevel.Info, tag, message);
    public static void Warning(string tag, string message) => Write(LogLevel.Warning, tag, message);
    public static void Error(string tag, string message) => Write(LogLevel.Error, tag, message);

    public static void Exception(string tag, Exception exception) =>
        Write(LogLevel.Error, tag, exception.ToString());

    public static void Write(LogLevel level, string tag, string message)
    {
        var entry = new LogEntry(level, tag, message);
        var console = true;
        if (s_flowListeners.Value is { } listeners)
            foreach (var listener in listeners)
            {
                if (listener.Closed) continue;
                listener.Sink.Write(entry);
                if (listener.MutesConsole) console = false;
            }
        if (console) s_console.Write(entry);
    }

    /// <summary>
    /// Hands the sink what is written in the calling flow of execution until the result is disposed: on this
    /// thread, and in the tasks, awaits and threads started from it from now on. What other flows write at the
    /// same time (another test running beside this one, the late work of one that ended) does not reach it.
    /// With <paramref name="muteConsole"/> the sink takes the console's place for the flow (a run that logs
    /// thousands of expected errors), while other flows still reach the console.
    /// </summary>
    public static IDisposable Listen(ILogSink sink, bool muteConsole = false)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var listener = new FlowListener(sink, muteConsole);
        s_flowListeners.Value = [.. s_flowListeners.Value ?? [], listener];
        return listener;
    }

    /// <summary>Collects every entry written in the calling flow of execution (<see cref="Listen"/>) until disposed; tests read what was logged.</summary>
    public static LogCapture Capture() => new();

    // Each flow holds its own copy of the list; a listener closed in one flow is skipped by every copy.
    private static readonly AsyncLocal<FlowListener[]?> s_flowListeners = new();

    private sealed class FlowListener(ILogSink sink, bool mutesConsole) : IDisposable
    {
        public ILogSink Sink { get; } = sink;
        public bool MutesConsole { get; } = mutesConsole;
        public volatile bool Closed;

        public void Dispose()
        {
            Closed = true;
            if (s_flowListeners.Value is { } listeners && Array.IndexOf(listeners, this) >= 0)
                s_flowListeners.Value = listeners.Where(l => l != this).ToArray();
        }
    }

    public static string StripRichText(string text) => RichTextTag().Replace(text, "");

    [GeneratedRegex("</?(color|b|i|size)(=[^>]*)?>")]
    private static partial Regex RichTextTag();
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var tag = entry.Tag.Length > 0 ? $"[{entry.Tag}] " : "";
        var line = $"{entry.Level.ToString().ToUpperInvariant()} {tag}{Log.StripRichText(entry.Message)}";
        if (entry.Level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
    }
}

public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> m_entries = [];
    private readonly IDisposable m_listening;

    internal LogCapture() => m_listening = Log.Listen(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (m_entries) return m_entries.ToArray(); }
    }

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);

    public void Write(in LogEntry entry)
    {
        lock (m_entries) m_entries.Add(entry);
    }

    public void Dispose() => m_listening.Dispose();
}
