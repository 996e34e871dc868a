using System.Runtime.InteropServices;

namespace Vantrel.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C) and SIGQUIT into a request that the frame loop reads between frames, so the program
/// ends the way closing the window does: the app quits, the log is written out, the local server and its database
/// close. A second signal while that is under way ends the process at once, for a shutdown that hangs.
/// </summary>
public sealed class ShutdownSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _requested;

    public ShutdownSignal()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnSignal),
        ];
    }

    /// <summary>True once a signal has asked the program to stop.</summary>
    public bool IsRequested => Volatile.Read(ref _requested) != 0;

    private void OnSignal(PosixSignalContext context)
    {
        // The first signal is ours to answer; a second one keeps its default effect and ends the process.
        context.Cancel = Interlocked.Exchange(ref _requested, 1) == 0;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
