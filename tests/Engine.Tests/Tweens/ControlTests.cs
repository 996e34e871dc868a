/*
 * Checks the controls of a tween: kill, complete, pause, play and restart, and which callbacks
 * each one fires. Make builds a linear tween of _value towards 10 that writes "complete" and
 * "kill" to _log, so a test can check both the position and the order of callbacks. Frames last
 * 0.1 seconds, so the default tween moves by 1 a frame. The last tests act on tweens from inside
 * their own callbacks.
 */
using Vantrel.Engine.Tweens;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class ControlTests : TweenTestBase
{
    private float _value;
    private readonly List<string> _log = new();

    private Tweener<float> Make(float duration = 1f) =>
        Tween.To(() => _value, v => _value = v, 10, duration).SetEase(Ease.Linear)
            .OnComplete(() => _log.Add("complete")).OnKill(() => _log.Add("kill"));

    /// <summary>
    /// Three frames bring the value to 3. A plain kill leaves it there and fires only "kill"; with
    /// complete set it jumps to 10 and fires "complete" first.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, new[] { "kill" })]
    [InlineData(true, 10f, new[] { "complete", "kill" })]
    public void Kill_stops_where_it_is_or_at_the_end(bool complete, float expected, string[] callbacks)
    {
        var t = Make();
        Step(3);
        t.Kill(complete);
        Assert.Equal(expected, _value, 3);
        Assert.Equal(callbacks, _log);
        Assert.False(t.IsActive);
        Assert.False(t.IsPlaying);
        Step(3);
        Assert.Equal(expected, _value, 3);
        t.Kill(); // a second kill changes nothing
        Assert.Equal(callbacks, _log);
    }

    [Fact]
    public void Complete_jumps_to_the_end_even_before_the_first_frame()
    {
        var started = false;
        // The one-second delay has not begun to run out when Complete is called; it is skipped,
        // and the start callback still fires before the end.
        var t = Make().SetDelay(1f).OnStart(() => started = true);
        t.Complete();
        Assert.True(started);
        Assert.Equal(10f, _value);
        Assert.Equal(["complete", "kill"], _log);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Complete_of_a_sequence_fires_its_callbacks_on_the_way()
    {
        var s = new Sequence().Append(Make(0.5f)).AppendCallback(() => _log.Add("cb")).AppendInterval(1);
        Step();
        s.Kill(complete: true);
        // The part that was skipped still fires its callbacks in order. The nested tween's own
        // "kill" is absent: ending the sequence does not fire it.
        Assert.Equal(["complete", "cb"], _log);
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        var t = Make();
        Step(2);
        t.Pause();
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        Step(5);
        Assert.Equal(2f, _value, 3);
        t.Play();
        Step(2);
        Assert.Equal(4f, _value, 3);
    }

    [Fact]
    public void Created_paused_tween_starts_only_when_played()
    {
        var t = Make();
        t.Pause();
        Step(3);
        Assert.False(t.HasStarted);
        // The start value is read when the tween first plays, not when it is made. From 5 to 10 in
        // ten frames is 0.5 a frame, hence 5.5 after one.
        _value = 5;
        t.Restart();
        Step();
        Assert.Equal(5.5f, _value, 3);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_values_read_first_and_replays_the_start_callback()
    {
        var starts = 0;
        // With auto-kill off the finished tween stays usable for Restart, and the log shows no
        // "kill".
        var t = Make().SetAutoKill(false).OnStart(() => starts++);
        Step(10);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive); // auto-kill off: it stays
        Assert.Equal(["complete"], _log);
        // A change from outside while the tween is idle. Restart must not take 7 as a new start;
        // it writes back the 0 read in the first frame.
        _value = 7;
        t.Restart();
        Assert.Equal(0f, _value); // back at the start read at the first frame
        Assert.True(t.IsPlaying);
        Step(5);
        Assert.Equal(5f, _value, 3);
        Assert.Equal(2, starts);
        Step(5);
        Assert.Equal(["complete", "complete"], _log);
    }

    [Fact]
    public void Restart_of_a_paused_looping_sequence_plays_from_its_beginning()
    {
        // One round is 0.4 seconds of movement, 2.5 a frame, and 0.4 of waiting. Three frames
        // after the restart give 7.5, so the frames spent paused did not count.
        var s = new Sequence().Append(Make(0.4f)).AppendInterval(0.4f).SetLoops(-1).SetAutoKill(false);
        s.Pause();
        Step(3);
        Assert.Equal(0f, _value);
        s.Restart();
        Step(3);
        Assert.Equal(7.5f, _value, 3);
        s.Pause();
        Step(3);
        s.Restart();
        Assert.Equal(0f, _value);
        Step();
        Assert.Equal(2.5f, _value, 3);
    }

    [Fact]
    public void Callback_failure_is_reported_and_the_tween_goes_on()
    {
        var t = Tween.To(() => _value, v => _value = v, 1, 0.2f).OnStart(() => throw new InvalidOperationException("start"));
        // The start callback throws in the first of the two frames. The exception goes to the
        // host's list, and the tween must still reach its end in the second.
        Step(2);
        Assert.True(t.IsComplete);
        Assert.Equal(1f, _value);
        Assert.Contains(Host.ReportedExceptions, e => e.Message == "start");
    }

    [Fact]
    public void Tween_created_in_a_callback_plays_from_the_next_frame()
    {
        var second = 0f;
        Make(0.2f).OnComplete(() => Tween.To(() => second, v => second = v, 1, 0.2f).SetEase(Ease.Linear));
        // The first tween completes in frame 2 and creates the second there. That one stays at 0
        // until frame 3, which covers half of its 0.2 seconds.
        Step(2);
        Assert.Equal(0f, second);
        Step();
        Assert.Equal(0.5f, second, 3);
    }

    [Fact]
    public void Kill_from_inside_a_callback_stops_the_rest()
    {
        // Declared before it is built so that the callback can capture it; the callbacks run only
        // in Step, when the variable is set.
        Sequence? s = null;
        s = new Sequence()
            .AppendCallback(() => _log.Add("first"))
            .AppendCallback(() => s!.Kill())
            .AppendCallback(() => _log.Add("never"));
        // All three callbacks are due at time zero and would fire in this one frame, so the kill
        // in the second must stop the pass before the third.
        Step();
        Assert.Equal(["first"], _log);
        Assert.True(s.IsKilled);
    }

    [Fact]
    public void Restart_from_the_completion_callback_keeps_the_tween_alive()
    {
        var completions = 0;
        Tweener<float>? t = null;
        t = Tween.To(() => _value, v => _value = v, 1, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // Two restarts make three rounds of two frames each, which fills the six steps. The
            // auto-kill has to look at the tween after the callback: while it is playing again it
            // must live, and after the third round it goes.
            if (++completions < 3) t!.Restart();
        });
        Step(6);
        Assert.Equal(3, completions);
        Assert.True(t.IsKilled);
        Assert.Equal(1f, _value);
    }
}
