/*
 * Resubscribes to a source that ends with a `TException` failure, after a delay that grows up to a
 * cap. The stream itself holds settings that never change, and the running state lives in the
 * subscription made for each subscriber.
 */
using R3;

namespace Sendrik;

/// <summary>The retrying stream; every subscription gets its own count.</summary>
internal sealed class ExponentialBackoffRetryObservable<TSource, TException> : Observable<TSource>
    where TException : Exception
{
    private readonly Observable<TSource> _source;
    private readonly Action<TException>? _onError;
    private readonly Func<TException, bool> _predicate;
    private readonly int _maxRetryCount;
    private readonly TimeSpan _intervalTime;
    private readonly TimeSpan _maxDueTime;
    private readonly TimeProvider _delayScheduler;

    public ExponentialBackoffRetryObservable(Observable<TSource> source, Action<TException>? onError,
        Func<TException, bool> predicate, int maxRetryCount, TimeSpan intervalTime, TimeSpan maxDueTime,
        TimeProvider delayScheduler)
    {
        _source = source;
        _onError = onError;
        _predicate = predicate;
        _maxRetryCount = maxRetryCount;
        _intervalTime = intervalTime;
        _maxDueTime = maxDueTime;
        _delayScheduler = delayScheduler;
    }

    /// <summary>
    /// The first attempt starts before this returns. A source that ends synchronously can therefore
    /// reach the observer, and even use up its undelayed retries, before the caller holds the
    /// subscription.
    /// </summary>
    protected override IDisposable SubscribeCore(Observer<TSource> observer)
    {
        var subscription = new ExponentialBackoffRetrySubscription<TSource, TException>(
            _source, _onError, _predicate, _maxRetryCount, _intervalTime, _maxDueTime, _delayScheduler, observer);
        subscription.Subscribe();
        return subscription;
    }
}
