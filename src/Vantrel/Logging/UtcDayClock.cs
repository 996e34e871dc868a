namespace Vantrel.Logging;

/// <summary>
/// The engine's clock with UTC as its local zone. The file sink rolls at the local midnight of its clock, while
/// log files must roll at 00:00 UTC whatever the device's zone; the lines still carry the device's local time.
/// </summary>
internal sealed class UtcDayClock : TimeProvider
{
    private readonly TimeProvider _inner;

    public UtcDayClock(TimeProvider inner) => _inner = inner;

    public override DateTimeOffset GetUtcNow() => _inner.GetUtcNow();

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long TimestampFrequency => _inner.TimestampFrequency;

    public override long GetTimestamp() => _inner.GetTimestamp();

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        _inner.CreateTimer(callback, state, dueTime, period);
}
