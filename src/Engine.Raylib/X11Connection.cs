using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// What the window's own X connections share: opening one that swallows its own errors (Xlib's default handler ends
/// the process, and other clients' windows can go while they are looked at), and finding this process's windows.
/// </summary>
internal static unsafe class X11Connection
{
    private const ulong XaCardinal = 6;

    // The connections whose errors the handler swallows; any other's go to the handler that was there before.
    private static readonly IntPtr[] Owned = new IntPtr[2];
    private static delegate* unmanaged<IntPtr, IntPtr, int> _previousHandler;
    private static bool _installed;
    private static readonly object Lock = new();

    /// <summary>A new connection to the display the window is on, its errors swallowed; zero where there is none.</summary>
    public static IntPtr TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return IntPtr.Zero;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
        if (display == IntPtr.Zero) return IntPtr.Zero;
        lock (Lock)
        {
            var slot = Array.IndexOf(Owned, IntPtr.Zero);
            if (slot < 0)
            {
                // No slot left to swallow its errors: such a connection could end the process.
                XCloseDisplay(display);
                return IntPtr.Zero;
            }
            Owned[slot] = display;
            if (!_installed)
            {
                _previousHandler = XSetErrorHandler(&OnError);
                _installed = true;
            }
        }
        return display;
    }

    public static void Close(IntPtr display)
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        lock (Lock)
        {
            var slot = Array.IndexOf(Owned, display);
            if (slot >= 0) Owned[slot] = IntPtr.Zero;
            if (_installed && Array.TrueForAll(Owned, d => d == IntPtr.Zero))
            {
                XSetErrorHandler(_previousHandler);
                _previousHandler = null;
                _installed = false;
            }
        }
    }

    /// <summary>The windows of this process (by their _NET_WM_PID), looked for among the root's children and two levels under them.</summary>
    public static List<ulong> WindowsOfThisProcess(IntPtr display)
    {
        var found = new List<ulong>();
        var pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        if (pidAtom != 0) Collect(display, XDefaultRootWindow(display), pidAtom, Environment.ProcessId, depth: 0, found);
        return found;
    }

    private static void Collect(IntPtr display, ulong parent, ulong pidAtom, int pid, int depth, List<ulong> found)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0) return;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (ulong)Marshal.ReadInt64(children, i * 8);
                if (ReadCardinal(display, window, pidAtom) == pid) found.Add(window);
                // A window manager puts each window in a frame of its own: look one level down too.
                else if (depth < 2) Collect(display, window, pidAtom, pid, depth + 1, found);
            }
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    private static long ReadCardinal(IntPtr display, ulong window, ulong atom)
    {
        if (XGetWindowProperty(display, window, atom, 0, 1, false, XaCardinal, out _, out var format, out var items, out _, out var data) != 0) return -1;
        try
        {
            return format == 32 && items == 1 && data != IntPtr.Zero ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        if (Array.IndexOf(Owned, display) >= 0) return 0;
        return _previousHandler is null ? 0 : _previousHandler(display, error);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [DllImport("libX11.so.6")]
    public static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete,
        ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    public static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XNextEvent(IntPtr display, IntPtr e);

    [DllImport("libX11.so.6")]
    public static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XFree(IntPtr data);
}
