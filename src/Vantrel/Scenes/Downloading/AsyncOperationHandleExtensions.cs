/*
 * Turns an asset operation into an awaitable task by polling its handle, waiting on the app's host
 * between checks.
 */
using Vantrel.Engine;
using Vantrel.Engine.Assets;

namespace Vantrel.Common.AssetBundle;

public static class AsyncOperationHandleExtensions
{
    /// <summary>Awaits an asset operation frame by frame, reporting its download percent, never downwards.</summary>
    public static async Task ToTaskWithAccuratePercentage(this AsyncOperationHandle handle, IProgress<float>? progress, FramePhase timing, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (!handle.IsValid()) throw new InvalidOperationException("Attempting to use an invalid operation handle");
        var sink = progress is null ? null : new IncreaseOnlyProgress(progress);
        while (true)
        {
            // Checked before reporting, so an already finished handle returns without any progress
            // report, and a failed one throws its own exception.
            if (handle.IsDone)
            {
                if (handle.Status == AsyncOperationStatus.Failed) throw handle.OperationException!;
                return;
            }
            if (sink is not null && handle.IsValid()) sink.Report(handle.GetDownloadStatus().Percent);
            // Cancelling ends only this wait; the handle is not released here, so that stays with
            // the caller.
            await AppServices.Current.Host.WaitAsync(timing, cancellationToken);
        }
    }
}
