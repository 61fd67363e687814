using System.Diagnostics;
using System.Text;

namespace Fairvane.Desktop.Tests;

/// <summary>
/// The desktop program as a player starts it: its own build output, a process of its own, its console read
/// line by line. Under xvfb-run when it needs a window.
/// </summary>
internal sealed class DesktopProgram : IDisposable
{
    public const string XvfbRun = "/usr/bin/xvfb-run";
    private const string EnvProgram = "/usr/bin/env";
    private const string TasksetProgram = "taskset";

    private readonly Process m_process;
    private readonly StringBuilder m_output = new();
    private readonly List<string> m_lines = [];

    private DesktopProgram(Process process)
    {
        m_process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static bool XvfbAvailable => File.Exists(XvfbRun);

    /// <summary>The program's build beside this test build (same configuration).</summary>
    public static string ProgramPath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            var framework = here.Name;
            var configuration = here.Parent!.Name;
            var root = here;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Fairvane.slnx"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
            return Path.Combine(root.FullName, "src", "Fairvane.Desktop", "bin", configuration, framework, "Fairvane.Desktop.dll");
        }
    }

    public int Id => m_process.Id;

    /// <summary>Everything the program wrote to its console so far, both streams.</summary>
    public string Output
    {
        get { lock (m_lines) return m_output.ToString(); }
    }

    /// <summary>
    /// Starts the program; <paramref name="oneCore"/> holds it to a single processor, so that work it shares out
    /// over workers while its window opens outlasts the opening.
    /// </summary>
    public static DesktopProgram Start(IEnumerable<string> args, bool underXvfb = false, IReadOnlyDictionary<string, string>? environment = null,
        bool oneCore = false)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A test host started in the background inherits an ignored SIGINT, and so would the program, which rightly
        // leaves a signal alone that was ignored when it started; the player's terminal gives it the default.
        info.FileName = EnvProgram;
        info.ArgumentList.Add("--default-signal=INT,TERM");
        if (oneCore)
            foreach (var a in new[] { TasksetProgram, "-c", "0" }) info.ArgumentList.Add(a);
        if (underXvfb)
            foreach (var a in new[] { XvfbRun, "-a", "-s", "-screen 0 1280x720x24" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("FAIRVANE_DATA_DIR");
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;
        return new DesktopProgram(Process.Start(info) ?? throw new InvalidOperationException("the program did not start"));
    }

    /// <summary>Waits for a console line containing the text; the line, or null when the program ended or the time ran out.</summary>
    public string? WaitForLine(string contains, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            lock (m_lines)
            {
                var found = m_lines.FirstOrDefault(l => l.Contains(contains, StringComparison.Ordinal));
                if (found != null) return found;
            }
            if (m_process.HasExited) return null;
            Thread.Sleep(50);
        }
        return null;
    }

    /// <summary>The exit code; fails the test when the program does not end in time.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!m_process.WaitForExit(timeout))
            throw new TimeoutException($"the program did not end within {timeout.TotalSeconds} s; it wrote:\n{Output}");
        m_process.WaitForExit();
        return m_process.ExitCode;
    }

    /// <summary>The game's own process (the dotnet process that runs the program, under xvfb-run a child), for a signal.</summary>
    public int GameProcessId()
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            try
            {
                var cmdline = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
                if (cmdline.Length > 1 && cmdline[0].EndsWith("dotnet", StringComparison.Ordinal) && cmdline[1] == ProgramPath && IsDescendant(pid))
                    return pid;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        throw new InvalidOperationException("the game's process was not found under xvfb-run");
    }

    private bool IsDescendant(int pid)
    {
        if (pid == m_process.Id) return true;
        for (var current = pid; current > 1;)
        {
            var stat = File.ReadAllText($"/proc/{current}/stat");
            // The parent id is the second field after the command name in parentheses.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            current = int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture);
            if (current == m_process.Id) return true;
        }
        return false;
    }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (m_lines)
        {
            m_lines.Add(line);
            m_output.AppendLine(line);
        }
    }

    public void Dispose()
    {
        if (!m_process.HasExited) m_process.Kill(entireProcessTree: true);
        m_process.Dispose();
    }
}
