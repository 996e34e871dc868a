namespace Vantrel.TestKit;

/// <summary>Bounds of the waits a test makes on real time.</summary>
public static class Waits
{
    /// <summary>
    /// A real-time bound of waits for loopback servers, files and child processes, far above any answer of a loaded
    /// machine (several suites side by side can starve a test process for many seconds); it only bounds a failure.
    /// </summary>
    public static TimeSpan IoLimit { get; } = TimeSpan.FromSeconds(60);
}
