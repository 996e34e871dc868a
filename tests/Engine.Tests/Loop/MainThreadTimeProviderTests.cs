/*
 * Checks on which thread and at what moment timers made through the clock run their callbacks. The
 * thread that constructs the class counts as the main thread, and the fake inner clock moves only
 * when a test advances it. A typical test makes a timer, advances the clock from a second thread,
 * sees that nothing has run yet, then pumps the context and looks at the recorded thread ids.
 */
using Microsoft.Extensions.Time.Testing;
using R3;
using Vantrel.Engine;

namespace Engine.Tests;

public sealed class MainThreadTimeProviderTests
{
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly FakeTimeProvider _inner = new();
    private readonly MainThreadSynchronizationContext _context;
    private readonly MainThreadTimeProvider _clock;

    public MainThreadTimeProviderTests()
    {
        // The handler rethrows whatever the context hands it, instead of swallowing it.
        _context = new MainThreadSynchronizationContext(_mainThread, e => throw e);
        _clock = new MainThreadTimeProvider(_inner, _context);
    }

    // The inner clock fires on the thread that advances it, as a real clock fires on a worker thread.
    private void AdvanceOnAnotherThread(TimeSpan by)
    {
        var worker = new Thread(() => _inner.Advance(by));
        worker.Start();
        // Joining makes the advance complete before the caller goes on, so the tick has already
        // happened when a test checks or pumps. The 30 seconds only bound a hang.
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void A_timer_made_on_the_main_thread_fires_there_at_the_next_pump_and_not_before()
    {
        var firedOn = new List<int>();
        using var timer = _clock.CreateTimer(_ => firedOn.Add(Environment.CurrentManagedThreadId), null,
            TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        AdvanceOnAnotherThread(TimeSpan.FromSeconds(1));
        Assert.Empty(firedOn);
        _context.Pump();
        Assert.Equal(new[] { _mainThread }, firedOn);

        // A second period shows that the timer repeats: one more advance and one pump add exactly
        // one entry.
        AdvanceOnAnotherThread(TimeSpan.FromSeconds(1));
        _context.Pump();
        Assert.Equal(new[] { _mainThread, _mainThread }, firedOn);
    }

    [Fact]
    public void A_timer_disposed_between_its_tick_and_the_pump_does_not_fire()
    {
        var fired = 0;
        var timer = _clock.CreateTimer(_ => fired++, null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        AdvanceOnAnotherThread(TimeSpan.FromSeconds(1));
        // The tick has happened but its callback has not run, so disposal must still hold it back.
        timer.Dispose();
        _context.Pump();
        Assert.Equal(0, fired);
        Assert.False(timer.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan));
    }

    [Fact]
    public void A_timer_made_on_another_thread_fires_where_the_inner_clock_fires_it()
    {
        var firedOn = -1;
        ITimer? timer = null;
        var maker = new Thread(() => timer = _clock.CreateTimer(_ => firedOn = Environment.CurrentManagedThreadId, null,
            TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan));
        maker.Start();
        Assert.True(maker.Join(TimeSpan.FromSeconds(30)));

        // The test thread advances the clock itself, so the callback runs inside Advance without a
        // pump. The thread id alone could not tell the two routes apart; the empty context does.
        _inner.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(_mainThread, firedOn);
        Assert.Equal(0, _context.Pending);
        timer!.Dispose();
    }

    [Fact]
    public void A_stream_timed_by_the_clock_delivers_on_the_main_thread()
    {
        var got = new List<int>();
        using var subscription = Observable.Timer(TimeSpan.FromMilliseconds(300), _clock)
            .Subscribe(_ => got.Add(Environment.CurrentManagedThreadId));
        AdvanceOnAnotherThread(TimeSpan.FromMilliseconds(300));
        Assert.Empty(got);
        _context.Pump();
        Assert.Equal(new[] { _mainThread }, got);
    }
}
