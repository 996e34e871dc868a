/*
 * Checks the ring animation that RotateLoadingCircle runs on the Image of its own object. Build
 * creates the object inside the app and steps one frame, after which the tests sample the fill at
 * chosen times, switch the component off and on, or destroy the object. TweenRunner is read to
 * confirm that the motion really leaves the engine.
 */
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class RotateLoadingCircleTests : IDisposable
{
    private readonly AppFixture _app = new();

    public void Dispose() => _app.Dispose();

    private (GameObject Go, Image Image, RotateLoadingCircle Circle) Build()
    {
        GameObject? go = null;
        Image? image = null;
        RotateLoadingCircle? circle = null;
        _app.Do(() =>
        {
            go = new GameObject("player icon spinner");
            image = go.AddComponent<Image>();
            // Switched off first, so that finding the image enabled later proves the component
            // turned it on.
            image.Enabled = false;
            circle = go.AddComponent<RotateLoadingCircle>();
        });
        _app.Host.Step();
        return (go!, image!, circle!);
    }

    [Fact]
    public void While_enabled_the_ring_fills_clockwise_then_empties_from_its_start_in_a_cycle_of_0_68_s()
    {
        var (_, image, circle) = Build();

        Assert.True(image.Enabled);
        Assert.True(circle.IsPlaying);
        // Samples fall at 0.16, 0.50 and 0.76 s. With a cycle of 0.68 s these are in the growing
        // half, in the shrinking half, and 0.08 s into the second cycle. The ranges are wide to
        // allow for frame steps and easing.
        _app.Seconds(0.16);
        Assert.InRange(image.FillAmount, 0.3f, 0.7f);
        Assert.True(image.FillClockwise);
        _app.Seconds(0.34);
        Assert.False(image.FillClockwise);
        Assert.InRange(image.FillAmount, 0.3f, 0.8f);
        // Into the second cycle: clockwise and growing again.
        _app.Seconds(0.26);
        Assert.True(image.FillClockwise);
        Assert.InRange(image.FillAmount, 0.05f, 0.6f);
    }

    [Fact]
    public void Disabling_hides_the_image_and_stops_the_motion_and_enabling_starts_it_afresh()
    {
        var (_, image, circle) = Build();
        _app.Seconds(0.2);

        _app.Do(() => circle.Enabled = false);
        // Read after disabling, then compared 0.2 s later to show that nothing moves the fill any
        // more.
        var stoppedAt = image.FillAmount;
        _app.Seconds(0.2);

        Assert.False(image.Enabled);
        Assert.False(circle.IsPlaying);
        Assert.Equal(stoppedAt, image.FillAmount);

        _app.Do(() => circle.Enabled = true);
        Assert.True(image.Enabled);
        // Enabling restarts from an empty ring instead of carrying on from stoppedAt.
        Assert.Equal(0, image.FillAmount);
        Assert.True(image.FillClockwise);
        Assert.True(circle.IsPlaying);
    }

    [Fact]
    public void The_motion_ends_with_its_object()
    {
        var (go, image, _) = Build();
        var runner = TweenRunner.For(_app.Host);
        // Counted while the ring is running, so it includes the ring's tween. Destroying the
        // object must remove exactly that one and leave the others.
        var before = runner.ActiveCount;

        _app.Do(() => EngineObject.Destroy(go));
        _app.Host.Step(2);

        Assert.Equal(before - 1, runner.ActiveCount);
        Assert.False(runner.IsTweening(image));
    }

    [Fact]
    public void Tween_set_up_leaves_the_running_engine_as_it_is()
    {
        var runner = TweenRunner.For(_app.Host);
        var (_, _, circle) = Build();

        _app.Do(() =>
        {
            // Called twice with a tween in flight: set-up must neither replace the runner nor stop
            // what it is running.
            TweenSetup.Initialize();
            TweenSetup.Initialize();
        });

        Assert.Same(runner, TweenRunner.For(_app.Host));
        Assert.True(circle.IsPlaying);
    }
}
