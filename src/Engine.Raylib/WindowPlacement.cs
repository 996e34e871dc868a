using System.Numerics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib;

/// <summary>A rectangle of the desktop in pixels, y down from the top.</summary>
internal readonly record struct DesktopArea(int X, int Y, int Width, int Height)
{
    public DesktopArea Intersect(DesktopArea other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        return right > x && bottom > y ? new DesktopArea(x, y, right - x, bottom - y) : this;
    }
}

/// <summary>
/// Where the window goes when it changes size (the live scene turns it to landscape and back): it turns about its
/// centre and stays whole inside the work area of its monitor (the monitor without the desktop's panels). A window
/// manager may leave a resized window where it was, and without one (a virtual display) the window keeps its
/// top-left corner, so part of it would end up off screen.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>Gives the window its new size about its centre and moves it into the work area.</summary>
    public static void Resize(int width, int height)
    {
        var position = Rl.GetWindowPosition();
        var centre = new Vector2(position.X + Rl.GetScreenWidth() / 2f, position.Y + Rl.GetScreenHeight() / 2f);
        var area = WorkArea();
        Rl.SetWindowSize(width, height);
        var (x, y) = Place(centre, width, height, area);
        Rl.SetWindowPosition(x, y);
    }

    /// <summary>Moves the window, at its size, into the work area (a window taller than the monitor shows its top).</summary>
    public static void KeepInWorkArea()
    {
        var position = Rl.GetWindowPosition();
        var width = Rl.GetScreenWidth();
        var height = Rl.GetScreenHeight();
        var (x, y) = Place(new Vector2(position.X + width / 2f, position.Y + height / 2f), width, height, WorkArea());
        if (x != (int)position.X || y != (int)position.Y) Rl.SetWindowPosition(x, y);
    }

    /// <summary>
    /// The top-left corner of a window of the given size centred on <paramref name="centre"/>, moved the least way into
    /// <paramref name="area"/>; a side longer than the area starts at the area's left or top edge.
    /// </summary>
    internal static (int X, int Y) Place(Vector2 centre, int width, int height, DesktopArea area) =>
        (Axis(centre.X, width, area.X, area.Width), Axis(centre.Y, height, area.Y, area.Height));

    private static int Axis(float centre, int size, int start, int length)
    {
        var at = (int)MathF.Round(centre - size / 2f);
        return size >= length ? start : Math.Clamp(at, start, start + length - size);
    }

    /// <summary>The monitor the window is on, less the panels the desktop reserves where it says so.</summary>
    private static DesktopArea WorkArea()
    {
        var monitor = Rl.GetCurrentMonitor();
        var origin = Rl.GetMonitorPosition(monitor);
        var area = new DesktopArea((int)origin.X, (int)origin.Y, Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        return X11WorkArea.TryRead() is { } desktop ? area.Intersect(desktop) : area;
    }
}

/// <summary>The X desktop's work area (_NET_WORKAREA of the current desktop), set by a window manager; none without one.</summary>
internal static class X11WorkArea
{
    private const ulong XaCardinal = 6;

    public static DesktopArea? TryRead()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                var root = XDefaultRootWindow(display);
                var workArea = XInternAtom(display, "_NET_WORKAREA", true);
                if (workArea == 0) return null;
                var desktop = (int)Math.Max(0, Cardinals(display, root, XInternAtom(display, "_NET_CURRENT_DESKTOP", true), 1) is [var d] ? d : 0);
                var values = Cardinals(display, root, workArea, 4 * (desktop + 1));
                if (values.Length < 4 * (desktop + 1))
                {
                    if (values.Length < 4) return null;
                    desktop = 0;
                }
                var i = 4 * desktop;
                return values[i + 2] > 0 && values[i + 3] > 0 ? new DesktopArea((int)values[i], (int)values[i + 1], (int)values[i + 2], (int)values[i + 3]) : null;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static long[] Cardinals(IntPtr display, ulong window, ulong atom, int count)
    {
        if (atom == 0) return [];
        if (XGetWindowProperty(display, window, atom, 0, count, false, XaCardinal, out _, out var format, out var items, out _, out var data) != 0) return [];
        try
        {
            if (format != 32 || data == IntPtr.Zero) return [];
            // Format 32 comes as C longs, 8 bytes each here.
            var values = new long[(int)Math.Min(items, (ulong)count)];
            for (var i = 0; i < values.Length; i++) values[i] = Marshal.ReadInt64(data, i * 8);
            return values;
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
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete,
        ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
