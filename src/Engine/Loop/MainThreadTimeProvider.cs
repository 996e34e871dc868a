namespace Vantrel.Engine;

/// <summary>
/// The window's clock: the time of <paramref name="inner"/>, with one difference in its timers. A timer made on
/// the main thread fires on the main thread, at the frame loop's next pump, so components and streams timed by
/// the host's clock (throttles, delays, batch windows) touch the scene only from the thread that owns it. A timer
/// made on any other thread fires where the inner clock fires it, as background work expects.
/// </summary>
public sealed class MainThreadTimeProvider : TimeProvider
{
    private readonly TimeProvider _inner;
    private readonly MainThreadSynchronizationContext _mainThread;

    public MainThreadTimeProvider(TimeProvider inner, MainThreadSynchronizationContext mainThread)
    {
        _inner = inner;
        _mainThread = mainThread;
    }

    public override DateTimeOffset GetUtcNow() => _inner.GetUtcNow();

    public override long GetTimestamp() => _inner.GetTimestamp();

    public override long TimestampFrequency => _inner.TimestampFrequency;

    public override TimeZoneInfo LocalTimeZone => _inner.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_mainThread.IsMainThread) return _inner.CreateTimer(callback, state, dueTime, period);
        var timer = new MainThreadTimer(_mainThread, callback, state);
        timer.Start(_inner, dueTime, period);
        return timer;
    }

    private sealed class MainThreadTimer : ITimer
    {
        private static readonly TimerCallback Tick = static s => ((MainThreadTimer)s!).OnTick();
        private static readonly SendOrPostCallback Run = static s => ((MainThreadTimer)s!).RunOnMainThread();

        private readonly MainThreadSynchronizationContext _mainThread;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        private ITimer? _timer;
        private volatile bool _disposed;

        public MainThreadTimer(MainThreadSynchronizationContext mainThread, TimerCallback callback, object? state)
        {
            _mainThread = mainThread;
            _callback = callback;
            _state = state;
        }

        public void Start(TimeProvider clock, TimeSpan dueTime, TimeSpan period) =>
            _timer = clock.CreateTimer(Tick, this, dueTime, period);

        private void OnTick()
        {
            if (!_disposed) _mainThread.Post(Run, this);
        }

        // A timer disposed after its tick was posted but before the pump took it does not fire: its owner has
        // already let it go.
        private void RunOnMainThread()
        {
            if (!_disposed) _callback(_state);
        }

        public bool Change(TimeSpan dueTime, TimeSpan period) => !_disposed && _timer!.Change(dueTime, period);

        public void Dispose()
        {
            _disposed = true;
            _timer?.Dispose();
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
