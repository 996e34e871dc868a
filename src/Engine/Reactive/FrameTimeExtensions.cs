using R3;

namespace Vantrel.Engine;

/// <summary>Operators on the engine's frame time.</summary>
public static class FrameTimeExtensions
{
    /// <summary>
    /// Delivers a value only once it has stood unchanged for <paramref name="duration"/> of frame time, looked at
    /// once per frame of <paramref name="frames"/>; the value is the one that stood.
    /// </summary>
    public static Observable<T> DebounceFrameTime<T>(this Observable<T> source, TimeSpan duration, FrameProvider frames, EngineTime time)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentOutOfRangeException.ThrowIfLessThan(duration, TimeSpan.Zero);
        return new FrameTimeDebounce<T>(source, duration.TotalSeconds, frames, time);
    }

    /// <summary><see cref="DebounceFrameTime{T}(Observable{T}, TimeSpan, FrameProvider, EngineTime)"/> on a host's update frames and time.</summary>
    public static Observable<T> DebounceFrameTime<T>(this Observable<T> source, TimeSpan duration, GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return source.DebounceFrameTime(duration, host.UpdateFrames, host.Time);
    }
}
