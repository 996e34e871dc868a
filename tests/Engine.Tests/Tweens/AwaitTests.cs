/*
 * Checks waiting for a tween as a task: when the wait ends, on which thread, and how a kill or a
 * cancellation shows in the task. Make builds a linear tween that drives the _value field towards
 * 1, and Step, from the base class, advances the host in frames of 0.1 seconds. The tests
 * therefore count frames to know the exact value and whether the task should be finished.
 */
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.Tweens;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class AwaitTests : TweenTestBase
{
    private float _value;

    /// <summary>
    /// Starting at 0 with the default half second, the value rises by 0.2 a frame and arrives in
    /// the fifth.
    /// </summary>
    private Tweener<float> Make(float duration = 0.5f) =>
        Tween.To(() => _value, v => _value = v, 1, duration).SetEase(Ease.Linear);

    [Fact]
    public void Wait_ends_in_the_frame_the_tween_completes_and_resumes_on_the_main_thread()
    {
        var t = Make();
        long endFrame = -1;
        var thread = -1;
        var task = Host.Start(async () =>
        {
            await t.ToTask();
            endFrame = Time.FrameCount;
            thread = Environment.CurrentManagedThreadId;
        });
        // After four frames, 0.4 of 0.5 seconds have passed and the wait must still be open; the
        // next frame completes it.
        Step(4);
        Assert.False(task.IsCompleted);
        Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(Host.Time.FrameCount, endFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Killing_ends_the_wait_normally_and_a_finished_tween_gives_a_completed_task()
    {
        var t = Make();
        var task = t.AwaitAsync();
        Step();
        t.Kill();
        // No frame runs between the kill and this check, so the wait ends inside Kill itself. A
        // wait begun on the dead tween, as on the next line, is over at once.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(t.ToTask().IsCompletedSuccessfully);
    }

    [Fact]
    public void Cancelling_kills_the_tween_where_it_is_and_ends_the_wait_as_cancelled()
    {
        var killed = false;
        var t = Make().OnKill(() => killed = true);
        using var cts = new CancellationTokenSource();
        var task = t.ToTask(cts.Token);
        Step(2);
        cts.Cancel();
        Assert.True(task.IsCanceled);
        Assert.True(t.IsKilled);
        Assert.True(killed);
        var at = _value;
        Step(3);
        Assert.Equal(at, _value);
        // Two frames of 0.2 each give 0.4, and the three frames after the cancellation must not
        // move it.
        Assert.Equal(0.4f, at, 3);
    }

    [Fact]
    public void Cancel_behaviour_kill_ends_the_wait_normally()
    {
        var t = Make();
        using var cts = new CancellationTokenSource();
        // With this behaviour a cancelled token only stops the tween; the task counts as
        // completed, so the awaiting code goes on without an exception.
        var task = t.ToTask(cts.Token, TweenCancelBehavior.Kill);
        Step();
        cts.Cancel();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.True(t.IsKilled);
    }

    /// <summary>
    /// Unlike a cancellation during the wait, a token that is cancelled beforehand gives a
    /// cancelled task under either behaviour. The value staying at 0.25 shows that the tween never
    /// applied a frame.
    /// </summary>
    [Theory]
    [InlineData(TweenCancelBehavior.KillAndCancelAwait)]
    [InlineData(TweenCancelBehavior.Kill)]
    public void Token_cancelled_already_kills_before_the_first_frame_and_fails_the_wait(TweenCancelBehavior behavior)
    {
        _value = 0.25f;
        var t = Make();
        var task = t.ToTask(new CancellationToken(canceled: true), behavior);
        Assert.True(task.IsCanceled);
        Assert.True(t.IsKilled);
        Step();
        Assert.Equal(0.25f, _value);
    }

    [Fact]
    public void Cancel_from_another_thread_kills_on_the_main_thread()
    {
        var killThread = -1;
        var t = Make(5f).OnKill(() => killThread = Environment.CurrentManagedThreadId);
        using var cts = new CancellationTokenSource();
        var task = t.ToTask(cts.Token);
        Step();
        var other = new Thread(cts.Cancel);
        other.Start();
        // Join makes sure that Cancel has returned, so the next check proves that the kill was put
        // off and not merely late.
        other.Join();
        Assert.False(t.IsKilled);
        // The kill takes effect in the host's next frame, so OnKill and changes to tween state
        // stay on the main thread.
        Host.Step();
        Assert.True(t.IsKilled);
        Assert.Equal(Environment.CurrentManagedThreadId, killThread);
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public void Awaiting_code_that_starts_the_next_animation_runs_before_the_stopping_call_returns()
    {
        // A new animation stops the running one; the old wait's continuation runs at once, inside Kill.
        var log = new List<string>();
        var first = Make();
        var waiting = Host.Start(async () =>
        {
            await first.ToTask();
            log.Add("first ended");
        });
        Step();
        Host.RunWithContext(() =>
        {
            first.Kill(); // as app code does, on the main thread's context
            log.Add("after kill");
        });
        // Had the continuation been queued for a later frame, "after kill" would come first, and
        // the old animation's follow-up code could disturb the new one.
        Assert.Equal(["first ended", "after kill"], log);
        Host.Run(waiting);
    }

    [Fact]
    public void Sequence_wait_with_a_following_delay()
    {
        var s = new Sequence().Append(Make(0.2f)).AppendInterval(0.1f);
        var task = Host.Start(async () =>
        {
            await s.ToTask();
            await Vantrel.Engine.Frame.DelayAsync(0.5);
            return Time.TimeSinceStart;
        });
        var ended = Host.Run(task, frame: TimeSpan.FromSeconds(0.1));
        // The sequence takes 0.2 + 0.1 = 0.3 seconds and the delay 0.5, so the end comes at 0.8.
        // No frame is lost in handing over from one wait to the next.
        Assert.Equal(0.8, ended, 3);
    }
}
