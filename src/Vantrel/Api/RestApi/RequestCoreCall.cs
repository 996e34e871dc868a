using R3;
using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>
/// One subscription of the request core: it keeps the last record of the stream and tells how the stream
/// ended. It outlives the core's wait when the time-out comes first: the request goes on until it ends or the
/// caller's token is cancelled, and what it delivers then is dropped.
/// </summary>
internal sealed class RequestCoreCall<T>
{
    private readonly TaskCompletionSource<T> _completion = new();
    private readonly SingleAssignmentDisposable _subscription = new();
    private CancellationTokenRegistration _registration;
    private bool _hasValue;
    private T? _value;

    /// <summary>The record, or the stream's failure, or cancelled when the caller's token ended the wait.</summary>
    public Task<T> Task => _completion.Task;

    public void Start(Observable<T> request, CancellationToken cancellationToken)
    {
        if (cancellationToken.CanBeCanceled)
        {
            _registration = cancellationToken.Register(static state => ((RequestCoreCall<T>)state!).OnCancel(), this);
        }

        if (_completion.Task.IsCompleted)
        {
            return;
        }

        try
        {
            _subscription.Disposable = request.Subscribe(OnNext, OnErrorResume, OnCompleted);
        }
        catch (Exception e)
        {
            Finish(e);
        }
    }

    private void OnNext(T value)
    {
        _value = value;
        _hasValue = true;
    }

    // An exception thrown while a value was being handled ends the call like a failure of the stream.
    private void OnErrorResume(Exception error)
    {
        _subscription.Dispose();
        Finish(error);
    }

    private void OnCompleted(Result result)
    {
        if (result.IsFailure)
        {
            Finish(result.Exception);
        }
        else if (_hasValue)
        {
            _registration.Dispose();
            _completion.TrySetResult(_value!);
        }
        else
        {
            Finish(new InvalidOperationException($"The request ended without a {typeof(T).Name} record."));
        }
    }

    private void Finish(Exception error)
    {
        _registration.Dispose();
        _completion.TrySetException(error);
    }

    // The token may be cancelled from any thread; the request itself is released on the main thread.
    private void OnCancel()
    {
        // When the wait is over already (a time-out), the request still running is released all the same.
        _completion.TrySetCanceled();
        var host = AppServices.CurrentOrNull?.Host;
        if (host is null || host.IsMainThread)
        {
            _subscription.Dispose();
        }
        else
        {
            host.SyncContext.Post(static state => ((SingleAssignmentDisposable)state!).Dispose(),
                _subscription);
        }
    }
}
