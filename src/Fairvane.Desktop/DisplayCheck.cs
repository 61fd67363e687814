using System.Runtime.InteropServices;

namespace Fairvane.Desktop;

/// <summary>
/// Asks the windowing system for its display before the window is made: the native window library crashes the
/// process when the display is missing or cannot be reached, where the player should read one line instead.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>What stands in the way of a window, in words for the player; null when a window can open.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "there is no display to open the window on (for a virtual one: xvfb-run -a ...)"
                : null;
        }
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero) return $"the display '{display}' cannot be opened (is the X server running, and may this user reach it?)";
            XCloseDisplay(handle);
            return null;
        }
        // Without the X library the window library has no X either; it says so itself, without a crash.
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
