namespace Tillvane.Store;

internal static class CallerContextWait
{
    /// <summary>
    /// Waits for a signal until it ends or the token ends the wait, the signal itself left alone. Unlike
    /// <see cref="Task.WaitAsync(CancellationToken)"/>, whose wait ends on a worker thread when the signal runs
    /// its continuations asynchronously, the end comes through the caller's context: on the main thread that is
    /// the frame after the store's callback, whatever the worker threads are doing, and never inside the callback.
    /// </summary>
    public static Task<T> WaitAsync<T>(Task<T> signal, CancellationToken cancellationToken)
    {
        var wait = new TaskCompletionSource<T>();
        var registration = cancellationToken.Register(() => wait.TrySetCanceled(cancellationToken));
        signal.GetAwaiter().OnCompleted(() =>
        {
            registration.Dispose();
            wait.TrySetFromTask(signal);
        });
        return wait.Task;
    }

    public static Task WaitAsync(Task signal, CancellationToken cancellationToken)
    {
        var wait = new TaskCompletionSource();
        var registration = cancellationToken.Register(() => wait.TrySetCanceled(cancellationToken));
        signal.GetAwaiter().OnCompleted(() =>
        {
            registration.Dispose();
            wait.TrySetFromTask(signal);
        });
        return wait.Task;
    }
}
