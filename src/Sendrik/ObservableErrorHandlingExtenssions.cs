using R3;

namespace Sendrik;

/// <summary>Error handling operators for streams.</summary>
public static class ObservableErrorHandlingExtenssions
{
    /// <summary>
    /// Resubscribes <paramref name="source"/> when it fails with a <typeparamref name="TException"/> that
    /// <paramref name="predicate"/> accepts, after a delay of min(<paramref name="intervalTime"/> × n²,
    /// <paramref name="maxDueTime"/>) before the n-th retry, at most <paramref name="maxRetryCount"/> times per
    /// subscription; the last error passes on unchanged. Rejected errors, errors of other types, values and
    /// completion pass through untouched.
    /// </summary>
    /// <param name="source">The stream to retry; it must do its work anew on each subscription.</param>
    /// <param name="onError">Called with each accepted error, before it is counted; may be null.</param>
    /// <param name="predicate">Which errors are worth a retry.</param>
    /// <param name="maxRetryCount">The largest number of retries in one subscription.</param>
    /// <param name="intervalTime">The base of the growing delay.</param>
    /// <param name="maxDueTime">The longest delay.</param>
    /// <param name="delayScheduler">The clock that times the delays.</param>
    public static Observable<TSource> OnErrorRetryWithExponentialBackoff<TSource, TException>(
        this Observable<TSource> source,
        Action<TException>? onError,
        Func<TException, bool> predicate,
        int maxRetryCount,
        TimeSpan intervalTime,
        TimeSpan maxDueTime,
        TimeProvider delayScheduler)
        where TException : Exception
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);
        ArgumentNullException.ThrowIfNull(delayScheduler);
        return new ExponentialBackoffRetryObservable<TSource, TException>(
            source, onError, predicate, maxRetryCount, intervalTime, maxDueTime, delayScheduler);
    }

    /// <summary>
    /// <see cref="OnErrorRetryWithExponentialBackoff{TSource, TException}(Observable{TSource}, Action{TException}?,
    /// Func{TException, bool}, int, TimeSpan, TimeSpan, TimeProvider)"/> timed by
    /// <see cref="ObservableSystem.DefaultTimeProvider"/>.
    /// </summary>
    public static Observable<TSource> OnErrorRetryWithExponentialBackoff<TSource, TException>(
        this Observable<TSource> source,
        Action<TException>? onError,
        Func<TException, bool> predicate,
        int maxRetryCount,
        TimeSpan intervalTime,
        TimeSpan maxDueTime)
        where TException : Exception =>
        source.OnErrorRetryWithExponentialBackoff(onError, predicate, maxRetryCount, intervalTime, maxDueTime,
            ObservableSystem.DefaultTimeProvider);
}
