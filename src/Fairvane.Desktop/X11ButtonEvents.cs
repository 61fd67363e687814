using System.Runtime.InteropServices;

namespace Fairvane.Desktop;

/// <summary>
/// The X server's own record of the pointer's button presses and releases, in order, read over a connection of
/// its own. The window's button state is sampled once a frame, so a press released before the next sample never
/// shows in it; the input extension's raw button events keep every one. Raw events are the devices' own: they
/// come whichever window is under the pointer, so the reader passes them on only while the pointer is over the
/// game's window. Where the display has no input extension 2 (or is no X display at all), it reads nothing.
/// </summary>
internal sealed class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllDevices = 0;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    // An XEvent is a union of 24 longs.
    private const int EventSize = 24 * 8;

    private IntPtr m_display;
    private readonly int m_opcode;
    private readonly IntPtr m_event = Marshal.AllocHGlobal(EventSize);

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        m_display = display;
        m_opcode = opcode;
    }

    /// <summary>A reader on the display the window is on; none off X or without the input extension 2.</summary>
    public static X11ButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // Bits 15 and 16 of the mask: the raw presses and releases.
            var bits = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(bits, (1 << XIRawButtonPress) | (1 << XIRawButtonRelease));
                var mask = new XIEventMask { deviceid = XIAllDevices, mask_len = 4, mask = bits };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
                XFlush(display);
            }
            finally
            {
                Marshal.FreeHGlobal(bits);
            }
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Appends the left button's presses (true) and releases (false) since the last read; drops them when <paramref name="keep"/> is false.</summary>
    public void Read(List<bool> into, bool keep)
    {
        if (m_display == IntPtr.Zero) return;
        while (XPending(m_display) > 0)
        {
            XNextEvent(m_display, m_event);
            if (Marshal.ReadInt32(m_event, 0) != GenericEvent || Marshal.ReadInt32(m_event, 32) != m_opcode) continue;
            if (!XGetEventData(m_display, m_event)) continue;
            try
            {
                var type = Marshal.ReadInt32(m_event, 36);
                var data = Marshal.ReadIntPtr(m_event, 48);
                if (data == IntPtr.Zero || (type != XIRawButtonPress && type != XIRawButtonRelease)) continue;
                // Every device's event comes once from the device itself and once from the master it drives:
                // the device's own (its id is its source) is the one counted.
                var device = Marshal.ReadInt32(data, 48);
                var source = Marshal.ReadInt32(data, 52);
                var button = Marshal.ReadInt32(data, 56);
                if (keep && device == source && button == LeftButton) into.Add(type == XIRawButtonPress);
            }
            finally
            {
                XFreeEventData(m_display, m_event);
            }
        }
    }

    public void Dispose()
    {
        if (m_display != IntPtr.Zero) XCloseDisplay(m_display);
        m_display = IntPtr.Zero;
        Marshal.FreeHGlobal(m_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr e);
    [DllImport(X11)] [return: MarshalAs(UnmanagedType.Bool)] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)] [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);
}
