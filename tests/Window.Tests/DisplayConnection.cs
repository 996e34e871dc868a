using System.Runtime.InteropServices;

namespace Window.Tests;

/// <summary>
/// One connection to the display, opened before the first program starts and held until the test process ends.
/// An X server with no client left resets itself, and a program that connects while it does is turned away
/// ("Failed to open display"), after which Raylib goes on without a window and the program dies of a segfault.
/// The window tests start one program after another, each often the only client, so on a busy machine a reset
/// now and then met the next program's start; with this connection held the server never runs out of clients.
/// Nothing is ever sent on it, so Xlib has no reason to call its error handler on this process.
/// </summary>
internal static class DisplayConnection
{
    private static readonly Lazy<IntPtr> _held = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);

    public static void Hold()
    {
        if (ChildProcess.HasDisplay) _ = _held.Value;
    }

    private static IntPtr Open()
    {
        try
        {
            return XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            // Without Xlib the programs cannot open a window either; their own failure says so.
            return IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);
}
