using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// Real keyboard and mouse events on the X display through xdotool (XTEST), as a hand makes them: unlike the test
/// control's injected events, several may fall within one frame, and a key may go down and up between two frames.
/// </summary>
internal static class XInput
{
    /// <summary>Runs xdotool with the arguments (its commands may be chained) and waits until it has sent them all.</summary>
    public static void Send(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Fail("xdotool is not installed (scripts/setup-debian.sh installs it).");
            return;
        }
        using (process)
        {
            var error = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(30_000), "xdotool kept running");
            Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error}");
        }
    }

    /// <summary>Gives the keyboard to the program's window with the pointer over it (a display without a window manager has no focus of its own).</summary>
    public static ulong Focus(ControlledProgram app)
    {
        ulong window = 0;
        app.WaitUntil(() => (window = X11Windows.FindByProcess(app.Process.Id)) != 0, "the program's window");
        var (x, y, w, h) = X11Windows.Geometry(window);
        Send("mousemove", (x + w / 2).ToString(System.Globalization.CultureInfo.InvariantCulture), (y + h / 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "windowfocus", "--sync", window.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return window;
    }
}
