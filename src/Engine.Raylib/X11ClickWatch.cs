using System.Runtime.InteropServices;

namespace Vantrel.Engine.Raylib;

/// <summary>
/// Sees the left button's presses and releases as the X server sends them, one by one. Raylib keeps only how the
/// buttons stand when a frame gathers its events, so a click whose press and release both come between two frames (a
/// touchpad's tap, a quick click) leaves no trace there; the server tells every client that asks about each raw
/// button event (XInput 2.1 and later), on an X connection of its own, without touching GLFW's events. A press counts
/// as the window's only when the pointer is in the window and no other window lies over it there. Without an X
/// display or XInput 2.1 it is not opened.
/// </summary>
internal sealed unsafe class X11ClickWatch : IButtonEvents
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly ulong _root;
    private readonly ulong[] _windows;
    private readonly int _leftButton;
    private readonly IntPtr _event = Marshal.AllocHGlobal(192);

    private X11ClickWatch(IntPtr display, int opcode, ulong[] windows, int leftButton)
    {
        _display = display;
        _opcode = opcode;
        _root = X11Connection.XDefaultRootWindow(display);
        _windows = windows;
        _leftButton = leftButton;
    }

    /// <summary>Opens a connection and asks for the raw button events; null where there is no X display or XInput 2.1.</summary>
    public static X11ClickWatch? TryOpen()
    {
        var display = X11Connection.TryOpen();
        if (display == IntPtr.Zero) return null;
        var watch = Open(display);
        if (watch is null) X11Connection.Close(display);
        return watch;
    }

    private static X11ClickWatch? Open(IntPtr display)
    {
        if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _)) return null;
        int major = 2, minor = 2;
        try
        {
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        var windows = X11Connection.WindowsOfThisProcess(display);
        if (windows.Count == 0) return null;

        var bits = stackalloc byte[3];
        bits[0] = bits[1] = bits[2] = 0;
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
        if (XISelectEvents(display, X11Connection.XDefaultRootWindow(display), &mask, 1) != 0) return null;
        X11Connection.XFlush(display);
        return new X11ClickWatch(display, opcode, windows.ToArray(), LeftButtonOf(display));
    }

    /// <summary>The device button that acts as the left one (raw events carry the button before the pointer's mapping).</summary>
    private static int LeftButtonOf(IntPtr display)
    {
        var map = stackalloc byte[256];
        var count = XGetPointerMapping(display, map, 256);
        for (var i = 0; i < count; i++)
            if (map[i] == 1) return i + 1;
        return 1;
    }

    public void Drain(LostClicks to)
    {
        if (_display == IntPtr.Zero) return;
        while (X11Connection.XPending(_display) > 0)
        {
            X11Connection.XNextEvent(_display, _event);
            var cookie = (XGenericEventCookie*)_event;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (!XGetEventData(_display, cookie)) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->Data;
                if (raw->Detail != _leftButton) continue;
                if (cookie->EvType == XIRawButtonPress) to.Press(PointerInWindow());
                else if (cookie->EvType == XIRawButtonRelease) to.Release();
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    /// <summary>Whether the window is the one under the pointer: going down from the root, each level's window under it.</summary>
    private bool PointerInWindow()
    {
        var window = _root;
        for (var depth = 0; depth < 4; depth++)
        {
            if (!XQueryPointer(_display, window, out _, out var child, out _, out _, out _, out _, out _) || child == 0) return false;
            if (Array.IndexOf(_windows, child) >= 0) return true;
            window = child;
        }
        return false;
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

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public ulong Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport("libX11.so.6")]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern bool XQueryPointer(IntPtr display, ulong window, out ulong root, out ulong child,
        out int rootX, out int rootY, out int x, out int y, out uint buttons);

    [DllImport("libX11.so.6")]
    private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);

    [DllImport("libX11.so.6")]
    private static extern bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);
}
