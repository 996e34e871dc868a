/*
 * Checks a debounce that counts the host's frame time instead of real time. Values are pushed into
 * a subject by hand and time passes only when the host is stepped, so the moment of delivery can
 * be compared with the frame clock.
 */
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Testing;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class FrameTimeDebounceTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Only_a_value_that_stood_for_the_span_of_frame_time_is_delivered_and_only_once()
    {
        var source = new Subject<int>();
        var got = new List<(int Value, double At)>();
        using var _ = source.DebounceFrameTime(TimeSpan.FromSeconds(0.05), _host)
            .Subscribe(v => got.Add((v, _host.Time.Time)));

        // Values a frame apart never stand for 0.05 s.
        var frame = _host.FrameInterval.TotalSeconds;
        // Each new value restarts the span, so ten frames pass without a delivery even though
        // together they may outlast it.
        for (var i = 0; i < 10; i++)
        {
            source.OnNext(i % 2);
            _host.Step();
        }
        Assert.Empty(got);

        var settledAt = _host.Time.Time;
        source.OnNext(7);
        _host.StepUntil(() => got.Count > 0, "the settled value");
        // Stepping on for ten times the span would reveal a second delivery of 7.
        _host.StepFor(TimeSpan.FromSeconds(0.5));
        var (value, at) = Assert.Single(got);
        Assert.Equal(7, value);
        // Time moves in whole frames, so delivery can come up to one frame after the 0.05 s; the
        // 1e-3 absorbs rounding.
        Assert.InRange(at - settledAt, 0.05 - 1e-3, 0.05 + frame + 1e-3);
    }

    [Fact]
    public void A_completion_waits_for_the_standing_value_and_a_disposed_subscription_delivers_nothing()
    {
        var source = new Subject<int>();
        var got = new List<int>();
        var completed = false;
        source.DebounceFrameTime(TimeSpan.FromSeconds(0.05), _host).Subscribe(got.Add, _ => completed = true);
        source.OnNext(1);
        source.OnCompleted();
        // The value 1 has not stood for its span yet, so the completion is held back until it has
        // been delivered.
        Assert.False(completed);
        _host.StepUntil(() => completed, "the completion");
        Assert.Equal([1], got);

        var other = new Subject<int>();
        var late = new List<int>();
        var subscription = other.DebounceFrameTime(TimeSpan.FromSeconds(0.05), _host).Subscribe(late.Add);
        other.OnNext(2);
        subscription.Dispose();
        _host.StepFor(TimeSpan.FromSeconds(0.2));
        Assert.Empty(late);
    }
}
