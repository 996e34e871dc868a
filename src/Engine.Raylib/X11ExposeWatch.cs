using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Tells when the window's picture was lost. On an X desktop without a compositor the server keeps nothing of a
/// window that was covered or unmapped: when it shows again, the server sends it an Expose event and the window shows
/// nothing until it is drawn anew, which a window that draws only changed frames would not do. Raylib's GLFW keeps its
/// own refresh callback to itself, so this watches the window's Expose events on an X connection of its own: X keeps
/// one event mask per client on a window, so GLFW's own events are untouched. Without an X display it is not opened.
/// </summary>
internal sealed class X11ExposeWatch : IDisposable
{
    private const long ExposureMask = 1L << 15;
    private const int Expose = 12;

    private IntPtr _display;
    private readonly IntPtr _event = Marshal.AllocHGlobal(192);

    private X11ExposeWatch(IntPtr display) => _display = display;

    /// <summary>Opens a connection and watches every window of this process; null where there is no X display.</summary>
    public static X11ExposeWatch? TryOpen()
    {
        var display = X11Connection.TryOpen();
        if (display == IntPtr.Zero) return null;
        var watch = new X11ExposeWatch(display);
        var windows = X11Connection.WindowsOfThisProcess(display);
        if (windows.Count == 0)
        {
            watch.Dispose();
            return null;
        }
        foreach (var window in windows) XSelectInput(display, window, ExposureMask);
        X11Connection.XFlush(display);
        return watch;
    }

    /// <summary>Whether the window was exposed since the last call (its picture must be drawn again).</summary>
    public bool TakeExposed()
    {
        if (_display == IntPtr.Zero) return false;
        var exposed = false;
        while (X11Connection.XPending(_display) > 0)
        {
            X11Connection.XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) == Expose) exposed = true;
        }
        return exposed;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            X11Connection.Close(_display);
            _display = IntPtr.Zero;
        }
        Marshal.FreeHGlobal(_event);
    }

    [DllImport("libX11.so.6")]
    private static extern int XSelectInput(IntPtr display, ulong window, long mask);
}
