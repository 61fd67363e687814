using System.Diagnostics;

namespace Fairvane.Tests.Support;

/// <summary>
/// Makes a folder refuse new files for the length of a test. Root ignores permission bits, so as root the folder
/// is marked immutable (chattr +i); otherwise its write permission is taken away. The refusal is checked before
/// the test goes on, so a test never passes on a folder that still takes files.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly string m_path;
    private readonly bool m_immutable;

    public ReadOnlyFolder(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("read-only folders are made with Unix tools");
        m_path = path;
        m_immutable = Environment.UserName == "root" || IsRoot();
        if (m_immutable) Run("chattr", "+i", path);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var probe = Path.Combine(path, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            Dispose();
            throw new InvalidOperationException($"{path} still takes new files; the test cannot show a refused write");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        if (m_immutable) Run("chattr", "-i", m_path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(m_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool IsRoot()
    {
        var status = File.Exists("/proc/self/status") ? File.ReadAllLines("/proc/self/status") : [];
        return status.Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(1) == "0");
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })
            ?? throw new InvalidOperationException($"{program} could not be started");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {error}");
    }
}
