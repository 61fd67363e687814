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
/// the console sink strips the markup so a terminal shows plain text.
/// </summary>
public static partial class Log
{
    private static readonly object s_lock = new();
    private static ILogSink[] s_sinks = [new ConsoleLogSink()];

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
        ILogSink[] sinks;
        lock (s_lock) sinks = s_sinks;
        foreach (var sink in sinks) sink.Write(entry);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock) s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock) s_sinks = s_sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Collects every entry written until disposed; tests read what was logged.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }

    public static string StripRichText(string text) => RichTextTag().Replace(text, "");

    [GeneratedRegex("</?(color|b|i|size)(=[^>]*)?>")]
    private static partial Regex RichTextTag();
}

public sealed class ConsoleLogSink : ILogSink
{
    public static bool Enabled { get; set; } = true;

    public void Write(in LogEntry entry)
    {
        if (!Enabled) return;
        var tag = entry.Tag.Length > 0 ? $"[{entry.Tag}] " : "";
        var line = $"{entry.Level.ToString().ToUpperInvariant()} {tag}{Log.StripRichText(entry.Message)}";
        if (entry.Level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
    }
}

public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> m_entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (m_entries) return m_entries.ToArray(); }
    }

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);

    public void Write(in LogEntry entry)
    {
        lock (m_entries) m_entries.Add(entry);
    }

    public void Dispose() => Log.RemoveSink(this);
}
