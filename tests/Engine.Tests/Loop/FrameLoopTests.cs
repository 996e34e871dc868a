/*
 * Tests the host's frame loop: where awaits resume within a frame, how queued work and other
 * threads reach the main thread, and how time passes. The test thread acts as the main thread, and
 * frames run only when a test steps the host, on a fake clock that real time does not move. Posted
 * callbacks and frame waits therefore stay pending until the next Step, which lets the tests name
 * the exact frame in which something happens. Real threads appear where the hand-over itself is
 * tested, and waits on them have a time limit.
 */
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class FrameLoopTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Await_resumes_on_the_main_thread_in_the_next_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // Frame numbers are never negative here, so -1 stands for a continuation that has not run.
        long resumedFrame = -1;
        int resumedThread = -1;
        var finished = new TaskCompletionSource();
        var task = _host.Start(async () =>
        {
            await finished.Task;
            resumedFrame = Time.FrameCount;
            resumedThread = Environment.CurrentManagedThreadId;
        });
        // The awaited work ends on a thread of its own, and has ended before a frame is stepped: however slow
        // that thread is on a loaded machine, the frames only see its posted continuation.
        var worker = new Thread(finished.SetResult);
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)));
        // SetResult has already returned, so the continuation can only be waiting in the host's
        // queue, and Run has to step frames for the task to finish.
        _host.Run(task);
        Assert.Equal(mainThread, resumedThread);
        Assert.True(resumedFrame >= 1);
    }

    [Fact]
    public void Next_update_from_inside_update_is_the_next_frame_and_pre_late_is_the_same_frame()
    {
        var go = new GameObject("a");
        var c = go.AddComponent<Waiting>();
        _host.Step(3);
        // Update has already begun when the wait starts, so its next turn is a frame later, while
        // the pre-late point of the same frame is still ahead.
        Assert.Equal(c.StartFrame + 1, c.NextUpdateFrame);
        Assert.Equal(c.StartFrame, c.PreLateFrame);
    }

    /// <summary>
    /// Starts both waits in its first Update and notes the frame in which each one resumes. _began
    /// keeps later updates from starting them again and overwriting StartFrame.
    /// </summary>
    private sealed class Waiting : Component
    {
        public long StartFrame = -1, NextUpdateFrame = -1, PreLateFrame = -1;
        private bool _began;

        protected override void Update()
        {
            if (_began) return;
            _began = true;
            StartFrame = Time.FrameCount;
            Go().Forget();
            Late().Forget();
        }

        private async Task Go()
        {
            await Frame.NextUpdateAsync();
            NextUpdateFrame = Time.FrameCount;
        }

        private async Task Late()
        {
            await Frame.PreLateUpdateAsync();
            PreLateFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void Every_frame_point_resumes_its_awaits_in_frame_order()
    {
        var order = new List<string>();
        var points = new (string Name, Func<Task> Wait)[]
        {
            ("end of frame", () => Frame.EndOfFrameAsync()),
            ("post-late", () => Frame.LateUpdateAsync()),
            ("pre-late", () => Frame.PreLateUpdateAsync()),
            ("update", () => Frame.NextUpdateAsync()),
            ("initialization", () => Frame.NextFrameAsync()),
        };
        // Started between frames in reverse order: only the frame's own points can put them in order.
        foreach (var (name, wait) in points)
        {
            _host.Start(async () =>
            {
                await wait();
                order.Add($"{name} {Time.FrameCount}");
            }).Forget();
        }

        _host.Step();

        var frame = _host.Time.FrameCount;
        // A single step must release all five waits, so the list proves both their order and that
        // each point was reached in the same frame.
        Assert.Equal([$"initialization {frame}", $"update {frame}", $"pre-late {frame}", $"post-late {frame}", $"end of frame {frame}"], order);
    }

    [Fact]
    public void From_inside_an_update_a_later_point_comes_in_the_same_frame_and_an_earlier_one_in_the_next()
    {
        var c = new GameObject("a").AddComponent<WaitingForEveryPoint>();
        _host.Step(3);

        // Initialization and update are already past or under way when Update starts the waits, so
        // these two resume one frame later; the other three points are still to come.
        Assert.Equal(new Dictionary<string, long>
        {
            ["initialization"] = c.StartFrame + 1,
            ["update"] = c.StartFrame + 1,
            ["pre-late"] = c.StartFrame,
            ["post-late"] = c.StartFrame,
            ["end of frame"] = c.StartFrame,
        }, c.Resumed);
    }

    [Fact]
    public void A_frame_work_item_registered_during_a_tick_runs_from_the_next_tick_on_and_stays()
    {
        var provider = _host.UpdateFrames;
        var seen = new List<string>();
        // The number of the next frame to be stepped, so the labels below count from 0.
        var first = _host.Time.FrameCount + 1;
        var added = false;
        provider.Register(new WorkItem(frame =>
        {
            seen.Add($"outer {frame - first}");
            if (!added)
            {
                added = true;
                provider.Register(new WorkItem(f =>
                {
                    seen.Add($"inner {f - first}");
                    // True keeps the item for another tick. The inner item returns true at 1 and
                    // false at 2, so it does not run at 3.
                    return f - first < 2;
                }));
            }

            return true;
        }));

        _host.Step(4);

        // The inner item is registered during tick 0 but is missing there: a tick does not run
        // items added while it is under way.
        Assert.Equal(["outer 0", "outer 1", "inner 1", "outer 2", "inner 2", "outer 3"], seen);
    }

    [Fact]
    public void A_frame_work_item_that_throws_is_reported_and_dropped_while_the_others_go_on()
    {
        var runs = 0;
        var failures = 0;
        _host.PreLateUpdateFrames.Register(new WorkItem(_ =>
        {
            failures++;
            throw new InvalidOperationException("item");
        }));
        // Stays below 100 for the three frames, so this item never ends by itself.
        _host.PreLateUpdateFrames.Register(new WorkItem(_ => ++runs < 100));

        _host.Step(3);

        // The failing item ran in the first frame only, whereas its neighbour ran in all three.
        Assert.Equal((1, 3), (failures, runs));
        Assert.Contains(_host.ReportedExceptions, e => e.Message == "item");
    }

    [Fact]
    public void Work_posted_while_the_queue_is_pumped_waits_for_the_next_frame()
    {
        var ran = new List<long>();
        // RunWithContext makes the host's context current, so both posts go to the host's queue
        // and not to that of the test runner.
        _host.RunWithContext(() => SynchronizationContext.Current!.Post(_ =>
        {
            ran.Add(Time.FrameCount);
            SynchronizationContext.Current!.Post(_ => ran.Add(Time.FrameCount), null);
        }, null));

        _host.Step();
        _host.Step();

        // Comparing with a list built from ran[0] demands exactly two entries, one frame apart,
        // whatever number the first frame has.
        Assert.Equal([ran[0], ran[0] + 1], ran);
    }

    [Fact]
    public void A_frame_puts_back_the_callers_context_and_frame_delays_count_frames()
    {
        // A context of its own, so that Same can tell it from the host's context, which is current
        // only while a frame runs.
        var callers = new SynchronizationContext();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(callers);
        try
        {
            _host.Step();
            Assert.Same(callers, SynchronizationContext.Current);
            _host.Step(TimeSpan.FromSeconds(1));
            Assert.Same(callers, SynchronizationContext.Current);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        var delay = _host.Start(() => Frame.DelayFramesAsync(3));
        _host.Step(2);
        Assert.False(delay.IsCompleted);
        _host.Step();
        // The third step completes the wait: a delay of three frames is over within the third
        // frame after it began.
        Assert.True(delay.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Zero and negative rates cannot be turned into an interval, so they count as 60 frames a
    /// second, about 16.667 ms.
    /// </summary>
    [Theory]
    [InlineData(30, 1.0 / 30)]
    [InlineData(60, 1.0 / 60)]
    [InlineData(0, 1.0 / 60)]
    [InlineData(-1, 1.0 / 60)]
    public void The_frame_interval_follows_the_target_rate_and_falls_back_to_sixty(int rate, double seconds)
    {
        _host.TargetFrameRate = rate;
        Assert.Equal(seconds, _host.FrameInterval.TotalSeconds, 6);
    }

    [Fact]
    public void Ending_the_host_cancels_its_pending_waits_quits_once_and_leaves_no_current_host()
    {
        var quits = new GameObject("q").AddComponent<CountingQuits>();
        var previous = SynchronizationContext.Current;
        // A minute of fake time cannot pass in one step, so the wait is still pending when the
        // host ends.
        var wait = _host.Start(() => Frame.DelayAsync(60));
        _host.Step();
        _host.Quit();

        _host.Dispose();
        // Ending twice must be harmless, since the test class disposes the host once more after
        // the test.
        _host.Dispose();

        Assert.True(wait.IsCanceled);
        // Quit was called explicitly before the two Dispose calls, yet the component hears of it
        // only once.
        Assert.Equal(1, quits.Count);
        Assert.False(GameHost.HasCurrent);
        Assert.Same(previous, SynchronizationContext.Current);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_send_from_another_thread_runs_on_the_main_thread_at_the_next_frame_and_hands_back_its_failure(bool fails)
    {
        var context = _host.SyncContext;
        var ranOn = -1;
        Exception? seen = null;
        var sender = new Thread(() =>
        {
            try
            {
                // Send blocks its caller until the callback has run, which is why it needs a
                // thread of its own: the test thread must stay free to step the frame.
                context.Send(_ =>
                {
                    ranOn = Environment.CurrentManagedThreadId;
                    if (fails) throw new InvalidOperationException("in send");
                }, null);
            }
            catch (Exception e)
            {
                seen = e;
            }
        });
        sender.IsBackground = true; // a broken Send must fail the test, not keep the test process alive
        sender.Start();
        // Only the hand-over to the other thread is waited for on the wall clock; the work waits for a frame.
        Assert.True(SpinWait.SpinUntil(() => context.Pending > 0, TimeSpan.FromSeconds(30)));
        // Pending shows that the work has been queued, and the unchanged -1 that nothing runs it
        // before a frame does.
        Assert.Equal(-1, ranOn);

        _host.Step();

        Assert.True(sender.Join(TimeSpan.FromSeconds(30)));
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        // A failure in the callback travels back to the sending thread, wrapped in an
        // AggregateException with the original inside.
        if (fails) Assert.Equal("in send", Assert.IsType<AggregateException>(seen).InnerException!.Message);
        else Assert.Null(seen);
        // The sender has received the failure, so the host does not report it a second time.
        Assert.Empty(_host.ReportedExceptions);
    }

    [Fact]
    public void A_send_from_the_main_thread_runs_at_once_and_a_sender_still_waiting_when_the_host_ends_is_let_go()
    {
        var context = _host.SyncContext;
        var inline = false;
        // The main thread is the one that steps frames, so if Send waited for a frame here it
        // would wait for ever; it runs the callback directly.
        context.Send(_ => inline = true, null);
        Assert.True(inline);

        Exception? seen = null;
        var sender = new Thread(() =>
        {
            try { context.Send(_ => { }, null); }
            catch (Exception e) { seen = e; }
        });
        sender.IsBackground = true;
        sender.Start();
        Assert.True(SpinWait.SpinUntil(() => context.Pending > 0, TimeSpan.FromSeconds(30)));

        // The callback is still queued and no more frames will come, so Dispose itself has to
        // release the waiting sender, which then gets an ObjectDisposedException.
        _host.Dispose();

        Assert.True(sender.Join(TimeSpan.FromSeconds(30)), "The sender kept waiting after the host ended.");
        Assert.IsType<ObjectDisposedException>(seen);
    }

    [Fact]
    public void A_posted_callback_that_throws_is_reported_and_the_next_ones_still_run()
    {
        var ran = 0;
        var context = _host.SyncContext;
        context.Post(_ => throw new InvalidOperationException("posted"), null);
        context.Post(_ => ran++, null);

        _host.Step();

        // Both callbacks were pumped in one frame: the exception of the first is caught for that
        // callback alone.
        Assert.Equal(1, ran);
        Assert.Contains(_host.ReportedExceptions, e => e.Message == "posted");
    }

    private sealed class CountingQuits : Component
    {
        public int Count;

        protected override void OnApplicationQuit() => Count++;
    }

    /// <summary>
    /// Lets a test write a frame work item as a lambda, whose result decides the item's future:
    /// true keeps it registered, false ends it.
    /// </summary>
    private sealed class WorkItem(Func<long, bool> moveNext) : IFrameRunnerWorkItem
    {
        public bool MoveNext(long frameCount) => moveNext(frameCount);
    }

    /// <summary>
    /// Starts a wait for each of the five frame points from within one Update and records the frame
    /// in which each resumes, with _began limiting this to the first update.
    /// </summary>
    private sealed class WaitingForEveryPoint : Component
    {
        public long StartFrame = -1;
        public readonly Dictionary<string, long> Resumed = new();
        private bool _began;

        protected override void Update()
        {
            if (_began) return;
            _began = true;
            StartFrame = Time.FrameCount;
            Note("initialization", Frame.NextFrameAsync()).Forget();
            Note("update", Frame.NextUpdateAsync()).Forget();
            Note("pre-late", Frame.PreLateUpdateAsync()).Forget();
            Note("post-late", Frame.LateUpdateAsync()).Forget();
            Note("end of frame", Frame.EndOfFrameAsync()).Forget();
        }

        /// <summary>
        /// The wait is passed in already started, so it was registered during Update and not at
        /// some later moment.
        /// </summary>
        private async Task Note(string name, Task wait)
        {
            await wait;
            Resumed[name] = Time.FrameCount;
        }
    }

    [Fact]
    public void Scaled_and_unscaled_time_and_delays_follow_the_fake_clock()
    {
        _host.Time.TimeScale = 0.5f;
        var done = _host.Start(() => Frame.DelayAsync(1.0));
        var unscaledDone = _host.Start(() => Frame.DelayAsync(1.0, ignoreTimeScale: true));
        // One second of clock time at scale 0.5 is half a second of scaled time: the unscaled
        // delay is over, the scaled one needs another second.
        _host.StepFor(TimeSpan.FromSeconds(1.0));
        Assert.True(unscaledDone.IsCompleted);
        Assert.False(done.IsCompleted);
        _host.StepFor(TimeSpan.FromSeconds(1.0));
        Assert.True(done.IsCompletedSuccessfully);
        // Two seconds were stepped, so unscaled time reads 2.0 and scaled time 2.0 * 0.5 = 1.0.
        Assert.Equal(2.0, _host.Time.UnscaledTime, 2);
        Assert.Equal(1.0, _host.Time.Time, 2);
    }

    [Fact]
    public void Long_gap_is_clamped_in_frame_time_but_not_in_real_time()
    {
        _host.Step();
        _host.AdvanceTime(TimeSpan.FromHours(6));
        // A step of zero adds no time of its own, so the frame sees just the six-hour gap. Its
        // delta is cut to a third of a second, while the real-time reading keeps the full 21600
        // seconds.
        _host.Step(TimeSpan.Zero);
        Assert.Equal(1f / 3f, _host.Time.UnscaledDeltaTime, 4);
        Assert.True(_host.Time.RealtimeSinceStartup >= 6 * 3600);
    }

    [Fact]
    public void Cancelled_wait_ends_cancelled()
    {
        using var cts = new CancellationTokenSource();
        var wait = _host.Start(() => Frame.DelayAsync(10, ct: cts.Token));
        _host.Step();
        cts.Cancel();
        _host.Step();
        // The token is cancelled between frames, and the wait counts as cancelled after the step
        // that follows.
        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void Unobserved_failures_of_forgotten_tasks_reach_the_handler()
    {
        var seen = new List<Exception>();
        // Replaces the handler with the list's Add, so that a failure which nobody awaits becomes
        // visible to the test.
        _host.UnhandledException = seen.Add;
        _host.Start(async () =>
        {
            await Frame.NextUpdateAsync();
            throw new InvalidOperationException("lost");
        }).Forget();
        // The first frame resumes the task, which then throws; the further steps leave room for
        // the failure to be passed on.
        _host.Step(3);
        Assert.Contains(seen, e => e.Message == "lost");
    }

    [Fact]
    public void R3_frame_and_time_operators_run_on_engine_frames_and_the_fake_clock()
    {
        var frames = 0;
        // No frame or time provider is passed to either operator, so they use R3's defaults, which
        // must lead to the host's frames and clock.
        using var every = Observable.EveryUpdate().Subscribe(_ => frames++);
        var passed = new List<int>();
        var subject = new Subject<int>();
        using var throttled = subject.ThrottleFirst(TimeSpan.FromSeconds(1)).Subscribe(passed.Add);

        _host.Step(5);
        Assert.Equal(5, frames);

        subject.OnNext(1);
        _host.AdvanceTime(TimeSpan.FromSeconds(0.5));
        subject.OnNext(2);
        _host.AdvanceTime(TimeSpan.FromSeconds(0.499));
        subject.OnNext(3);
        _host.AdvanceTime(TimeSpan.FromSeconds(0.001));
        subject.OnNext(4);
        // The value at 0 s passes and closes the gate for one second. Those at 0.5 s and 0.999 s
        // are dropped, and the one at exactly 1.000 s passes again.
        Assert.Equal(new[] { 1, 4 }, passed);
    }

    [Fact]
    public void Timers_on_the_fake_clock_fire_on_the_main_threads_context_when_a_frame_is_stepped()
    {
        SynchronizationContext? seen = null;
        // The infinite period makes this fire once, when the clock has moved 10 ms.
        using var timer = _host.Clock.CreateTimer(_ => seen = SynchronizationContext.Current, null, TimeSpan.FromMilliseconds(10), Timeout.InfiniteTimeSpan);
        var previous = SynchronizationContext.Current;
        // A test runner's own context is current between frames.
        SynchronizationContext.SetSynchronizationContext(new SynchronizationContext());
        try
        {
            _host.Step();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        // The callback must see the host's context even though another one was current when Step
        // was called, so that awaits inside it come back to the main thread.
        Assert.Same(_host.SyncContext, seen);
    }

    [Fact]
    public void A_steady_idle_frame_allocates_nothing()
    {
        _host.Step(200); // first frames: lists grow to their working size
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(1000);
        // An average over 1000 frames: a single small allocation somewhere passes, whereas even
        // one object in each frame would exceed the limit of one byte.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;

        Assert.True(perFrame < 1, $"{perFrame} bytes a frame");
    }

    [Fact]
    public void A_send_from_another_thread_after_the_host_ended_fails_instead_of_blocking()
    {
        var context = _host.SyncContext;
        // The host is gone before Send is called, so no frame will ever run the callback, and Send
        // must throw at once.
        _host.Dispose();
        Exception? error = null;
        var sender = new Thread(() =>
        {
            try { context.Send(_ => { }, null); }
            catch (Exception e) { error = e; }
        });
        sender.Start();
        // The limit turns a Send that blocks into a failed assertion instead of a test that hangs.
        Assert.True(sender.Join(TimeSpan.FromSeconds(10)), "Send blocked after the host ended.");
        Assert.IsType<ObjectDisposedException>(error);
    }
}
