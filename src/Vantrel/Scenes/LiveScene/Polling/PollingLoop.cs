using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Api;
using Vantrel.Engine;
using ZLogger;

namespace Vantrel.Live;

/// <summary>
/// The shape the three live polls share: one request, then 5 seconds of frame time, cycle after cycle; requests are
/// skipped while an error dialog is open, a network error is reported only from the second in a row, and a
/// critical error stops the loop. Each answer is published on the loop's stream; the loop does not read it.
/// </summary>
/// <remarks>
/// Every start and every set-up begins a new run: a run that is no longer the current one ends at its next check and
/// neither advances the sequence numbers nor publishes, so one object never has two loops sending.
/// </remarks>
public abstract class PollingLoop<TResponse> : IDisposable
{
    /// <summary>How many network errors in a row it takes to show the network-error dialog.</summary>
    public const int ErrorCountForShowErrorDialog = 2;

    /// <summary>The pause after every cycle, in seconds of frame time.</summary>
    public const double IntervalSeconds = 5;

    private readonly Subject<TResponse> _subject = new();
    private bool _stopRequested;
    private bool _disposed;
    private int _generation;

    protected PollingLoop() => Logger = LogManager.CreateLogger(GetType());

    protected ILogger Logger { get; }

    /// <summary>Every published answer.</summary>
    protected Observable<TResponse> Answers => _subject;

    /// <summary>Whether the loop was asked to stop (or ended on a critical error).</summary>
    public bool IsStopRequested => _stopRequested;

    /// <summary>How many requests of this object have come back, answered or failed (for diagnostics and tests).</summary>
    internal int CompletedRequests { get; private set; }

    /// <summary>Sends the loop's request with its current ids and sequence numbers.</summary>
    protected abstract Task<TResponse> RequestAsync(CancellationToken cancellationToken);

    /// <summary>Takes the sequence numbers of an answer for the next request; nothing to take by default.</summary>
    protected virtual void Advance(TResponse answer)
    {
    }

    /// <summary>Ends any earlier run of this object; the next request belongs to a new run.</summary>
    protected int BeginRun() => ++_generation;

    protected bool IsCurrentRun(int generation) => generation == _generation && !_disposed;

    /// <summary>Clears the stop flag and starts a new loop without waiting for it; an earlier loop of this object ends.</summary>
    public void StartPolling(CancellationToken cancellationToken)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _stopRequested = false;
        RunAsync(BeginRun(), cancellationToken).Forget();
    }

    /// <summary>No further answer is published; the loop ends before its next request.</summary>
    public void StopPolling() => _stopRequested = true;

    public void Dispose()
    {
        if (_disposed) return;
        // The flag goes first, so nothing is published into the disposed stream.
        _stopRequested = true;
        _disposed = true;
        _subject.Dispose();
    }

    // Nobody awaits a loop: every way it can end is handled here.
    private async Task RunAsync(int generation, CancellationToken cancellationToken)
    {
        try
        {
            await StartPollingAsync(generation, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            // The owner went away during a wait.
        }
        catch (Exception e)
        {
            Logger.ZLogError(e, $"{GetType().Name} ended on an unexpected failure");
        }
    }

    private async Task StartPollingAsync(int generation, CancellationToken cancellationToken)
    {
        var errorCount = 0;
        while (!cancellationToken.IsCancellationRequested && !_stopRequested && IsCurrentRun(generation))
        {
            var critical = false;
            ExceptionDispatchInfo? failure = null;
            if (!LiveSceneDialogManager.IsStopPolling)
            {
                try
                {
                    var answer = await RequestAsync(cancellationToken);
                    if (IsCurrentRun(generation))
                    {
                        Advance(answer);
                        if (!_stopRequested) _subject.OnNext(answer);
                    }
                    errorCount = 0;
                }
                catch (ApiActionException e)
                {
                    Logger.ZLogError(e, $"Error");
                    if (!IsCurrentRun(generation))
                    {
                        // A superseded run reports nothing; the current one owns the dialogs.
                    }
                    else if (e.IsCritical)
                    {
                        // The failure policy has shown its dialog and restarts the app.
                        _stopRequested = true;
                        critical = true;
                    }
                    else if (e.IsNetworkError)
                    {
                        errorCount++;
                        if (errorCount >= ErrorCountForShowErrorDialog) ApiUtil.OnFail(e.ToResult());
                    }
                    else
                    {
                        errorCount = 0;
                        ApiUtil.OnFail(e.ToResult());
                    }
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
                CompletedRequests++;
            }

            if (cancellationToken.IsCancellationRequested) return;
            await Frame.DelayAsync(IntervalSeconds, ct: cancellationToken);
            if (critical) return;
            failure?.Throw();
        }
    }
}
