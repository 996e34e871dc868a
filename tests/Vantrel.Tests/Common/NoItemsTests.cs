/*
 * Tests NoItems and NoItemsFrame, which signal when a source has stayed silent for a given time or
 * number of frames, and go on signalling at that interval while the silence lasts. The time tests
 * run on a fake clock, so no real waiting is involved: Record stores when signals arrive and
 * AdvanceTo moves the clock. The frame test steps the engine host instead.
 */
using Microsoft.Extensions.Time.Testing;
using R3;
using Vantrel.Common;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class NoItemsTests
{
    /// <summary>
    /// Times are stored as seconds since start. The subscription goes into keep, which lets the
    /// caller end it later.
    /// </summary>
    private static List<double> Record(Observable<Unit> stream, FakeTimeProvider clock, DateTimeOffset start, List<IDisposable> keep)
    {
        var seconds = new List<double>();
        keep.Add(stream.Subscribe(_ => seconds.Add((clock.GetUtcNow() - start).TotalSeconds)));
        return seconds;
    }

    /// <summary>
    /// Moves in steps of 100 ms rather than one jump, so a signal is recorded within a step of the
    /// time it fell due. Reaching 1.5 s from zero takes 15 steps.
    /// </summary>
    private static void AdvanceTo(FakeTimeProvider clock, DateTimeOffset start, double seconds)
    {
        var target = start + TimeSpan.FromSeconds(seconds);
        while (clock.GetUtcNow() < target) clock.Advance(TimeSpan.FromMilliseconds(100));
    }

    [Fact]
    public void A_silent_source_signals_every_due_time_counted_from_the_subscription()
    {
        var clock = new FakeTimeProvider();
        var start = clock.GetUtcNow();
        var source = new Subject<int>();
        var keep = new List<IDisposable>();
        var signals = Record(source.NoItems(TimeSpan.FromSeconds(2), clock), clock, start, keep);

        AdvanceTo(clock, start, 6.5);

        // The next signal would come at 8 s, past the 6.5 s reached. Rounding removes
        // floating-point noise.
        Assert.Equal([2.0, 4.0, 6.0], signals.Select(s => Math.Round(s, 1)));
    }

    [Fact]
    public void A_value_restarts_the_count()
    {
        var clock = new FakeTimeProvider();
        var start = clock.GetUtcNow();
        var source = new Subject<int>();
        var keep = new List<IDisposable>();
        var signals = Record(source.NoItems(TimeSpan.FromSeconds(2), clock), clock, start, keep);

        AdvanceTo(clock, start, 1.5);
        source.OnNext(1);
        AdvanceTo(clock, start, 5.6);

        // The value at 1.5 s cancels the signal due at 2 s; the count restarts, giving 1.5 + 2 =
        // 3.5 and then 5.5.
        Assert.Equal([3.5, 5.5], signals.Select(s => Math.Round(s, 1)));
    }

    [Fact]
    public void Disposing_the_subscription_stops_the_signals()
    {
        var clock = new FakeTimeProvider();
        var start = clock.GetUtcNow();
        var keep = new List<IDisposable>();
        var signals = Record(new Subject<int>().NoItems(TimeSpan.FromSeconds(2), clock), clock, start, keep);

        AdvanceTo(clock, start, 2.5);
        keep.ForEach(d => d.Dispose());
        AdvanceTo(clock, start, 10);

        // The one signal is from 2 s. Without the disposal at 2.5 s, more would follow from 4 s
        // on.
        Assert.Single(signals);
    }

    [Fact]
    public void NoItemsFrame_counts_frames_of_the_engine_loop()
    {
        using var f = AppFixture.Component();
        var source = new Subject<int>();
        var frames = new List<long>();
        using var subscription = source.NoItemsFrame(3).Subscribe(_ => frames.Add(f.Host.Time.FrameCount));

        f.Host.Step(4);
        source.OnNext(1);
        f.Host.Step(6);

        Assert.Equal(3, frames.Count);
        // Frame numbers are shifted so that the first signal counts as 3, whatever the host's
        // counter started from. The value arrives after frame 4, so the next signals fall at 4 + 3
        // = 7 and 7 + 3 = 10.
        Assert.Equal([3L, 7L, 10L], frames.Select(fc => fc - frames[0] + 3));
    }
}
