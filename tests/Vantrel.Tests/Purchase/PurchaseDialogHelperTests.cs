/*
 * Checks the loop that runs a purchase step, asks in a dialog after a failure of the chosen
 * exception class, and runs the step again on OK. The loop is started without waiting for it,
 * since it stands still until a dialog is answered; the tests wait for the dialog, press a button
 * and then look at the task. They also cover the loading overlay around the dialogs, the ways out
 * by cancel or token, and dialogs that were open before.
 */
using Vantrel.Common.Localization;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Purchase;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class PurchaseDialogHelperTests : IDisposable
{
    private readonly AppFixture _app = new();

    public void Dispose() => _app.Dispose();

    private static LoadingUI Overlay => GameObject.FindFirstObjectByType<LoadingUI>()!;

    /// <summary>
    /// Dialogs that are closing are ignored, because the one answered last may still be on its way
    /// out when the next appears. The 0.2 s gives the dialog time to open, and Single fails if two
    /// stand open at once.
    /// </summary>
    private BasicDialogView OpenDialog()
    {
        _app.StepUntil(() => GameObject.FindObjectsByType<BasicDialogView>().Any(v => !v.IsClosing), "the retry dialog");
        _app.Seconds(0.2);
        return GameObject.FindObjectsByType<BasicDialogView>().Single(v => !v.IsClosing);
    }

    [Fact]
    public void Three_failures_then_a_value_show_three_dialogs_without_the_overlay_and_return_with_it()
    {
        var attempts = 0;
        var overlayDuringDialogs = new List<bool>();
        var loop = _app.Start(() => PurchaseDialogHelper.RetryWithLoadingWithDialogAsync<int, InvalidOperationException>(async () =>
        {
            // Yields a frame first, so the failure comes from a step that is really asynchronous.
            await Frame.NextFrameAsync();
            // Attempts 1 to 3 throw and the fourth returns 42, which gives three dialogs and four
            // attempts.
            if (++attempts <= 3) throw new InvalidOperationException("attempt " + attempts);
            return 42;
        }, "try again", true, CancellationToken.None));

        for (var i = 0; i < 3; i++)
        {
            var dialog = OpenDialog();
            // Recorded while the dialog waits for an answer; the overlay has to be gone by then so
            // that it does not cover the question.
            overlayDuringDialogs.Add(Overlay.IsPlayingByNormal);
            Assert.Equal("try again", dialog.Message);
            Assert.Equal(I18n.Get("sys_bt_retry"), dialog.OkLabel.Value);
            // Retry-only: one button, and a tap outside does nothing.
            Assert.False(dialog.CancelButton.GameObject.ActiveSelf);
            _app.Do(() => dialog.BackdropButton.Press());
            _app.Seconds(0.2);
            Assert.False(dialog.IsClosing);
            _app.Do(() => dialog.OkButton.Press());
        }

        Assert.Equal(42, _app.Host.Run(loop));
        Assert.Equal(4, attempts);
        Assert.Equal([false, false, false], overlayDuringDialogs);
        // The overlay is on again when the loop returns a value, so ending it is left to the
        // caller.
        Assert.True(Overlay.IsPlayingByNormal);
        Assert.Equal(3, _app.Logs.Entries.Count(e => e.Category.EndsWith("PurchaseDialogHelper", StringComparison.Ordinal) && e.Message.StartsWith("attempt ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Cancel_rethrows_the_very_failure_of_the_last_attempt()
    {
        // One instance is thrown at each attempt, so Assert.Same can show that cancelling hands
        // back that very object, neither wrapped nor copied.
        var failure = new InvalidOperationException("the step failed");
        // The false allows cancelling. With true, as in the test above, the dialog has no cancel
        // button and the loop offers retry alone.
        var loop = _app.Start(() => PurchaseDialogHelper.RetryWithLoadingWithDialogAsync<InvalidOperationException>(
            () => throw failure, "try again", false, CancellationToken.None));

        var dialog = OpenDialog();
        _app.Do(() => dialog.CancelButton.Press());
        _app.StepUntil(() => loop.IsCompleted, "the loop to end");

        Assert.Same(failure, loop.Exception!.InnerException);
    }

    [Fact]
    public void A_failure_of_another_class_passes_without_a_dialog_and_a_cancelled_token_ends_after_a_failure_only()
    {
        // FormatException is not an InvalidOperationException, so the loop does not handle it: it
        // ends the task at once and no dialog is counted.
        var other = _app.Start(() => PurchaseDialogHelper.RetryWithLoadingWithDialogAsync<InvalidOperationException>(
            () => throw new FormatException("other"), "try again", false, CancellationToken.None));
        _app.Host.Step();
        Assert.IsType<FormatException>(other.Exception!.InnerException);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);

        var cancelled = new CancellationToken(canceled: true);
        // The token is already cancelled, yet the step runs and its 7 is returned, because success
        // does not look at the token.
        Assert.Equal(7, _app.Host.Run(_app.Start(() => PurchaseDialogHelper.RetryWithLoadingWithDialogAsync<int, Exception>(
            () => Task.FromResult(7), "try again", true, cancelled))));
        // With the same token a failing step ends the task as cancelled, not as faulted with the
        // step's exception, and the viewer is not asked.
        var failing = _app.Start(() => PurchaseDialogHelper.RetryWithLoadingWithDialogAsync<Exception>(
            () => throw new InvalidOperationException("x"), "try again", true, cancelled));
        _app.Host.Step();
        Assert.True(failing.IsCanceled);
        Assert.Equal(0, DialogManager.TotalDialogCount.CurrentValue);
    }

    [Fact]
    public void The_retry_dialog_closes_the_required_confirm_dialogs_before_it()
    {
        // Started without waiting, because its task lasts until the dialog is closed.
        var earlier = _app.Start(() => OkDialog.ShowAsync("earlier", dialogType: DialogType.RequiredConfirm));
        _app.Seconds(0.2);
        var loop = _app.Start(() => PurchaseDialogHelper.RetryWithLoadingWithDialogAsync<Exception>(
            () => throw new InvalidOperationException("x"), "try again", false, CancellationToken.None));

        var dialog = OpenDialog();
        Assert.Equal("try again", dialog.Message);
        // Being closed by the retry dialog counts as a normal end for whoever awaited the earlier
        // one, not as a cancellation or an error.
        Assert.True(earlier.IsCompletedSuccessfully);
        // The one that is left is the retry dialog, which is therefore of the same type as the
        // dialog it closed.
        Assert.Equal(1, DialogManager.GetDialogCount(DialogType.RequiredConfirm));
        // Ends the loop, which would otherwise still be waiting when the app is disposed.
        _app.Do(() => dialog.CancelButton.Press());
        _app.StepUntil(() => loop.IsCompleted, "the loop to end");
    }
}
