namespace Vantrel.Engine;

/// <summary>The frame clock: counts, scaled and unscaled deltas, and time since start-up.</summary>
public sealed class EngineTime
{
    private float _timeScale = 1f;

    public long FrameCount { get; internal set; }

    /// <summary>Scaled seconds of the last frame (clamped by <see cref="MaximumDeltaTime"/>).</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start-up, as the sum of the frames' deltas.</summary>
    public double Time { get; internal set; }

    public double UnscaledTime { get; internal set; }

    /// <summary>Seconds on the clock since the host started, not clamped and not scaled; read live, not per frame.</summary>
    public double RealtimeSinceStartup => _realtime();

    internal Func<double> _realtime = static () => 0;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.") : value;
    }

    /// <summary>The longest frame the clock counts; a longer gap (a pause, a debugger) counts as this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
}
