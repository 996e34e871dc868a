using Sendrik;
using Vantrel.Engine;

namespace Vantrel;

/// <summary>Hands the app's logger factory to the libraries that log, once logging is set up.</summary>
public static class LibraryLogging
{
    /// <summary>Start-up hook, after the logging set-up of <see cref="AppInitializer.InitializeOnce"/>.</summary>
    [StartupHook(-990)]
    public static void Install() => SendrikLog.LoggerFactory = LogManagerLoggerFactory.Instance;
}
