/*
 * Checks how repeated tweens map elapsed time to a value, in restart and yoyo mode, and how they
 * count loops and raise callbacks. The tests step the host by known frame times and compare the
 * value with the place reached inside the current loop. They also cover endless tweens and a frame
 * long enough to span several loops.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class LoopTests : TweenTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this starts at 0 every time.
    /// </summary>
    private float _value;

    private Tweener<float> ValueTo(float end, float duration) =>
        Tween.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Theory]
    // frames of 0.1 s into a 0.4 s tween from 0 to 4, looped 3 times
    [InlineData(LoopType.Restart, 2, 2f)]
    [InlineData(LoopType.Restart, 4, 0f)] // a loop boundary shows the next loop's start
    [InlineData(LoopType.Restart, 5, 1f)]
    [InlineData(LoopType.Restart, 11, 3f)]
    [InlineData(LoopType.Restart, 12, 4f)]
    [InlineData(LoopType.Yoyo, 4, 4f)]
    [InlineData(LoopType.Yoyo, 5, 3f)]
    [InlineData(LoopType.Yoyo, 7, 1f)]
    [InlineData(LoopType.Yoyo, 8, 0f)]
    [InlineData(LoopType.Yoyo, 9, 1f)]
    [InlineData(LoopType.Yoyo, 12, 4f)]
    public void Looping_values(LoopType type, int frames, float expected)
    {
        // Linear from 0 to 4 in 0.4 s moves by 1 per frame. Frame 7 of a yoyo is 0.3 s into the
        // backward loop, so the value is 4 - 3 = 1.
        ValueTo(4, 0.4f).SetLoops(3, type);
        Step(frames);
        Assert.Equal(expected, _value, 3);
    }

    [Fact]
    public void Loops_count_their_steps_and_complete_once()
    {
        var steps = 0;
        var completions = 0;
        var t = ValueTo(4, 0.4f).SetLoops(3, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completions++);
        // At 1.1 s the boundaries at 0.4 and 0.8 s have passed; the next three frames cross the
        // last one at 1.2 s and go on beyond it.
        Step(11);
        Assert.Equal(2, steps);
        Assert.Equal(2, t.CompletedLoops);
        Step(3);
        Assert.Equal(3, steps);
        Assert.Equal(1, completions);
        Assert.True(t.IsKilled);
    }

    [Fact]
    public void Yoyo_backward_loop_retraces_the_same_curve()
    {
        ValueTo(1, 1f).SetEase(Ease.OutCirc).SetLoops(-1, LoopType.Yoyo);
        Step(3);
        var forward = _value;
        // At 1.7 s the backward loop has 0.3 s left, so it must show OutCirc(0.3) again. Easing
        // the backward run afresh would give 1 - OutCirc(0.7) instead.
        Step(14); // 0.3 s before the end of the second (backward) loop
        Assert.Equal(forward, _value, 3);
    }

    [Fact]
    public void Endless_relative_turn_keeps_turning_full_circles_and_cannot_be_completed()
    {
        var rt = new GameObject("ring").RectTransform;
        var spin = rt.DOLocalRotate(360, 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
        // 2.5 turns add up to 900 degrees, and the rotation reads back as 900 - 2 x 360 = 180.
        Step(25);
        Assert.Equal(180f, rt.LocalRotation, 2);
        Assert.Equal(2, spin.CompletedLoops);
        spin.Complete(); // an endless tween has no end
        Assert.True(spin.IsPlaying);
        Step(5);
        Assert.Equal(0f, rt.LocalRotation, 2);
        Assert.True(spin.IsPlaying);
    }

    [Fact]
    public void Large_frame_crosses_several_loops_at_once()
    {
        var steps = 0;
        var v = Vector2.Zero;
        Tween.To(() => v, x => v = x, new Vector2(1, 2), 0.05f).SetEase(Ease.Linear).SetLoops(5).OnStepComplete(() => steps++);
        Step(1, 0.125); // 2.5 loops
        Assert.Equal(2, steps);
        Assert.Equal(0.5f, v.X, 3);
        // 0.25 s in total is exactly five loops of 0.05 s, so the three remaining steps are raised
        // within this one frame.
        Step(1, 0.125);
        Assert.Equal(5, steps);
        Assert.Equal(new Vector2(1, 2), v);
    }
}
