/*
 * Checks single tweens: when they read their start, how value follows time, and when they
 * complete. Most tests create tweens on a field, a local or a UI component, step the host frame by
 * frame, and compare the value reached. Others cover delay, time scale, relative and given starts,
 * chaining from a callback, refused settings, and a setter that throws. The last test works
 * through the TweenRunner of the host, which counts, finds and kills tweens by target.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class TweenerTests : TweenTestBase
{
    private float _value;

    /// <summary>
    /// Sets no ease, so a test that does not choose one gets the default curve.
    /// </summary>
    private Tweener<float> ValueTo(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration);

    [Theory]
    [InlineData(Ease.Linear, 1, 1f)]
    [InlineData(Ease.Linear, 5, 5f)]
    [InlineData(Ease.OutQuad, 5, 7.5f)]
    [InlineData(Ease.InCirc, 5, 1.339746f)]
    [InlineData(Ease.OutExpo, 5, 9.6875f)]
    [InlineData(Ease.OutExpo, 10, 10f)]
    [InlineData(Ease.OutExpo, 12, 10f)]
    public void Value_follows_the_ease_at_each_frame(Ease ease, int frames, float expected)
    {
        // From 0 to 10 in 1 s, so the expected value is ten times the curve at frames / 10. Frame
        // 12 lies past the end and must stay at 10.
        ValueTo(10, 1f).SetEase(ease);
        Step(frames);
        Assert.Equal(expected, _value, 3);
    }

    [Fact]
    public void Default_ease_is_out_quadratic_and_the_start_value_is_read_at_the_first_frame()
    {
        var t = ValueTo(10, 1f);
        _value = 4; // set after creation: the tween has not read its start yet
        Assert.Equal(Ease.OutQuad, t.Ease);
        Step(5);
        // OutQuad at 0.5 is 0.75, so the tween has covered 0.75 of the 6 between 4 and 10 and
        // stands at 8.5.
        Assert.Equal(4 + 6 * 0.75f, _value, 3);
        Assert.Equal(4f, t.StartValue);
    }

    [Fact]
    public void Tween_created_in_a_frame_plays_from_the_next_one_and_completes_on_the_frame_that_reaches_its_end()
    {
        var t = ValueTo(1, 0.3f).SetEase(Ease.Linear);
        var completions = 0;
        t.OnComplete(() => completions++);
        Step(2);
        Assert.Equal(2 / 3f, _value, 3);
        Assert.True(t.IsPlaying);
        Step();
        // The end value must be hit exactly, not just closely, so no tolerance is given.
        Assert.Equal(1f, _value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive); // killed once complete
        Step(2);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Sixtieth_second_frames_complete_on_the_frame_that_reaches_the_end()
    {
        // 30 frames of 1/60 s fall a few microseconds short of 0.5 s on a tick clock.
        var t = ValueTo(1, 0.5f).SetEase(Ease.Linear);
        // The end check needs some tolerance for short sums of frame times; a strict comparison
        // would finish one frame late.
        Host.Step(29);
        Assert.False(t.IsComplete);
        Host.Step();
        Assert.True(t.IsComplete);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_callback_until_it_has_passed()
    {
        var started = 0;
        var t = ValueTo(10, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        _value = 2;
        // 0.4 s is still inside the 0.5 s delay.
        Step(4);
        Assert.Equal(0, started);
        Assert.False(t.HasStarted);
        _value = 3; // still read at the real start
        // 0.7 s in total leaves 0.2 s of play after the delay: from 3, a fifth of the way to 10 is
        // 4.4.
        Step(3);
        Assert.Equal(1, started);
        Assert.Equal(3 + 7 * 0.2f, _value, 3);
    }

    [Fact]
    public void Time_scale_slows_a_tween_unless_it_ignores_the_scale()
    {
        Host.Time.TimeScale = 0.5f;
        var scaledValue = 0f;
        Tween.To(() => scaledValue, v => scaledValue = v, 1f, 1f).SetEase(Ease.Linear);
        ValueTo(1, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true);
        // 0.4 s of frames count as 0.2 s at half scale for the first tween and in full for the one
        // that ignores the scale.
        Step(4);
        Assert.Equal(0.2f, scaledValue, 3);
        Assert.Equal(0.4f, _value, 3);
    }

    [Fact]
    public void Relative_and_from_values()
    {
        _value = 5;
        // Relative makes 2 an offset from the start, so the tween runs from 5 to 7 and is at 6
        // halfway.
        ValueTo(2, 1f).SetEase(Ease.Linear).SetRelative();
        var other = 100f;
        Tween.To(() => other, v => other = v, 10, 1f).SetEase(Ease.Linear).From(0);
        Step(5);
        Assert.Equal(6f, _value, 3);
        Assert.Equal(5f, other, 3); // halfway from the given start, not from the 100 it held
        Step(5);
        Assert.Equal(7f, _value, 3);
        Assert.Equal(10f, other, 3);
    }

    [Fact]
    public void A_tween_started_by_another_ones_callback_plays_from_the_next_frame_at_the_normal_pace()
    {
        // As the overlay chains its fades: the one started on completion must neither skip nor double its frames.
        var chained = 0f;
        Tweener<float>? second = null;
        ValueTo(1, 0.1f).OnComplete(() => second = Tween.To(() => chained, v => chained = v, 1f, 0.4f).SetEase(Ease.Linear));

        // The first tween ends in this frame and its callback creates the second, which must not
        // play in the same frame; chained is still 0.
        Step();
        Assert.NotNull(second);
        Assert.Equal(0f, chained);
        // One frame of 0.1 s is a quarter of the new tween's 0.4 s.
        Step();
        Assert.Equal(0.25f, chained, 3);
        Step();
        Assert.Equal(0.5f, chained, 3);
        Step(2);
        Assert.Equal(1f, chained, 3);
        Assert.True(second!.IsComplete);
    }

    [Fact]
    public void Zero_duration_tween_sets_its_end_at_its_first_frame()
    {
        var done = false;
        ValueTo(3, 0f).OnComplete(() => done = true);
        // Even with no duration, nothing is written at creation; the value changes when the host
        // steps.
        Assert.Equal(0f, _value);
        Step();
        Assert.Equal(3f, _value);
        Assert.True(done);
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        // Durations and delays may not be negative. A loop count is either at least 1 or exactly
        // -1 for endless, so 0 and -2 are refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => ValueTo(1, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ValueTo(1, 1f).SetDelay(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => ValueTo(1, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => ValueTo(1, 1f).SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.Time.TimeScale = -0.5f);

        // The edges themselves are settings a caller may give.
        Assert.Equal(0f, ValueTo(1, 1f).SetDelay(0f).Delay);
        Assert.Equal(2.0, ValueTo(1, 2f).SetLoops(1).FullDuration, 6);
        // The full duration is the length of one loop times the number of loops: 2 s x 3 = 6 s.
        // With -1 it is infinite.
        Assert.Equal(6.0, ValueTo(1, 2f).SetLoops(3).FullDuration, 6);
        Assert.Equal(double.PositiveInfinity, ValueTo(1, 2f).SetLoops(-1).FullDuration);
        Host.Time.TimeScale = 0f;
        Assert.Equal(0f, Host.Time.TimeScale);
    }

    [Fact]
    public void Rect_transform_tweens_reach_their_values()
    {
        var parent = new GameObject("parent");
        parent.RectTransform.Place(new Vector2(0, 0), new Vector2(200, 100));
        var rt = new GameObject("child", parent).RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 1); // anchored at the parent's upper right
        rt.DOAnchorPos(new Vector2(10, 20), 1f);
        rt.DOScale(2f, 1f);
        rt.DOSizeDelta(new Vector2(50, 60), 1f);
        var rotation = rt.DOLocalRotate(90, 1f).SetEase(Ease.Linear);
        // Only the rotation is linear, so only it can be checked halfway as plain half of 90; the
        // others use the default ease and are checked at their end.
        Step(5);
        Assert.Equal(45f, rt.LocalRotation, 3);
        Step(5);
        Assert.Equal(new Vector2(10, 20), rt.AnchoredPosition);
        Assert.Equal(new Vector3(2), rt.LocalScale);
        Assert.Equal(new Vector2(50, 60), rt.SizeDelta);
        Assert.True(rotation.IsComplete);

        // A local move places the pivot in the parent's space whatever the anchors.
        rt.DOLocalMove(new Vector3(-30, 5, 0), 0.5f);
        Step(5);
        Assert.Equal(-30f, rt.LocalPosition.X, 3);
        Assert.Equal(5f, rt.LocalPosition.Y, 3);
        // Two tweens move one axis each of the same transform during the same frame. Both checks
        // hold only if neither one's write undoes the other's.
        rt.DOAnchorPosX(1, 0.1f);
        rt.DOLocalMoveY(0, 0.1f);
        Step();
        Assert.Equal(1f, rt.AnchoredPosition.X, 3);
        Assert.Equal(0f, rt.LocalPosition.Y, 3);
    }

    [Fact]
    public void Fades_change_alpha_only_and_colours_change_all_channels()
    {
        var go = new GameObject("ui");
        var group = go.AddComponent<CanvasGroup>();
        var image = go.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        group.DOFade(0f, 1f).SetEase(Ease.Linear);
        image.DOFade(0.5f, 1f).SetEase(Ease.Linear);
        // Halfway, the group has gone from 1 to 0.5 and the image's alpha from 1 to 0.75.
        Step(5);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(0.75f, image.Color.A, 3);
        // The fade has to read the colour afresh when it writes alpha; writing back a copy taken
        // at its start would return red to 0.2.
        image.Color = image.Color with { R = 1f }; // a change of colour meanwhile is kept
        Step(5);
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0.5f), image.Color);

        image.DOColor(Color.Black, 1f).SetEase(Ease.Linear);
        image.FillAmount = 0;
        image.DOFillAmount(1f, 1f).SetEase(Ease.Linear);
        Step(5);
        // Halfway from (1, 0.4, 0.6, 0.5) to black: each channel on its own way, none taking another's.
        AssertColor(new Color(0.5f, 0.2f, 0.3f, 0.75f), image.Color);
        Assert.Equal(0.5f, image.FillAmount, 3);

        var tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        // The end is relative, so each channel is added to its own start: alpha goes from 0.4 to
        // 0.8.
        Tween.To(() => tint, c => tint = c, new Color(0.1f, 0.2f, 0.3f, 0.4f), 1f).SetEase(Ease.Linear).SetRelative();
        Step(10);
        AssertColor(new Color(0.2f, 0.4f, 0.6f, 0.8f), tint);
    }

    /// <summary>
    /// Compares channel by channel to three decimals, since interpolated floats need not match
    /// exactly, and a failure points at the channel concerned.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    [Fact]
    public void Setter_failure_is_reported_and_kills_the_tween()
    {
        var killed = false;
        // The getter works and the setter throws, so the failure comes with the first write during
        // a frame.
        var t = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f).OnKill(() => killed = true);
        // The exception does not leave the step. The host records it, and the tween is killed with
        // its kill callback still raised.
        Step();
        Assert.True(t.IsKilled);
        Assert.True(killed);
        Assert.Contains(Host.ReportedExceptions, e => e.Message == "boom");
    }

    [Fact]
    public void Runner_counts_kills_and_finds_tweens_by_target()
    {
        var a = new GameObject("a").RectTransform;
        var b = new GameObject("b").RectTransform;
        a.DOScale(2f, 1f);
        a.DOAnchorPos(Vector2.One, 1f);
        b.DOScale(2f, 1f);
        var runner = TweenRunner.For(Host);
        // Tweens count as active from their creation, before any frame has run.
        Assert.Equal(3, runner.ActiveCount);
        Assert.True(runner.IsTweening(a));
        // The kill returns how many tweens it ended. With complete set, it first puts them at
        // their end, so the scale is 2 although no time has passed.
        Assert.Equal(2, runner.Kill(a, complete: true));
        Assert.Equal(new Vector3(2), a.LocalScale);
        Assert.False(runner.IsTweening(a));
        // Only b's tween is left. This kill does not complete it, so b keeps the scale it had.
        Assert.Equal(1, runner.KillAll());
        Step();
        Assert.Equal(0, runner.ActiveCount);
        Assert.Equal(Vector3.One, b.LocalScale);
    }
}
