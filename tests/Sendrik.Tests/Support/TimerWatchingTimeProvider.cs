using System.Threading.Channels;
using Microsoft.Extensions.Time.Testing;

namespace Sendrik.Tests.Support;

/// <summary>
/// A fake clock that tells when a timer is made, so a test can move time exactly when a retry has started to wait,
/// even when the failure that started it came from a socket.
/// </summary>
public sealed class TimerWatchingTimeProvider(FakeTimeProvider inner) : TimeProvider
{
    private readonly Channel<TimeSpan> _timers = Channel.CreateUnbounded<TimeSpan>();

    public override DateTimeOffset GetUtcNow() => inner.GetUtcNow();

    public override long GetTimestamp() => inner.GetTimestamp();

    public override long TimestampFrequency => inner.TimestampFrequency;

    public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = inner.CreateTimer(callback, state, dueTime, period);
        _timers.Writer.TryWrite(dueTime);
        return timer;
    }

    /// <summary>The due time of the next timer made; the guard only keeps a broken test from hanging.</summary>
    public async Task<TimeSpan> NextTimerAsync()
    {
        using var guard = new CancellationTokenSource(LoopbackServer.IoLimit);
        return await _timers.Reader.ReadAsync(guard.Token);
    }
}
