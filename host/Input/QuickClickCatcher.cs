using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Pinvault.Host.Inputs;

/// <summary>
/// Counts left-button presses from the X server's raw input, so a click whose press and release both fall
/// between two frames (a touchpad tap does exactly that) is not lost: the window library only reports the
/// button's state at each frame, and sees such a click as never having happened.
/// Without X11 or its input extension it stays silent and the window's own state is all there is.
/// </summary>
internal sealed unsafe class QuickClickCatcher : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const int LeftButton = 1;

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Fields keep the names of the X11 C struct they mirror")]
    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    // XGenericEventCookie: the head of an XEvent for extension events.
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Fields keep the names of the X11 C struct they mirror")]
    [StructLayout(LayoutKind.Sequential)]
    struct Cookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    // The start of XIRawEvent, up to the button number.
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Fields keep the names of the X11 C struct they mirror")]
    [StructLayout(LayoutKind.Sequential)]
    struct RawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
    }

    [DllImport(X11)] static extern nint XOpenDisplay(nint p_name);
    [DllImport(X11)] static extern int XCloseDisplay(nint p_display);
    [DllImport(X11)] static extern nint XDefaultRootWindow(nint p_display);
    [DllImport(X11)] static extern int XQueryExtension(nint p_display, string p_name, out int p_opcode, out int p_event, out int p_error);
    [DllImport(X11)] static extern int XPending(nint p_display);
    [DllImport(X11)] static extern int XNextEvent(nint p_display, byte* p_event);
    [DllImport(X11)] static extern int XGetEventData(nint p_display, Cookie* p_cookie);
    [DllImport(X11)] static extern void XFreeEventData(nint p_display, Cookie* p_cookie);
    [DllImport(X11)] static extern int XFlush(nint p_display);
    [DllImport(Xi)] static extern int XIQueryVersion(nint p_display, ref int p_major, ref int p_minor);
    [DllImport(Xi)] static extern int XISelectEvents(nint p_display, nint p_window, XIEventMask* p_masks, int p_count);

    nint _display;
    readonly int _opcode;

    QuickClickCatcher(nint p_display, int p_opcode)
    {
        _display = p_display;
        _opcode = p_opcode;
    }

    /// <summary>A catcher on the X display, or null where there is none (Wayland, Windows, no input extension).</summary>
    public static QuickClickCatcher? TryStart()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            // From 2.1 on, raw events keep coming while the window holds the pointer grab a press starts;
            // a 2.0 client would see the press and never the release.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[3];
            bits[0] = bits[1] = bits[2] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 3, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new QuickClickCatcher(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses and releases since the last call, anywhere on the display.</summary>
    public (int presses, int releases) Drain()
    {
        int presses = 0, releases = 0;
        if (_display == 0) return (0, 0);
        byte* ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (Cookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            var raw = (RawEvent*)cookie->data;
            if (raw->detail == LeftButton)
            {
                if (cookie->evtype == XI_RawButtonPress) presses++;
                else if (cookie->evtype == XI_RawButtonRelease) releases++;
            }
            XFreeEventData(_display, cookie);
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }
}
