using R3;
using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>
/// Keeps the subscription of a request stream on the engine's main thread, inside its synchronisation context:
/// the header table and the cookie jar live there, and the sender resumes on the context it was started on, so
/// its answer comes back there too.
/// </summary>
internal static class MainThreadObservableExtensions
{
    /// <summary>
    /// Subscribes to <paramref name="source"/> at once when called on the main thread (setting the main context
    /// for the call when it is missing, as when a fake clock's timer fires a retry), otherwise at the next pump of
    /// the main thread. Without a running host it subscribes where it is called.
    /// </summary>
    public static Observable<T> SubscribeOnMainThread<T>(this Observable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Observable.Create<T, Observable<T>>(source, static (observer, source) =>
        {
            if (AppServices.CurrentOrNull?.Host is not { } host)
            {
                return Subscribe(source, observer);
            }

            if (host.IsMainThread)
            {
                if (ReferenceEquals(SynchronizationContext.Current, host.SyncContext))
                {
                    return Subscribe(source, observer);
                }

                IDisposable? subscription = null;
                host.RunWithContext(() => subscription = Subscribe(source, observer));
                return subscription!;
            }

            var pending = new SingleAssignmentDisposable();
            host.SyncContext.Post(static state =>
            {
                var (source, observer, pending) = ((Observable<T>, Observer<T>, SingleAssignmentDisposable))state!;
                if (!pending.IsDisposed)
                {
                    pending.Disposable = Subscribe(source, observer);
                }
            }, (source, observer, pending));
            return pending;
        });
    }

    private static IDisposable Subscribe<T>(Observable<T> source, Observer<T> observer) =>
        source.Subscribe(observer.OnNext, observer.OnErrorResume, observer.OnCompleted);
}
