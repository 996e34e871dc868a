/*
 * Lets callers drop a task without losing its failure: Forget routes a faulted task to Report,
 * which hands each inner exception to the host on its main thread.
 */
namespace Vantrel.Engine;

public static class TaskExtensions
{
    /// <summary>Starts without waiting; a failure goes to the host's handler of unhandled exceptions.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            // A cancelled task also ends here, and nothing is reported for it.
            if (task.IsFaulted) Report(task.Exception!);
            return;
        }
        // Runs only on a fault, on whichever thread completes the task, so Report has to check the
        // thread.
        task.ContinueWith(static t => Report(t.Exception!), CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void Forget<T>(this Task<T> task) => ((Task)task).Forget();

    private static void Report(AggregateException e)
    {
        if (!GameHost.HasCurrent) return;
        var host = GameHost.Current;
        // Flatten unwraps nested aggregates, so a task that failed with two exceptions gives two
        // reports.
        foreach (var inner in e.Flatten().InnerExceptions)
        {
            if (host.IsMainThread) host.ReportException(inner);
            else host.SyncContext.Post(static s => GameHost.Current.ReportException((Exception)s!), inner);
        }
    }
}
