using Microsoft.Extensions.Logging;
using Vantrel.Api.Generated;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>
/// The two decisions on failed server calls: the critical check that the REST client runs on every HTTP or
/// network error before any caller sees it, and the fallback that flows hand the failures they do not handle.
/// Both show their dialog without waiting; the restart follows when the viewer closes it.
/// </summary>
public static partial class ApiUtil
{
    /// <summary>Makes the critical check the request core's failure policy. Safe to call any number of times.</summary>
    [StartupHook(-800)]
    public static void InstallFailurePolicy() => AppServices.Current.FailurePolicy = TryFail;

    /// <summary>
    /// The critical check: true when the failure is claimed (maintenance, or a critical error code), after which
    /// a critical dialog is open and the app restarts when it closes; false when the caller is to handle it.
    /// A 503 carrying BILLING_SHOP_IS_MAINTENANCE is claimed silently for the purchase flow.
    /// </summary>
    public static bool TryFail<T>(ApiActionResult<T> apiResult)
    {
        string message;
        string? button;
        if (apiResult.Status == 503)
        {
            if (apiResult.HasErrorCode(RestApiEnums.ErrorCode.BILLING_SHOP_IS_MAINTENANCE))
            {
                return true;
            }

            // Maintenance outranks every error code: the account stays as it is.
            Loading.Stop();
            _logger.LogDebug("The service is currently undergoing maintenance.");
            message = I18n.Get("Err_maintenance");
            button = I18n.Get("sys_bt_titleback");
        }
        else
        {
            if (FindErrorCode(apiResult, CriticalAuthorizedErrorCodes) is not { } found)
            {
                return false;
            }

            if (Array.IndexOf(ShouldRemoveAuthTokenErrorCodes, found.Code) >= 0)
            {
                GlobalObject.Instance.Reset();
            }

            Loading.Stop();
            if (found.Code == RestApiEnums.ErrorCode.INVALID_AUTHENTICATION_TOKEN)
            {
                message = I18n.Get("Err_auth_token_invalid");
                button = null;
            }
            else
            {
                message = GetCriticalErrorMessage(found.Code, found.Error);
                button = I18n.Get("sys_bt_titleback");
            }
        }

        RestartAfter(() => OkDialog.ShowAsync(message, null, button, false, DialogType.Critical)).Forget();
        return true;
    }

    /// <summary>The first of <paramref name="errorCodes"/>, in their order, that the result carries, with its entry.</summary>
    public static (RestApiEnums.ErrorCode Code, ErrorCode Error)? FindErrorCode<T>(ApiActionResult<T> result, RestApiEnums.ErrorCode[] errorCodes)
    {
        ArgumentNullException.ThrowIfNull(errorCodes);
        foreach (var code in errorCodes)
        {
            if (result.GetErrorCode(code) is { } entry)
            {
                return (code, entry);
            }
        }

        return null;
    }

    /// <summary>
    /// What a flow does with a failure it does not handle itself: nothing for a cancelled or critical result;
    /// otherwise the loading overlay stops and the network-error dialog shows (with retry and back-to-title when a
    /// retry action is given; the plain one only while none is open) or, for any other failure, the
    /// unexpected-error dialog with its error number, after which the app restarts. Returns at once.
    /// </summary>
    public static void OnFail<T>(ApiActionResult<T> apiResult, Action? retryAction = null)
    {
        if (apiResult.IsCancel || apiResult.IsCritical)
        {
            return;
        }

        // The dialog is shown over the portrait screen: a maximised video is left first, as a broadcast end leaves it.
        if (LiveManager.Exists && ScreenManager.Exists && ScreenManager.Instance!.IsMaximized)
        {
            ScreenManager.Instance.IsBroadcast.Value = false;
        }

        Loading.Stop();
        if (apiResult.IsNetworkError)
        {
            if (retryAction is not null)
            {
                RetryOrRestart(retryAction).Forget();
                return;
            }

            if (DialogManager.GetDialogCount(DialogType.NetworkNormal) > 0)
            {
                return;
            }

            ShowNetworkError().Forget();
            return;
        }

        var message = I18n.Get("Err_unexpected") + GetErrorMessageDetail(apiResult);
        RestartAfter(() => OkDialog.ShowAsync(message, null, I18n.Get("sys_bt_titleback"), false, DialogType.Critical)).Forget();
    }

    /// <summary>
    /// The error-number line under the unexpected-error text: number 1000 for a validation error, else the first
    /// entry's number, each after a line break; "" without entries.
    /// </summary>
    public static string GetErrorMessageDetail<T>(ApiActionResult<T> result)
    {
        if (result.HasValidationError)
        {
            return Environment.NewLine + GetErrorNumberText((int)ApiConst.ClientErrorCode.VALIDATION_ERROR);
        }

        // An error body may hold empty slots ("errors":[null]); they carry no number to show.
        var first = result.ErrorCodes.FirstOrDefault(static entry => entry is not null);
        return first is not null ? Environment.NewLine + GetErrorNumberText(first.No) : string.Empty;
    }

    // The dialog is opened inside the task, so a failure to open it goes to the host's handler and not to the
    // request that is being answered.
    private static async Task RestartAfter(Func<Task> showDialog)
    {
        try
        {
            await showDialog();
        }
        catch (OperationCanceledException)
        {
            // Closed by a scene load, which moves on by itself: no restart.
            return;
        }

        Launcher.OnInitialized();
    }

    private static async Task RetryOrRestart(Action retryAction)
    {
        DialogResult answer;
        try
        {
            answer = await OkCancelDialog.ShowAsync(I18n.Get("Err_network_communication"), null, I18n.Get("sys_bt_retry"),
                I18n.Get("sys_bt_titleback"), DialogType.NetworkCritical);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (answer == DialogResult.Ok)
        {
            retryAction();
        }
        else
        {
            Launcher.OnInitialized();
        }
    }

    private static async Task ShowNetworkError()
    {
        try
        {
            await OkDialog.ShowAsync(I18n.Get("Err_network_communication"), null, null, false, DialogType.NetworkNormal);
        }
        catch (OperationCanceledException)
        {
            // Nothing follows this dialog, closed or not.
        }
    }
}
