using Vantrel.Engine;

namespace Vantrel.Logging;

/// <summary>Disposes the logger factory when the app quits, so queued entries reach the log file.</summary>
internal sealed class LogManagerQuitHook : Component
{
    protected override void OnApplicationQuit() => LogManager.Shutdown();
}
