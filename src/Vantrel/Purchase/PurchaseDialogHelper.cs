using System.Runtime.ExceptionServices;
using Microsoft.Extensions.Logging;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using ZLogger;

namespace Vantrel.Purchase;

/// <summary>
/// The retry loop around the billing-server steps of a purchase (the overlay while a step runs, a retry dialog when
/// it fails, as often as the viewer wants) and the closing of the required-confirm dialogs before a purchase message.
/// </summary>
public class PurchaseDialogHelper
{
    private static readonly ILogger _logger = LogManager.CreateLogger(typeof(PurchaseDialogHelper));

    protected PurchaseDialogHelper()
    {
    }

    /// <summary>
    /// Runs <paramref name="func"/> until it succeeds. A failure of <typeparamref name="TException"/> is logged, the
    /// overlay hidden and the retry dialog shown: Retry runs the step again, Cancel rethrows that very failure. Any
    /// other failure leaves at once. The overlay is left showing after the successful attempt.
    /// </summary>
    public static async Task RetryWithLoadingWithDialogAsync<TException>(Func<Task> func, string dialogMessage, bool dialogShouldRetryOnly, CancellationToken cancellationToken)
        where TException : Exception
    {
        ArgumentNullException.ThrowIfNull(func);
        await RetryWithLoadingWithDialogAsync<bool, TException>(async () =>
        {
            await func();
            return true;
        }, dialogMessage, dialogShouldRetryOnly, cancellationToken);
    }

    /// <summary>The loop of <see cref="RetryWithLoadingWithDialogAsync{TException}"/> for a step with a value: the successful attempt's.</summary>
    public static async Task<T> RetryWithLoadingWithDialogAsync<T, TException>(Func<Task<T>> func, string dialogMessage, bool dialogShouldRetryOnly, CancellationToken cancellationToken)
        where TException : Exception
    {
        ArgumentNullException.ThrowIfNull(func);
        while (true)
        {
            Loading.Play();
            TException caught;
            try
            {
                // Calling the step is part of the attempt: a failure before it hands back its task counts the same.
                return await func();
            }
            catch (TException e)
            {
                caught = e;
            }

            cancellationToken.ThrowIfCancellationRequested();
            _logger.ZLogError($"{caught.Message}");
            Loading.Stop();
            var answer = await ShowConfirmRetryDialog(dialogMessage, dialogShouldRetryOnly, cancellationToken);
            cancellationToken.ThrowIfCancellationRequested();
            if (answer != DialogResult.Ok) ExceptionDispatchInfo.Throw(caught);
        }
    }

    /// <summary>Closes the required-confirm dialogs open now, so a purchase message that follows is the one in front.</summary>
    public static Task CloseDialog(CancellationToken cancellationToken) =>
        DialogManager.CloseType(DialogType.RequiredConfirm, cancellationToken);

    private static async Task<DialogResult> ShowConfirmRetryDialog(string message, bool shouldRetryOnly, CancellationToken cancellationToken)
    {
        // The earlier dialogs close while this one opens; the closing does not reach a dialog opened after it began.
        CloseDialog(cancellationToken).Forget();
        if (!shouldRetryOnly)
        {
            return await OkCancelDialog.ShowAsync(message, okLabel: I18n.Get("sys_bt_retry"), dialogType: DialogType.RequiredConfirm);
        }

        var view = DialogManager.Instance!.CreateBasicDialog(DialogType.RequiredConfirm);
        view.Open(message, null, I18n.Get("sys_bt_retry"), false, null, false);
        // The only button is Retry. A Cancel can only come from the dialog service closing it: that is no
        // request to retry, so it ends the loop as a force close does.
        var answer = await view.ClickResult;
        if (answer != DialogResult.Ok) throw new OperationCanceledException("The retry dialog was closed without an answer.");
        return DialogResult.Ok;
    }
}
