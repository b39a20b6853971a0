using System.Runtime.InteropServices;

namespace Advent.Platform.Backends.RaylibWindow;

/// <summary>
/// Catches mouse clicks whose press and release both arrive between two frames (a touchpad tap,
/// a slow machine, a scripted click). The window library keeps only each button's state at the
/// end of the frame, so such a click never shows as pressed. On X11 this listens to the X
/// server's raw button events on a connection of its own (they are sent to every listener and
/// do not disturb the window library's own events) and reports, per frame, which buttons went
/// down since the frame before. Where that is not available (no X server, Wayland without
/// XWayland, other systems) it reports nothing and the clicks behave as before.
/// </summary>
internal sealed unsafe class QuickClicks : IDisposable
{
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;

    IntPtr display;
    int opcode;
    readonly byte* eventBuffer = (byte*)NativeMemory.AllocZeroed(256);

    /// <summary>True when the raw events could be subscribed to.</summary>
    public bool Active => display != IntPtr.Zero;

    public QuickClicks()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try { Open(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Quick clicks are not caught on this system ({e.GetType().Name}).");
            Close();
        }
    }

    void Open()
    {
        display = X.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return;
        int major, first, error;
        if (X.XQueryExtension(display, "XInputExtension", &major, &first, &error) == 0) { Close(); return; }
        opcode = major;
        // 2.1 or later: raw events come also while a button holds an implicit grab.
        int vMajor = 2, vMinor = 2;
        if (X.XIQueryVersion(display, &vMajor, &vMinor) != 0) { Close(); return; }
        byte* mask = stackalloc byte[4];
        mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        var em = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
        if (X.XISelectEvents(display, X.XDefaultRootWindow(display), &em, 1) != 0) { Close(); return; }
        X.XFlush(display);
        Log.Info("Quick clicks are caught through the X server's raw button events.");
    }

    static readonly bool debug = Environment.GetEnvironmentVariable("ADVENT_DEBUG_CLICKS") == "1";
    readonly bool[] rawDown = new bool[3], seen = new bool[3];
    readonly int[] pending = new int[3];

    /// <summary>
    /// Reads the raw events that arrived since the last call. <paramref name="windowSaw"/> tells,
    /// per button (left, right, middle as 0, 1, 2), whether the window library shows it pressed,
    /// held or released this frame; <paramref name="clicked"/> gets the buttons whose whole click
    /// the window library missed. Such a click is reported one frame after its release, once the
    /// window library has certainly read the same events and still shows nothing of them.
    /// </summary>
    public void Poll(ReadOnlySpan<bool> windowSaw, Span<bool> clicked)
    {
        clicked.Clear();
        if (display == IntPtr.Zero) return;
        for (int b = 0; b < 3; b++)
        {
            // Waited a frame after the release: still nothing seen, so it was a lost click.
            if (pending[b] > 0 && --pending[b] == 0 && !windowSaw[b]) clicked[b] = true;
        }
        while (X.XPending(display) > 0)
        {
            X.XNextEvent(display, eventBuffer);
            if (*(int*)eventBuffer != GenericEvent) continue;
            var cookie = (XGenericEventCookie*)eventBuffer;
            if (cookie->extension != opcode) continue;
            if (X.XGetEventData(display, cookie) == 0) continue;
            if ((cookie->evtype == XI_RawButtonPress || cookie->evtype == XI_RawButtonRelease) && cookie->data != null)
            {
                int detail = ((XIRawEvent*)cookie->data)->detail;
                // X buttons: 1 left, 2 middle, 3 right; the engine's: 0 left, 1 right, 2 middle.
                int b = detail == 1 ? 0 : detail == 3 ? 1 : detail == 2 ? 2 : -1;
                if (b >= 0 && debug) Log.Info($"raw button {b} {(cookie->evtype == XI_RawButtonPress ? "down" : "up")}, window saw {windowSaw[b]}");
                if (b >= 0)
                {
                    if (cookie->evtype == XI_RawButtonPress) { rawDown[b] = true; seen[b] = false; pending[b] = 0; }
                    else if (rawDown[b]) { rawDown[b] = false; if (!seen[b] && !windowSaw[b]) pending[b] = 1; }
                }
            }
            X.XFreeEventData(display, cookie);
        }
        for (int b = 0; b < 3; b++)
        {
            if (!windowSaw[b]) continue;
            seen[b] = true;
            pending[b] = 0;
            clicked[b] = false;
        }
    }

    void Close()
    {
        if (display != IntPtr.Zero)
        {
            try { X.XCloseDisplay(display); } catch (Exception) { }
        }
        display = IntPtr.Zero;
    }

    public void Dispose()
    {
        Close();
        NativeMemory.Free(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    static class X
    {
        const string Lib = "libX11.so.6";
        const string XiLib = "libXi.so.6";

        [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] public static extern IntPtr XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] public static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int* major, int* firstEvent, int* firstError);
        [DllImport(Lib)] public static extern int XFlush(IntPtr display);
        [DllImport(Lib)] public static extern int XPending(IntPtr display);
        [DllImport(Lib)] public static extern int XNextEvent(IntPtr display, byte* ev);
        [DllImport(Lib)] public static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
        [DllImport(Lib)] public static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
        [DllImport(XiLib)] public static extern int XIQueryVersion(IntPtr display, int* major, int* minor);
        [DllImport(XiLib)] public static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
    }
}
