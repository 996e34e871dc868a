/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them as a
 * unit. Most tests build a sequence from the linear helper tweens on _a and _b, step the host in
 * 0.1 s frames, and compare the two values or the _log that the callbacks fill. Further tests
 * cover loops in both directions, delays, nesting, and the calls a sequence refuses. A sequence
 * has to be put together before its first frame, since adding to a started one throws.
 */
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class SequenceTests : TweenTestBase
{
    /// <summary>
    /// The tweens write to these fields and the callbacks to the log. xUnit makes a new instance
    /// per test case, so they start at zero and empty.
    /// </summary>
    private float _a;
    private float _b;
    private readonly List<string> _log = new();

    /// <summary>
    /// Linear, so that the expected values are plain fractions of the elapsed time.
    /// </summary>
    private Tweener<float> A(float end, float duration) => Tween.To(() => _a, v => _a = v, end, duration).SetEase(Ease.Linear);
    private Tweener<float> B(float end, float duration) => Tween.To(() => _b, v => _b = v, end, duration).SetEase(Ease.Linear);

    /// <summary>a: 0 to 1 over 0.2 s with b 0 to 2 over 0.4 s joined, callback, 0.2 s pause, a back to 0 over 0.2 s, callback.</summary>
    private Sequence Build() =>
        new Sequence()
            .Append(A(1, 0.2f))
            .Join(B(2, 0.4f))
            .AppendCallback(() => _log.Add($"mid {_a:0.##} {_b:0.##}"))
            .AppendInterval(0.2f)
            .Append(A(0, 0.2f))
            .AppendCallback(() => _log.Add("end"));

    [Theory]
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(2, 1f, 1f)]
    [InlineData(3, 1f, 1.5f)]
    [InlineData(4, 1f, 2f)]
    [InlineData(6, 1f, 2f)]
    [InlineData(7, 0.5f, 2f)]
    [InlineData(8, 0f, 2f)]
    public void Join_interval_and_append_place_tweens_on_the_timeline(int frames, float a, float b)
    {
        var s = Build();
        // The append after the join starts at the end of the longer tween: 0.4 s for b, 0.2 s
        // pause and 0.2 s back make 0.8 s. Frame 7 is then 0.1 s into the way back, where a is
        // 0.5.
        Assert.Equal(0.8f, s.Duration, 4);
        Step(frames);
        Assert.Equal(a, _a, 3);
        Assert.Equal(b, _b, 3);
    }

    [Fact]
    public void Callbacks_fire_once_when_reached()
    {
        var s = Build().OnComplete(() => _log.Add("complete"));
        // At 0.3 s a has long ended, but the callback sits at 0.4 s, behind the joined b.
        Step(3);
        Assert.Empty(_log);
        Step();
        Assert.Equal(["mid 1 2"], _log);
        Step(3);
        Assert.Single(_log);
        Step();
        Assert.Equal(["mid 1 2", "end", "complete"], _log);
        // Extra frames after the end must add nothing to the log.
        Step(3);
        Assert.Equal(3, _log.Count);
        Assert.True(s.IsKilled);
    }

    [Fact]
    public void A_tween_reads_its_start_when_the_timeline_reaches_it()
    {
        // This value must not become the start of the first tween. The callback at time 0 runs
        // before it and sets 0, so one frame later a is 0.5 and not 0.85.
        _a = 0.7f;
        var s = new Sequence()
            .AppendCallback(() => _a = 0) // as a label fade that resets the alpha first
            .Append(A(1, 0.2f))
            .AppendInterval(0.1f)
            .Append(A(0.5f, 0.2f));
        Step();
        Assert.Equal(0.5f, _a, 3);
        Step(2);
        Assert.Equal(1f, _a, 3);
        // At 0.4 s the last tween is halfway from 1, the value it found at 0.3 s, to 0.5. A start
        // read when the sequence was built would give another result.
        Step();
        Assert.Equal(0.75f, _a, 3);
        Step();
        Assert.Equal(0.5f, _a, 3);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void Insert_places_at_a_time_and_sequence_ease_shapes_the_whole_timeline()
    {
        new Sequence().Insert(0.2f, A(1, 0.2f)).InsertCallback(0.1f, () => _log.Add($"at 0.1 a={_a}"));
        new Sequence().Append(B(1, 1f)).SetEase(Ease.InQuad);
        Step();
        Assert.Equal(["at 0.1 a=0"], _log);
        // At 0.3 s the inserted tween, which runs from 0.2 to 0.4 s, is halfway.
        Step(2);
        Assert.Equal(0.5f, _a, 3);
        Step(2);
        Assert.Equal(0.25f, _b, 3); // InQuad(0.5) on the sequence's time, the tween linear
    }

    [Fact]
    public void Endless_spinner_sequence_replays_its_callbacks_each_loop()
    {
        // The loading ring: grow clockwise, flip, pause, shrink, flip, pause, forever.
        var go = new GameObject("spinner");
        var image = go.AddComponent<Image>();
        image.FillAmount = 0;
        var starts = 0;
        // One loop lasts 0.3 + 0.1 + 0.3 + 0.1 = 0.8 s. The start callback counts its calls to
        // show that it belongs to the whole sequence and not to each loop.
        var s = new Sequence()
            .OnStart(() => { starts++; image.FillClockwise = true; image.FillAmount = 0; })
            .Append(image.DOFillAmount(1, 0.3f).SetEase(Ease.Linear))
            .AppendCallback(() => image.FillClockwise = false)
            .AppendInterval(0.1f)
            .Append(image.DOFillAmount(0, 0.3f).SetEase(Ease.Linear))
            .AppendCallback(() => image.FillClockwise = true)
            .AppendInterval(0.1f)
            .SetLoops(-1)
            .SetLink(go);
        Step(2);
        Assert.Equal(2 / 3f, image.FillAmount, 3);
        Assert.True(image.FillClockwise);
        // 0.4 s in, the first flip at 0.3 s has happened and the pause has kept the ring full.
        Step(2);
        Assert.Equal(1f, image.FillAmount, 3);
        Assert.False(image.FillClockwise);
        Step(3);
        Assert.Equal(0f, image.FillAmount, 3);
        Assert.True(image.FillClockwise);
        Step(3); // second loop, 0.2 s in
        Assert.Equal(2 / 3f, image.FillAmount, 3);
        // 1.2 s in total is 0.4 s into the second loop, past its flip, so the callback must have
        // fired a second time.
        Step(2);
        Assert.False(image.FillClockwise);
        Assert.Equal(1, starts);
        Assert.Equal(1, s.CompletedLoops);

        // The sequence is endless, so the link to the object is what ends it here.
        EngineObject.Destroy(go);
        Step(2);
        Assert.True(s.IsKilled);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_in_reverse_order()
    {
        new Sequence().Append(A(1, 0.2f)).Append(B(1, 0.2f)).SetLoops(2, LoopType.Yoyo);
        Step(4);
        Assert.Equal((1f, 1f), (_a, _b));
        // 0.1 s into the backward loop is position 0.3 s on the timeline: b is halfway and a still
        // at its end.
        Step();
        Assert.Equal(1f, _a, 3);
        Assert.Equal(0.5f, _b, 3);
        // Position 0.1 s: b has gone back to its start and a is now halfway.
        Step(2);
        Assert.Equal(0.5f, _a, 3);
        Assert.Equal(0f, _b, 3);
        Step();
        Assert.Equal((0f, 0f), (_a, _b));
    }

    [Theory]
    [InlineData(LoopType.Restart, "1a 1b 2a 2b 3a 3b")]
    [InlineData(LoopType.Yoyo, "1a 1b 2b 2a 3a 3b")]
    public void Callbacks_fire_in_the_direction_of_each_loop(LoopType type, string expected)
    {
        // As the spinner's flips and the tips' turns: a restarted loop plays forwards again, every time.
        var loop = 1;
        // The callbacks sit at 0.05 s and 0.15 s of a 0.2 s loop, clear of its ends. The counter
        // goes up when a loop completes, after that loop's callbacks, so each entry names the loop
        // it fired in. Backwards, b is met before a, which gives 2b 2a.
        new Sequence()
            .AppendInterval(0.05f)
            .AppendCallback(() => _log.Add(loop + "a"))
            .Append(A(1, 0.1f))
            .AppendCallback(() => _log.Add(loop + "b"))
            .AppendInterval(0.05f)
            .OnStepComplete(() => loop++)
            .SetLoops(3, type);

        // The three loops need 0.6 s; the frames after that would expose a callback that fires
        // once too often.
        Step(12);

        Assert.Equal(expected, string.Join(' ', _log));
    }

    [Fact]
    public void Restart_loop_rewinds_its_tweens_before_playing_again()
    {
        new Sequence().Append(A(1, 0.2f)).AppendInterval(0.1f).SetLoops(2);
        Step(2);
        Assert.Equal(1f, _a, 3);
        // 0.3 s is exactly the loop's length, and a boundary shows the start of the next loop, not
        // the end of the last.
        Step(); // the second loop starts: rewound
        Assert.Equal(0f, _a, 3);
        Step();
        Assert.Equal(0.5f, _a, 3);
    }

    [Fact]
    public void A_restarted_loop_puts_every_tween_back_at_its_start_also_those_it_has_not_reached_yet()
    {
        // As a pulse that grows and then fades: the next pulse starts whole, not faded until its fade begins.
        var callbacks = 0;
        new Sequence().Append(A(1, 0.2f)).Append(B(1, 0.2f).OnComplete(() => callbacks++)).SetLoops(2);
        Step(3);
        Assert.Equal((1f, 0.5f), (_a, _b));
        // b ended the first loop at 1. Its own turn comes only 0.2 s into this loop, so the 0
        // expected below has to come from the rewind.
        Step(2); // 0.1 s into the second loop
        Assert.Equal(0.5f, _a, 3);
        Assert.Equal(0f, _b, 3);
        Step(2);
        Assert.Equal(0.5f, _b, 3);
        // 0.9 s is past the end at 0.8 s, so both tweens rest at their end values.
        Step(2);
        Assert.Equal((1f, 1f), (_a, _b));
        // The later tween's callbacks play once per loop either way.
        Assert.Equal(2, callbacks);
    }

    [Fact]
    public void A_started_sequence_cannot_change_and_its_tweens_are_not_controlled_alone()
    {
        var inner = A(1, 0.2f);
        // From here on the sequence drives inner. Killing it, waiting for it or adding it to a
        // second sequence is refused with an exception.
        var s = new Sequence().Append(inner);
        _a = 0;
        Assert.Throws<InvalidOperationException>(() => inner.Kill());
        Assert.Throws<InvalidOperationException>(() => { _ = inner.ToTask(); });
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(inner));
        // A sequence cannot hold itself, and an endless tween has no finite length to place on a
        // timeline.
        Assert.Throws<InvalidOperationException>(() => s.Append(s));
        Assert.Throws<InvalidOperationException>(() => s.Append(B(1, 1f).SetLoops(-1)));
        Step();
        // The first frame has started the sequence, so it can neither take more tweens nor be put
        // into another sequence.
        Assert.Throws<InvalidOperationException>(() => s.Append(B(1, 1f)));
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(s));
        Assert.Equal(0.5f, _a, 3); // played by its sequence only, not also by the runner
    }

    [Fact]
    public void A_tweens_own_delay_holds_it_in_place_forwards_and_when_a_yoyo_plays_it_back()
    {
        // b waits 0.1 s of its own inside the sequence, then runs 0.2 s: the timeline is 0.3 s long.
        var s = new Sequence().Append(A(1, 0.1f)).Append(B(1, 0.2f).SetDelay(0.1f)).SetLoops(2, LoopType.Yoyo);
        // 0.1 s for a, 0.1 s of delay and 0.2 s for b.
        Assert.Equal(0.4f, s.Duration, 4);
        // At 0.2 s the delay has just passed, so b is still at 0.
        Step(2);
        Assert.Equal((1f, 0f), (_a, _b));
        Step();
        Assert.Equal(0.5f, _b, 3);
        Step();
        Assert.Equal(1f, _b, 3);
        Step(); // played back: b first, over the same 0.2 s
        Assert.Equal(0.5f, _b, 3);
        Assert.Equal(1f, _a, 3);
        // 0.7 s is 0.3 s into the way back, position 0.1 s. b has been back at 0 since position
        // 0.2 s, and a stays at 1 because b's delay also takes its time backwards.
        Step(2);
        Assert.Equal(0f, _b, 3);
        Assert.Equal(1f, _a, 3);
        Step();
        Assert.Equal((0f, 0f), (_a, _b));
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void Bad_places_on_the_timeline_are_refused_and_the_edges_taken()
    {
        // A length or time that is negative, NaN or infinite is out of range, as it has no place
        // on the timeline.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sequence().AppendInterval(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sequence().AppendInterval(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sequence().Insert(-0.1f, A(1, 0.1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sequence().InsertCallback(float.PositiveInfinity, () => { }));
        // A killed tween cannot be played again, so a sequence will not take it.
        var killed = A(1, 0.1f);
        killed.Kill();
        Assert.Throws<InvalidOperationException>(() => new Sequence().Append(killed));

        // Zero is allowed both as a length and as a time: the interval adds nothing, and the
        // callback at 0 fires in the first frame.
        var s = new Sequence().AppendInterval(0f).Insert(0f, B(1, 0.1f)).InsertCallback(0f, () => _log.Add("at 0"));
        Assert.Equal(0.1f, s.Duration, 4);
        Step();
        Assert.Equal(["at 0"], _log);
        Assert.Equal(1f, _b, 3);
    }

    [Fact]
    public void Empty_sequence_of_callbacks_completes_at_its_first_frame()
    {
        // The timeline has length 0, so both callbacks share one time and fire in the order they
        // were added.
        var s = new Sequence().AppendCallback(() => _log.Add("one")).AppendCallback(() => _log.Add("two"));
        Step();
        Assert.Equal(["one", "two"], _log);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void Nested_sequence_with_loops_and_delay_takes_its_full_span()
    {
        var inner = new Sequence().Append(B(1, 0.2f)).SetLoops(2).SetDelay(0.1f); // 0.1 + 2 x 0.2 s
        var outer = new Sequence().Append(inner).Append(A(1, 0.2f));
        // The inner sequence takes 0.5 s with its delay and both loops, and a adds 0.2 s.
        Assert.Equal(0.7f, outer.Duration, 4);
        // 0.2 s less the 0.1 s delay is halfway through the inner sequence's first loop.
        Step(2);
        Assert.Equal(0.5f, _b, 3);
        // 0.4 s less the delay is 0.3 s, which is 0.1 s into the second loop. The outer sequence
        // must not have gone on to a yet.
        Step(2); // the inner sequence's second loop
        Assert.Equal(0.5f, _b, 3);
        Assert.Equal(0f, _a);
        // The inner sequence ended at 0.5 s, so a is 0.1 s into its 0.2 s.
        Step(2);
        Assert.Equal(1f, _b, 3);
        Assert.Equal(0.5f, _a, 3);
        Step();
        Assert.True(outer.IsComplete);
        Assert.True(inner.IsComplete);
    }
}
