using System.Threading.Channels;
using Microsoft.Extensions.Time.Testing;

namespace Vantrel.TestKit;

/// <summary>
/// A fake clock that tells when a timer is made and when, so a test can move time exactly when a retry has started
/// to wait, even when the failure that started it came from a socket on another thread.
/// </summary>
public sealed class TimerWatchingClock(FakeTimeProvider inner) : TimeProvider
{
    private readonly Channel<(TimeSpan Due, DateTimeOffset At)> _timers = Channel.CreateUnbounded<(TimeSpan, DateTimeOffset)>();

    public FakeTimeProvider Inner => inner;

    public override DateTimeOffset GetUtcNow() => inner.GetUtcNow();

    public override long GetTimestamp() => inner.GetTimestamp();

    public override long TimestampFrequency => inner.TimestampFrequency;

    public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = inner.CreateTimer(callback, state, dueTime, period);
        _timers.Writer.TryWrite((dueTime, inner.GetUtcNow()));
        return timer;
    }

    /// <summary>The due time of the next timer made and the fake time it was made at; the guard only keeps a
    /// broken test from hanging.</summary>
    public async Task<(TimeSpan Due, DateTimeOffset At)> NextTimerAsync()
    {
        using var guard = new CancellationTokenSource(Waits.IoLimit);
        return await _timers.Reader.ReadAsync(guard.Token);
    }

    /// <summary>Whether a timer was made that no one has taken yet.</summary>
    public bool HasPendingTimer => _timers.Reader.Count > 0;
}
