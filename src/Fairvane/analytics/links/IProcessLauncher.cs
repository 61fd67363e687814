using System.Diagnostics;

namespace QModules.LinkOpener;

/// <summary>Starts a program; the desktop's is the operating system, a test's records what it was asked.</summary>
public interface IProcessLauncher
{
    void Start(ProcessStartInfo startInfo);
}
