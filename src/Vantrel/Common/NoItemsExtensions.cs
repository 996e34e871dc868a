using R3;
using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>Stream operators that signal silence: no value for a given time or number of frames.</summary>
public static class NoItemsExtensions
{
    /// <summary>One unit each time <paramref name="source"/> has been silent for <paramref name="dueTime"/>, counted from the subscription and again from each value or signal.</summary>
    public static Observable<Unit> NoItems<T>(this Observable<T> source, TimeSpan dueTime) =>
        NoItems(source, dueTime, ObservableSystem.DefaultTimeProvider);

    /// <summary>Like <see cref="NoItems{T}(Observable{T}, TimeSpan)"/>, timed on <paramref name="timeProvider"/>.</summary>
    public static Observable<Unit> NoItems<T>(this Observable<T> source, TimeSpan dueTime, TimeProvider timeProvider)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(timeProvider);
        return Observable.Create<Unit, (Observable<T> Source, TimeSpan Due, TimeProvider Clock)>((source, dueTime, timeProvider), static (observer, state) =>
        {
            // Signals go back to the thread that subscribed (the main thread), whoever runs the timer.
            var context = SynchronizationContext.Current;
            var gate = new object();
            var generation = 0L;
            ITimer? timer = null;

            void Fire(long seen)
            {
                lock (gate)
                {
                    if (seen != generation) return;
                    generation++;
                    timer?.Change(state.Due, Timeout.InfiniteTimeSpan);
                }
                observer.OnNext(Unit.Default);
            }

            timer = state.Clock.CreateTimer(_ =>
            {
                long seen;
                lock (gate) seen = generation;
                if (context is null || SynchronizationContext.Current == context) Fire(seen);
                else context.Post(static s => ((Action)s!)(), (Action)(() => Fire(seen)));
            }, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

            lock (gate) timer.Change(state.Due, Timeout.InfiniteTimeSpan);
            var subscription = state.Source.Subscribe(
                _ =>
                {
                    lock (gate)
                    {
                        generation++;
                        timer.Change(state.Due, Timeout.InfiniteTimeSpan);
                    }
                },
                observer.OnErrorResume,
                observer.OnCompleted);
            return Disposable.Combine(subscription, Disposable.Create(() => timer.Dispose()));
        });
    }

    /// <summary>One unit each time <paramref name="source"/> has been silent for <paramref name="frameCount"/> frames of the given kind.</summary>
    public static Observable<Unit> NoItemsFrame<T>(this Observable<T> source, int frameCount, FrameCountType frameCountType = FrameCountType.Update)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        return Observable.Create<Unit, (Observable<T> Source, int Frames, FrameCountType Kind)>((source, frameCount, frameCountType), static (observer, state) =>
        {
            var host = AppServices.Current.Host;
            FrameProvider frames = state.Kind == FrameCountType.EndOfFrame ? host.PostLateUpdateFrames : host.UpdateFrames;
            var silent = 0;
            var subscription = state.Source.Subscribe(_ => silent = 0, observer.OnErrorResume, observer.OnCompleted);
            var ticker = Observable.EveryUpdate(frames).Subscribe(_ =>
            {
                if (++silent < state.Frames) return;
                silent = 0;
                observer.OnNext(Unit.Default);
            });
            return Disposable.Combine(subscription, ticker);
        });
    }
}
