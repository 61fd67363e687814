/*
 * Sends a signal to a process through libc's kill; a nonzero result becomes an
 * InvalidOperationException with the error number, which SetLastError keeps for Marshal.
 */
using System.Runtime.InteropServices;

namespace Fairvane.Desktop.Tests;

internal static partial class Signals
{
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    public static void Send(int pid, int signal)
    {
        if (kill(pid, signal) != 0) throw new InvalidOperationException($"signal {signal} could not be sent to {pid}: error {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
