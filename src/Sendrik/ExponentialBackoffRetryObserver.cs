/*
 * Forwards every signal of one attempt to the shared subscription, where only a completion can
 * lead to a retry. Each attempt needs a new instance, because an R3 observer is finished once it
 * has completed.
 */
using R3;

namespace Sendrik;

/// <summary>Listens to one attempt of the source on behalf of its retry subscription.</summary>
internal sealed class ExponentialBackoffRetryObserver<TSource, TException> : Observer<TSource>
    where TException : Exception
{
    private readonly ExponentialBackoffRetrySubscription<TSource, TException> _parent;

    public ExponentialBackoffRetryObserver(ExponentialBackoffRetrySubscription<TSource, TException> parent)
    {
        _parent = parent;
    }

    protected override void OnNextCore(TSource value) => _parent.OnNext(value);

    protected override void OnErrorResumeCore(Exception error) => _parent.OnErrorResume(error);

    protected override void OnCompletedCore(Result result) => _parent.OnCompleted(result);
}
