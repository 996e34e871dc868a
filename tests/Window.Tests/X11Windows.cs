using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// What a window manager would do to a program's window, for a display that has none (Xvfb): find the window of a
/// process, read where it stands on the screen, and ask it to close as its title bar's close button does.
/// </summary>
internal static class X11Windows
{
    private const int ClientMessage = 33;
    private const long XaCardinal = 6;

    /// <summary>The top-level window whose _NET_WM_PID is <paramref name="pid"/>, or 0 when there is none (yet).</summary>
    public static ulong FindByProcess(int pid)
    {
        var display = Open();
        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            var root = XDefaultRootWindow(display);
            if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0) return 0;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var window = (ulong)Marshal.ReadInt64(children, i * 8);
                    if (ReadCardinal(display, window, pidAtom) == pid) return window;
                }
                return 0;
            }
            finally
            {
                if (children != IntPtr.Zero) XFree(children);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The size of the display's screen (its root window), in pixels.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        var display = Open();
        try
        {
            Assert.NotEqual(0, XGetGeometry(display, XDefaultRootWindow(display), out _, out _, out _, out var width, out var height, out _, out _));
            return ((int)width, (int)height);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The window's top-left corner and size on the screen, in pixels.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(ulong window)
    {
        var display = Open();
        try
        {
            Assert.NotEqual(0, XGetGeometry(display, window, out var root, out _, out _, out var width, out var height, out _, out _));
            XTranslateCoordinates(display, window, root, 0, 0, out var x, out var y, out _);
            return (x, y, (int)width, (int)height);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Sends the window WM_DELETE_WINDOW: the request a window manager makes when its close button is pressed.</summary>
    public static void RequestClose(ulong window)
    {
        var display = Open();
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            // XClientMessageEvent inside the 192-byte XEvent union (64-bit layout).
            var e = new byte[192];
            BitConverter.GetBytes(ClientMessage).CopyTo(e, 0);      // type
            BitConverter.GetBytes(1).CopyTo(e, 16);                 // send_event
            BitConverter.GetBytes(window).CopyTo(e, 32);            // window
            BitConverter.GetBytes((ulong)protocols).CopyTo(e, 40);  // message_type
            BitConverter.GetBytes(32).CopyTo(e, 48);                // format
            BitConverter.GetBytes((ulong)delete).CopyTo(e, 56);     // data.l[0]
            BitConverter.GetBytes(0UL).CopyTo(e, 64);               // data.l[1]: CurrentTime
            Assert.NotEqual(0, XSendEvent(display, window, false, 0, e));
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// What the window shows on the screen, as 0xRRGGBB values row by row (read from the X server, so a picture the
    /// server lost shows as lost).
    /// </summary>
    public static int[] Capture(ulong window, int width, int height)
    {
        var display = Open();
        try
        {
            var image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            Assert.True(image != IntPtr.Zero, "the window's picture could not be read");
            try
            {
                // XImage (64-bit layout): data at 16, bytes_per_line at 44, bits_per_pixel at 48.
                var data = Marshal.ReadIntPtr(image, 16);
                var stride = Marshal.ReadInt32(image, 44);
                Assert.Equal(32, Marshal.ReadInt32(image, 48));
                var pixels = new int[width * height];
                for (var y = 0; y < height; y++)
                    for (var x = 0; x < width; x++)
                        pixels[y * width + x] = Marshal.ReadInt32(data, y * stride + x * 4) & 0xFFFFFF;
                return pixels;
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    // Xlib's own handler ends the process on any error (a window gone while it was read, say): report none instead,
    // so the call's own result tells.
    private static readonly XErrorHandler IgnoreErrors = (_, _) => 0;
    private static int _handlerSet;

    private delegate int XErrorHandler(IntPtr display, IntPtr error);

    private static IntPtr Open()
    {
        if (Interlocked.Exchange(ref _handlerSet, 1) == 0) XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "the display could not be opened");
        return display;
    }

    private static long ReadCardinal(IntPtr display, ulong window, ulong atom)
    {
        if (XGetWindowProperty(display, window, atom, 0, 1, false, (ulong)XaCardinal, out _, out var format, out var items, out _, out var data) != 0) return -1;
        try
        {
            return format == 32 && items == 1 && data != IntPtr.Zero ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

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
    private static extern int XGetGeometry(IntPtr display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height,
        out uint border, out uint depth);

    [DllImport("libX11.so.6")]
    private static extern bool XTranslateCoordinates(IntPtr display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, byte[] e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    private const int ZPixmap = 2;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(IntPtr image);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);
}
