using System.Diagnostics;

namespace Vantrel.Engine.Ffmpeg;

/// <summary>
/// The decoding processes this program runs. A decoder ends its own; this is the last line when the program exits
/// without closing them: every one still running is killed at process exit.
/// </summary>
internal static class FfmpegProcesses
{
    private static readonly Lock _gate = new();
    private static readonly HashSet<Process> _running = new();
    private static bool _hooked;

    public static void Add(Process process)
    {
        lock (_gate)
        {
            _running.Add(process);
            if (_hooked) return;
            _hooked = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => KillAll();
        }
    }

    public static void Remove(Process process)
    {
        lock (_gate) _running.Remove(process);
    }

    private static void KillAll()
    {
        Process[] all;
        lock (_gate) all = [.. _running];
        foreach (var p in all) Kill(p);
    }

    /// <summary>Kills the process and waits briefly for it to be gone.</summary>
    public static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // Already gone, or never started.
        }
        Remove(process);
    }
}
