using System.Runtime.ExceptionServices;
using Fairvane.Engine.Logging;

namespace Fairvane.Tests.Support;

/// <summary>
/// Fails a test of the real game in which anything was logged as an error, or a fault's exception (a null
/// reference, an index or key out of range, a bad cast, a collection changed under its enumeration) was thrown
/// on the game's thread and caught there, unless the test named that error as one it expects. An error the game
/// logs is a fault to mend; the game catching it keeps the frame going but must not keep the test green.
/// </summary>
public sealed class NoErrorsRule : IDisposable, ILogSink
{
    private readonly List<(string What, string Where)> m_faults = [];
    private readonly List<string> m_expected = [];
    private readonly int m_gameThread = Environment.CurrentManagedThreadId;
    private readonly IDisposable m_listening;
    private bool m_checked;

    public NoErrorsRule()
    {
        // This test's own flow: what a test running beside it logs is not this one's fault.
        m_listening = Log.Listen(this);
        AppDomain.CurrentDomain.FirstChanceException += OnThrown;
    }

    /// <summary>Lets errors whose text holds <paramref name="fragment"/> be logged (and such exceptions be caught) without failing the test.</summary>
    public void Expect(string fragment) => m_expected.Add(fragment);

    void ILogSink.Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error) return;
        Add((entry.Tag.Length > 0 ? $"[{entry.Tag}] " : "") + Log.StripRichText(entry.Message), "logged");
    }

    private void Add(string what, string how)
    {
        // Where it happened tells the fault; the message alone often does not.
        var where = $"{how}{Environment.NewLine}{new System.Diagnostics.StackTrace(2, false)}";
        lock (m_faults) m_faults.Add((what, where));
    }

    /// <summary>Stops listening and fails if anything unexpected was logged as an error or caught; once only.</summary>
    public void Dispose()
    {
        if (m_checked) return;
        m_checked = true;
        AppDomain.CurrentDomain.FirstChanceException -= OnThrown;
        m_listening.Dispose();
        (string What, string Where)[] faults;
        lock (m_faults) faults = [.. m_faults];
        var unexpected = faults.Where(f => !m_expected.Any(f.What.Contains)).ToList();
        if (unexpected.Count == 0) return;
        var shown = unexpected.Take(5).Select(f => f.What + Environment.NewLine + (f.Where.Length > 2500 ? f.Where[..2500] + " …" : f.Where));
        Assert.Fail($"the game logged {unexpected.Count} error(s) or caught fault(s) the test did not expect:\n" + string.Join("\n---\n", shown));
    }

    private void OnThrown(object? sender, FirstChanceExceptionEventArgs e)
    {
        if (Environment.CurrentManagedThreadId != m_gameThread || !IsFault(e.Exception)) return;
        Add($"{e.Exception.GetType().FullName}: {e.Exception.Message}", "thrown and caught");
    }

    private static bool IsFault(Exception e) => e switch
    {
        NullReferenceException or IndexOutOfRangeException or ArgumentOutOfRangeException or KeyNotFoundException
            or InvalidCastException or DivideByZeroException => true,
        InvalidOperationException when e.Message.StartsWith("Collection was modified", StringComparison.Ordinal) => true,
        _ => false,
    };
}
