using Microsoft.Extensions.Logging;
using Vantrel.Core;

namespace Vantrel.Api;

/// <summary>
/// One step of a flow that the viewer waits for: the loading overlay shows while it runs, and what it throws ends
/// in the failure policy. A server failure goes first to the step's own handler, which shows the messages it knows
/// and says whether it did; the rest goes to <see cref="ApiUtil.OnFail{T}"/> (with the
/// step's retry, when it has one). A cancellation ends the step quietly; any other exception shows the unexpected
/// error. Every failure is logged.
/// </summary>
public static class GuardedRun
{
    /// <summary>Runs <paramref name="body"/>; true when it ran to its end, false after a failure it handled.</summary>
    public static async Task<bool> RunAsync(ILogger logger, Func<Task> body,
        Func<ApiActionException, Task<bool>>? handle = null, Action? retry = null)
    {
        Loading.Play();
        try
        {
            await body();
            return true;
        }
        catch (ApiActionException e)
        {
            logger.LogError(e, "Error");
            if (handle is null || !await handle(e)) ApiUtil.OnFail(e.ToResult(), retry);
        }
        catch (OperationCanceledException e)
        {
            logger.LogError(e, "Error");
        }
        catch (Exception e)
        {
            logger.LogError(e, "Error");
            ApiUtil.OnUnExpected();
        }
        finally
        {
            Loading.Stop();
        }

        return false;
    }

    /// <summary><see cref="RunAsync(ILogger, Func{Task}, Func{ApiActionException, Task{bool}}?, Action?)"/> with a handler that shows its message at once.</summary>
    public static Task<bool> RunAsync(ILogger logger, Func<Task> body, Func<ApiActionException, bool> handle, Action? retry = null) =>
        RunAsync(logger, body, e => Task.FromResult(handle(e)), retry);

    /// <summary>Runs <paramref name="body"/> for its answer; null after a failure it handled.</summary>
    public static async Task<T?> ValueAsync<T>(ILogger logger, Func<Task<T>> body, Func<ApiActionException, bool> handle)
        where T : class
    {
        T? value = null;
        await RunAsync(logger, async () => value = await body(), handle);
        return value;
    }
}
