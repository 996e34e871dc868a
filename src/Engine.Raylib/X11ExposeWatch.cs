using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Tells when the window's picture was lost. On an X desktop without a compositor the server keeps nothing of a
/// window that was covered or unmapped: when it shows again, the server sends it an Expose event and the window shows
/// nothing until it is drawn anew, which a window that draws only changed frames would not do. Raylib's GLFW keeps its
/// own refresh callback to itself, so this watches the window's Expose events on an X connection of its own: X keeps
/// one event mask per client on a window, so GLFW's own events are untouched. Without an X display it is not opened.
/// </summary>
internal sealed unsafe class X11ExposeWatch : IDisposable
{
    private const long ExposureMask = 1L << 15;
    private const int Expose = 12;
    private const ulong XaCardinal = 6;

    // The connection whose errors the handler swallows; any other's go to the handler that was there before.
    private static IntPtr _errorsOf;
    private static delegate* unmanaged<IntPtr, IntPtr, int> _previousHandler;

    private IntPtr _display;
    private readonly IntPtr _event = Marshal.AllocHGlobal(192);

    private X11ExposeWatch(IntPtr display) => _display = display;

    /// <summary>Opens a connection and watches every window of this process; null where there is no X display.</summary>
    public static X11ExposeWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (display == IntPtr.Zero) return null;
        // Other clients' windows can go while they are looked at; an error about one must not end the program,
        // which Xlib's own handler would do.
        if (_errorsOf == IntPtr.Zero)
        {
            _errorsOf = display;
            _previousHandler = XSetErrorHandler(&OnError);
        }
        var watch = new X11ExposeWatch(display);
        var pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        var watched = pidAtom == 0 ? 0 : watch.WatchWindowsOf(XDefaultRootWindow(display), pidAtom, Environment.ProcessId, depth: 0);
        if (watched == 0)
        {
            watch.Dispose();
            return null;
        }
        XFlush(display);
        return watch;
    }

    /// <summary>Whether the window was exposed since the last call (its picture must be drawn again).</summary>
    public bool TakeExposed()
    {
        if (_display == IntPtr.Zero) return false;
        var exposed = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) == Expose) exposed = true;
        }
        return exposed;
    }

    /// <summary>Selects Expose events on the windows under <paramref name="parent"/> that belong to the process; how many.</summary>
    private int WatchWindowsOf(ulong parent, ulong pidAtom, int pid, int depth)
    {
        if (XQueryTree(_display, parent, out _, out _, out var children, out var count) == 0) return 0;
        var watched = 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (ulong)Marshal.ReadInt64(children, i * 8);
                if (ReadCardinal(window, pidAtom) == pid)
                {
                    XSelectInput(_display, window, ExposureMask);
                    watched++;
                }
                // A window manager puts each window in a frame of its own: look one level down too.
                else if (depth < 2) watched += WatchWindowsOf(window, pidAtom, pid, depth + 1);
            }
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
        return watched;
    }

    private long ReadCardinal(ulong window, ulong atom)
    {
        if (XGetWindowProperty(_display, window, atom, 0, 1, false, XaCardinal, out _, out var format, out var items, out _, out var data) != 0) return -1;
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
        if (display == _errorsOf) return 0;
        return _previousHandler is null ? 0 : _previousHandler(display, error);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            if (_errorsOf == _display)
            {
                XSetErrorHandler(_previousHandler);
                _errorsOf = IntPtr.Zero;
                _previousHandler = null;
            }
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
        Marshal.FreeHGlobal(_event);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete,
        ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XSelectInput(IntPtr display, ulong window, long mask);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
