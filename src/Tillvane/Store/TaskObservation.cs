namespace Tillvane.Store;

internal static class TaskObservation
{
    /// <summary>
    /// A signal can fail after its wait was cancelled, when nobody awaits it any more; that failure is expected and
    /// must not surface as an unobserved task error.
    /// </summary>
    public static void ObserveFailure(Task task) =>
        task.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
