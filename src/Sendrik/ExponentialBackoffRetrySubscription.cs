/*
 * Runs the attempts of one retrying stream and decides after each completion whether to try again.
 * `Subscribe` starts an attempt, whose observer reports back to `OnNext`, `OnErrorResume` and
 * `OnCompleted`. A matching failure goes on to `OnError`, which either ends the stream or calls
 * `Subscribe` again, directly or through a one-shot timer. The flags, the timer and the source
 * subscription are guarded by `_gate`, while the observer, the handlers and the source are called
 * outside it.
 */
using R3;

namespace Sendrik;

/// <summary>
/// The state of one subscription of the retrying stream: the attempt count, the last delay, and the source it
/// resubscribes. Resubscriptions asked for while a subscription is being made are queued and run by the loop that
/// made it, so a source that fails at once with no delay retries in a loop instead of recursing.
/// </summary>
internal sealed class ExponentialBackoffRetrySubscription<TSource, TException> : IDisposable
    where TException : Exception
{
    private readonly Observable<TSource> _source;
    private readonly Action<TException>? _onError;
    private readonly Func<TException, bool> _predicate;
    /// <summary>
    /// Retries allowed after the first attempt: with 3 the source is subscribed at most four times,
    /// with 0 only once.
    /// </summary>
    private readonly int _maxRetryCount;
    private readonly TimeSpan _intervalTime;
    /// <summary>
    /// Caps each single delay, not the total time spent retrying.
    /// </summary>
    private readonly TimeSpan _maxDueTime;
    private readonly TimeProvider _delayScheduler;
    private readonly Observer<TSource> _observer;
    private readonly object _gate = new();

    private int _retryCount;
    private double _lastDelayMilliseconds;
    private TimeSpan _lastDelay = TimeSpan.Zero;
    private IDisposable? _sourceSubscription;
    private ITimer? _delayTimer;
    private bool _isSubscribing;
    private bool _isResubscribeQueued;
    private bool _isDisposed;

    public ExponentialBackoffRetrySubscription(Observable<TSource> source, Action<TException>? onError,
        Func<TException, bool> predicate, int maxRetryCount, TimeSpan intervalTime, TimeSpan maxDueTime,
        TimeProvider delayScheduler, Observer<TSource> observer)
    {
        _source = source;
        _onError = onError;
        _predicate = predicate;
        _maxRetryCount = maxRetryCount;
        _intervalTime = intervalTime;
        _maxDueTime = maxDueTime;
        _delayScheduler = delayScheduler;
        _observer = observer;
    }

    /// <summary>Retries made so far in this subscription.</summary>
    public int RetryCount => _retryCount;

    /// <summary>The delay before the latest retry.</summary>
    public TimeSpan LastDelay => _lastDelay;

    /// <summary>
    /// Entered for the first attempt, after an elapsed delay, and from `OnError` when the delay is
    /// zero. Only one caller runs the loop at a time; a call made meanwhile just leaves a request
    /// for it.
    /// </summary>
    public void Subscribe()
    {
        lock (_gate)
        {
            if (_isDisposed)
            {
                return;
            }

            if (_isSubscribing)
            {
                _isResubscribeQueued = true;
                return;
            }

            _isSubscribing = true;
        }

        while (true)
        {
            IDisposable subscription;
            try
            {
                subscription = _source.Subscribe(new ExponentialBackoffRetryObserver<TSource, TException>(this));
            }
            catch (Exception subscribeFailure)
            {
                // A throwing `Subscribe` is not a failed attempt: neither the predicate nor the
                // retry count is consulted and the stream ends with that exception. The flags are
                // reset first so that no queued retry survives.
                lock (_gate)
                {
                    _isSubscribing = false;
                    _isResubscribeQueued = false;
                }

                _observer.OnCompleted(Result.Failure(subscribeFailure));
                return;
            }

            IDisposable? finished;
            bool again;
            // If `Dispose` ran while the source was being subscribed, it could not see this new
            // subscription, so it is released here. Otherwise the new one is stored and the
            // previous attempt's is released. `_isSubscribing` stays set when another round
            // follows, so the loop keeps its exclusive role.
            lock (_gate)
            {
                if (_isDisposed)
                {
                    finished = subscription;
                    again = false;
                }
                else
                {
                    finished = _sourceSubscription;
                    _sourceSubscription = subscription;
                    again = _isResubscribeQueued;
                }

                _isResubscribeQueued = false;
                _isSubscribing = again;
            }

            finished?.Dispose();
            if (!again)
            {
                return;
            }
        }
    }

    public void OnNext(TSource value) => _observer.OnNext(value);

    public void OnErrorResume(Exception error) => _observer.OnErrorResume(error);

    /// <summary>
    /// Only a failure carrying a `TException` is considered for a retry; success and other failures
    /// end the stream unchanged.
    /// </summary>
    public void OnCompleted(Result result)
    {
        if (result.IsFailure && result.Exception is TException error)
        {
            OnError(error);
            return;
        }

        _observer.OnCompleted(result);
    }

    /// <summary>
    /// The flag is set before anything is released, so a timer callback or an attempt already under
    /// way finds it and starts nothing new.
    /// </summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_isDisposed)
            {
                return;
            }

            _isDisposed = true;
        }

        DisposeSource();
    }

    /// <summary>
    /// The handler runs before the count is checked, so it also hears the failure that exhausts the
    /// retries. If the predicate or the handler throws, its exception replaces the source's failure
    /// and ends the stream.
    /// </summary>
    private void OnError(TException error)
    {
        double delayMilliseconds;
        try
        {
            if (!_predicate(error))
            {
                _observer.OnCompleted(Result.Failure(error));
                return;
            }

            _onError?.Invoke(error);
        }
        catch (Exception handlerFailure)
        {
            _observer.OnCompleted(Result.Failure(handlerFailure));
            return;
        }

        lock (_gate)
        {
            if (_isDisposed)
            {
                return;
            }

            // With an interval of 500 ms and a cap of 10 s the delays are 500, 2000, 4500, 8000
            // and then 10000 ms, as 500 * 25 = 12500 exceeds the cap. `NaN` marks used-up retries,
            // so that the observer is told after the lock is released.
            _retryCount++;
            if (_retryCount > _maxRetryCount)
            {
                delayMilliseconds = double.NaN;
            }
            else
            {
                // Squares, not powers of two: the delays grow gently and then sit at the cap.
                delayMilliseconds = Math.Min(
                    _intervalTime.TotalMilliseconds * _retryCount * _retryCount,
                    _maxDueTime.TotalMilliseconds);
                // A negative interval or cap gives an immediate retry.
                if (delayMilliseconds < 0)
                {
                    delayMilliseconds = 0;
                }

                _lastDelayMilliseconds = delayMilliseconds;
                _lastDelay = TimeSpan.FromMilliseconds(_lastDelayMilliseconds);
            }
        }

        if (double.IsNaN(delayMilliseconds))
        {
            _observer.OnCompleted(Result.Failure(error));
            return;
        }

        if (delayMilliseconds == 0)
        {
            Subscribe();
            return;
        }

        lock (_gate)
        {
            if (_isDisposed)
            {
                return;
            }

            // The infinite period makes the timer fire once; each further failure creates its own
            // timer.
            _delayTimer?.Dispose();
            _delayTimer = _delayScheduler.CreateTimer(static state =>
                ((ExponentialBackoffRetrySubscription<TSource, TException>)state!).OnDelayElapsed(),
                this, _lastDelay, Timeout.InfiniteTimeSpan);
        }
    }

    private void OnDelayElapsed()
    {
        lock (_gate)
        {
            _delayTimer?.Dispose();
            _delayTimer = null;
        }

        Subscribe();
    }

    private void DisposeSource()
    {
        IDisposable? source;
        ITimer? timer;
        // The fields are emptied under the lock but disposed outside it, because disposing the
        // source runs foreign code.
        lock (_gate)
        {
            source = _sourceSubscription;
            _sourceSubscription = null;
            timer = _delayTimer;
            _delayTimer = null;
        }

        source?.Dispose();
        timer?.Dispose();
    }
}
