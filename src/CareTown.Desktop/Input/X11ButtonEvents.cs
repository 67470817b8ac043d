using System.Runtime.InteropServices;

namespace CareTown.Desktop.Input;

/// <summary>
/// Left-button presses and releases as the X server sends them, read on a connection of our own. The window
/// library only keeps the button's state between frames, so a tap whose press and release land in one frame
/// vanishes there; raw device events keep both. Null from <see cref="TryOpen"/> where there is no X server
/// (the host then falls back to the polled state).
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly int _opcode;

    private X11ButtonEvents(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is null or "") return null;
        try
        {
            nint dpy = XOpenDisplay(0);
            if (dpy == 0) return null;
            if (XQueryExtension(dpy, "XInputExtension", out int opcode, out _, out _) == 0) { XCloseDisplay(dpy); return null; }
            int major = 2, minor = 1; // raw events reach every client from 2.1 on, grab or not
            if (XIQueryVersion(dpy, ref major, ref minor) != 0 || (major, minor) is ( < 2, _) or (2, < 1)) { XCloseDisplay(dpy); return null; }

            byte* bits = stackalloc byte[4];
            bits[XiRawButtonPress >> 3] |= 1 << (XiRawButtonPress & 7);
            bits[XiRawButtonRelease >> 3] |= 1 << (XiRawButtonRelease & 7);
            var mask = new XIEventMask { deviceid = XiAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(dpy, XDefaultRootWindow(dpy), &mask, 1);
            XFlush(dpy);
            return new X11ButtonEvents(dpy, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Appends the left-button edges that arrived since the last call, oldest first (true = press).</summary>
    public void Drain(List<bool> edges)
    {
        byte* ev = stackalloc byte[192]; // sizeof(XEvent)
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->type != GenericEvent || cookie->extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            if (cookie->evtype is XiRawButtonPress or XiRawButtonRelease && ((XIRawEvent*)cookie->data)->detail == LeftButton)
                edges.Add(cookie->evtype == XiRawButtonPress);
            XFreeEventData(_display, cookie);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type; public nuint serial; public int send_event; public nint display;
        public int extension; public int evtype; public uint cookie; public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type; public nuint serial; public int send_event; public nint display;
        public int extension; public int evtype; public nuint time;
        public int deviceid; public int sourceid; public int detail; public int flags;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    [DllImport(X11)] private static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint dpy);
    [DllImport(X11)] private static extern int XFlush(nint dpy);
    [DllImport(X11)] private static extern int XPending(nint dpy);
    [DllImport(X11)] private static extern int XNextEvent(nint dpy, byte* ev);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint dpy);
    [DllImport(X11)] private static extern int XGetEventData(nint dpy, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint dpy, XGenericEventCookie* cookie);
    [DllImport(X11, CharSet = CharSet.Ansi)] private static extern int XQueryExtension(nint dpy, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint dpy, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint dpy, nuint window, XIEventMask* masks, int count);
}
