/*
 * Reads the current host's EngineTime afresh on each access; TimeScale is the one value that can
 * be set, and it writes through to that clock.
 */
namespace Vantrel.Engine;

/// <summary>The current host's frame clock.</summary>
public static class Time
{
    private static EngineTime T => GameHost.Current.Time;
    public static long FrameCount => T.FrameCount;
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    /// <summary>
    /// Named differently from the T.Time it reads because C# forbids a member with its enclosing
    /// type's name.
    /// </summary>
    public static double TimeSinceStart => T.Time;
    public static double UnscaledTime => T.UnscaledTime;
    public static double RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static TimeProvider Clock => GameHost.Current.Clock;
}
