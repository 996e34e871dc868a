using Microsoft.Extensions.Logging;
using Vantrel.Core;

namespace Vantrel.Api;

/// <summary>
/// One step of a flow that the viewer waits for: the loading overlay shows while it runs, and what it throws ends
/// in the failure policy. A server failure goes first to the step's own handler, which shows the messages it knows
/// and says whether it did; the rest goes to <see cref="ApiUtil.OnFail{T}"/> (with the
/// step's retry, when it has one). A cancellation ends the step quietly; any other exception shows the unexpected
/// error. Every failure is logged, but for those a step's handler of other failures takes.
/// </summary>
public static class GuardedRun
{
    /// <summary>Runs <paramref name="body"/>; true when it ran to its end, false after a failure it handled.</summary>
    public static Task<bool> RunAsync(ILogger logger, Func<Task> body,
        Func<ApiActionException, Task<bool>>? handle = null, Action? retry = null) =>
        GuardAsync(logger, overlay =>
        {
            overlay.Show();
            return body();
        }, handle, other: null, retry);

    /// <summary><see cref="RunAsync(ILogger, Func{Task}, Func{ApiActionException, Task{bool}}?, Action?)"/> with a handler that shows its message at once.</summary>
    public static Task<bool> RunAsync(ILogger logger, Func<Task> body, Func<ApiActionException, bool> handle, Action? retry = null) =>
        RunAsync(logger, body, e => Task.FromResult(handle(e)), retry);

    /// <summary>
    /// A step that decides itself when the overlay shows, and that may hand it on to the step it starts: the
    /// overlay goes when the step ends if it showed, unless the body handed it on. <paramref name="other"/> gets
    /// the failures that are neither the server's nor a cancellation first: true when it took one (logging it if
    /// it is a failure), false to leave it to the unexpected error.
    /// </summary>
    public static Task<bool> RunAsync(ILogger logger, Func<StepOverlay, Task> body,
        Func<ApiActionException, bool>? handle = null, Func<Exception, Task<bool>>? other = null) =>
        GuardAsync(logger, body, handle is null ? null : e => Task.FromResult(handle(e)), other, retry: null);

    /// <summary>Runs <paramref name="body"/> for its answer; null after a failure it handled.</summary>
    public static async Task<T?> ValueAsync<T>(ILogger logger, Func<Task<T>> body, Func<ApiActionException, bool> handle)
        where T : class
    {
        T? value = null;
        await RunAsync(logger, async () => value = await body(), handle);
        return value;
    }

    private static async Task<bool> GuardAsync(ILogger logger, Func<StepOverlay, Task> body,
        Func<ApiActionException, Task<bool>>? handle, Func<Exception, Task<bool>>? other, Action? retry)
    {
        var overlay = new StepOverlay();
        try
        {
            await body(overlay);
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
            if (other is null || !await other(e))
            {
                logger.LogError(e, "Error");
                ApiUtil.OnUnExpected();
            }
        }
        finally
        {
            if (overlay.IsShown && !overlay.IsHandedOn) Loading.Stop();
        }

        return false;
    }
}

/// <summary>
/// The loading overlay of one guarded step: shown from <see cref="Show"/> on, and withdrawn when the step ends
/// unless <see cref="HandOn"/> gave it to the step this one started (a scene change, the next step of a start),
/// which withdraws it in its turn.
/// </summary>
public sealed class StepOverlay
{
    internal bool IsShown { get; private set; }

    internal bool IsHandedOn { get; private set; }

    /// <summary>Shows the overlay, or keeps the one the step that started this one handed on.</summary>
    public void Show()
    {
        Loading.Play();
        IsShown = true;
    }

    /// <summary>The step started last takes the overlay over: it stays when this step ends.</summary>
    public void HandOn() => IsHandedOn = true;
}
