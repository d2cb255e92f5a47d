using System.Runtime.InteropServices;
using Marketown.Platform.Core;

namespace Marketown.Platform.Raylib;

/// <summary>
/// Counts presses of the left mouse button as the X server sees them (XInput2 raw events, on a
/// connection of its own). raylib only compares the button between two polls, so a click that goes
/// down and up between them (a quick tap on a slow frame, a synthetic click) leaves no trace there;
/// this count is how the input still finds it. Raw events do not say which window was clicked: the
/// caller only counts while its window has the focus and the pointer.
/// </summary>
sealed class XRawButtons : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllDevices = 0, LeftButton = 1;
    const int EventSize = 192;

    IntPtr display;
    readonly int opcode;
    readonly IntPtr buffer = Marshal.AllocHGlobal(EventSize);

    XRawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A connection listening for raw button events; null where there is no X server with XInput 2.2.</summary>
    public static XRawButtons? Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0
                || major < 2 || major == 2 && minor < 2)
            {
                XCloseDisplay(display);
                return null;
            }
            // One mask byte per eight event types; the raw button events are types 15 and 16.
            var bits = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(bits, 1 << RawButtonPress | 1 << RawButtonRelease);
                var mask = new EventMask { DeviceId = AllDevices, Length = 4, Bits = bits };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
                XFlush(display);
            }
            finally { Marshal.FreeHGlobal(bits); }
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"No raw mouse events ({e.Message}); a click shorter than a frame may be missed.");
            return null;
        }
    }

    /// <summary>Left-button presses read since the last call.</summary>
    public int TakePresses()
    {
        int presses = 0;
        while (display != IntPtr.Zero && XPending(display) > 0)
        {
            XNextEvent(display, buffer);
            // A generic event cookie: type at 0, extension at 32, event type at 36, data at 48.
            if (Marshal.ReadInt32(buffer, 0) != GenericEvent || Marshal.ReadInt32(buffer, 32) != opcode) continue;
            if (!XGetEventData(display, buffer)) continue;
            try
            {
                var data = Marshal.ReadIntPtr(buffer, 48);
                // The raw event: device at 48, source at 52, button at 56. A press reported for the
                // master pointer as well as for its device counts once.
                bool fromDevice = Marshal.ReadInt32(data, 48) == Marshal.ReadInt32(data, 52);
                if (Marshal.ReadInt32(buffer, 36) == RawButtonPress && fromDevice && Marshal.ReadInt32(data, 56) == LeftButton) presses++;
            }
            finally { XFreeEventData(display, buffer); }
        }
        return presses;
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(buffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int Length;
        public IntPtr Bits;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern UIntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr eventReturn);
    [DllImport(X11)] static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, UIntPtr window, ref EventMask masks, int count);
}
