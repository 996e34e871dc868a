using System.Globalization;
using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.MyPage.UI;

namespace Vantrel.MyPage;

/// <summary>
/// The server work behind the my page's account forms: present codes, the user name, the password, the e-mail
/// address and leaving the service. Each operation shows its outcome as a message and decides where the scene
/// goes; a message after which the screen stays is not waited for, one followed by a move is.
/// </summary>
public static class MyPageLogic
{
    /// <summary>How long a local check of a form waits before it shows its message.</summary>
    public const double LocalCheckDelaySeconds = 0.3;

    private static readonly ILogger _logger = LogManager.CreateLogger(typeof(MyPageLogic));

    /// <summary>Redeems a present code: granted gold goes into the wallet before the message says how much.</summary>
    public static Task SendPresentCodeAsync(MyPageRouter router, string code, CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async () =>
        {
            var answer = await AccountApiHelperWithThrow.GetPresentCodeResultAsync(code, cancellationToken);
            if (answer.Success.GrantedGold != 0)
            {
                GlobalObject.Instance.Wallet.Set(answer.Success.GoldWallet);
                Loading.Stop();
                await OkDialog.ShowAsync(I18n.Get("present_code_granted")
                    .Replace("{gold_amount}", answer.Success.GrantedGold.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal),
                    dialogType: DialogType.Normal);
                router.OpenMyPageTop();
                return;
            }

            var failure = answer.Failure;
            switch (failure.ErrorCode)
            {
                case RestApiEnums.ErrorCode.INPUT_RESTRICTED:
                    Fire("present_code_err_restricted");
                    break;
                case RestApiEnums.ErrorCode.INCORRECT_PRESENT_CODE:
                    Fire(I18n.Get("present_code_err_incorrect").Replace("{failure_number}",
                        failure.ContinuousFailureCount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal), localized: true);
                    break;
                case RestApiEnums.ErrorCode.PRESENT_CODE_ALREADY_PRESENTED:
                    Fire("present_code_err_already_presented");
                    break;
                case RestApiEnums.ErrorCode.PRESENT_CODE_ALREADY_EXPIRED:
                    Fire("present_code_err_already_expired");
                    break;
                default:
                    ApiUtil.OnUnExpected();
                    break;
            }
        });

    /// <summary>Changes the user name; the profile screen stays open either way.</summary>
    public static Task EditProfileAsync(string userName, CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async () =>
        {
            if (string.IsNullOrEmpty(userName))
            {
                await Frame.DelayAsync(LocalCheckDelaySeconds, ignoreTimeScale: false, cancellationToken);
                Fire("input_err_userName_empty");
                return;
            }

            await AccountApiHelperWithThrow.ChangeProfileAsync(userName, cancellationToken);
            GlobalObject.Instance.SetUserName(userName, true);
            Loading.Stop();
            Fire("Uc_tx_pe_fix_success");
        }, e =>
        {
            if (e.HasValidationError("name") || e.HasErrorCode(RestApiEnums.ErrorCode.ACCOUNT_NAME_IS_BLANK_ONLY)) Fire("input_err_userName");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.EXCEEDS_ACCOUNT_NAME_CHAR_LIMIT)) Fire("Err_user_name_lentgh_too_long");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.PROFILE_UPDATE_FAILED)) Fire("Uc_tx_pe_fix_failed");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.ACCOUNT_NAME_CONTAINS_INFELICITY_WORD)
                     || e.HasErrorCode(RestApiEnums.ErrorCode.ACCOUNT_NAME_CONTAINS_INVALID_CHARACTER)) Fire("Err_user_name_not_allowd_characters");
            else return false;
            return true;
        });

    /// <summary>The message of the first local check of the password form that fails, or null when all pass.</summary>
    public static string? PasswordLocalCheck(string? currentPassword, string? newPassword, string? newPasswordConfirm)
    {
        if (string.IsNullOrEmpty(currentPassword)) return "Err_current_password_empty";
        if (string.IsNullOrEmpty(newPassword)) return "Err_new_password_empty";
        if (string.IsNullOrEmpty(newPasswordConfirm)) return "Err_code_empty";
        if (!string.Equals(newPassword, newPasswordConfirm, StringComparison.Ordinal)) return "Err_comfirm_password_wrong";
        return null;
    }

    /// <summary>Changes the password; back to the top after the viewer has read the success.</summary>
    public static Task EditPasswordAsync(MyPageRouter router, string currentPassword, string newPassword, string newPasswordConfirm,
        CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async () =>
        {
            if (PasswordLocalCheck(currentPassword, newPassword, newPasswordConfirm) is { } key)
            {
                await Frame.DelayAsync(LocalCheckDelaySeconds, ignoreTimeScale: false, cancellationToken);
                Fire(key);
                return;
            }

            await AccountApiHelperWithThrow.ChangePasswordAsync(currentPassword, newPassword, cancellationToken);
            Loading.Stop();
            await OkDialog.ShowAsync(I18n.Get("Uc_tx_pc_pass4"), dialogType: DialogType.Normal);
            router.OpenMyPageTop();
        }, e =>
        {
            if (e.HasValidationError("newPassword", "Size")) Fire("Err_new_password_length_too_short");
            else if (e.HasValidationError("newPassword", "Pattern")) Fire("Err_password_not_allowd_characters");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.PASSWORD_UPDATE_FAILED)) Fire("Err_current_password_wrong");
            else return false;
            return true;
        });

    /// <summary>Sends a code to the new address; the code screen opens for it when the code was sent.</summary>
    public static async Task IssueEmailEditAuthenticationCodeAsync(MyPageRouter router, string newEmail, CancellationToken cancellationToken)
    {
        if (!await TitleCommonLogic.IssueAuthenticationCodeInternalAsync(
                () => AccountApiHelperWithThrow.IssueAuthenticationCodeNewEmailAsync(newEmail, cancellationToken))) return;
        try
        {
            router.OpenEmailAddressEditAuthenticationCode(newEmail);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Error");
            ApiUtil.OnUnExpected();
        }
    }

    /// <summary>The code screen's request-again button; says so when a new code was sent.</summary>
    public static void ReissueEmailEditAuthenticationCodeAsync(string newEmail, CancellationToken cancellationToken) =>
        ReissueAsync(newEmail, cancellationToken).Forget();

    private static async Task ReissueAsync(string newEmail, CancellationToken cancellationToken)
    {
        if (await TitleCommonLogic.IssueAuthenticationCodeInternalAsync(
                () => AccountApiHelperWithThrow.IssueAuthenticationCodeNewEmailAsync(newEmail, cancellationToken)))
            Fire("Uc_ca_code_request");
    }

    /// <summary>Verifies the code sent to the new address and, with the token it yields, changes the address.</summary>
    public static async Task VerifyEditEmailAuthenticationCodeAsync(MyPageRouter router, string newEmail, string authenticationCode,
        CancellationToken cancellationToken)
    {
        var response = await TitleCommonLogic.VerifyAuthenticationCodeAsync(
            () => AccountApiHelperWithThrow.VerifyAuthenticationCodeForNewMailAsync(newEmail, authenticationCode, cancellationToken));
        if (response is not null) await ChangeEmailAsync(router, response.RequestToken, newEmail, cancellationToken);
    }

    /// <summary>
    /// Changes the address with the verification's token. Any failure it has no message for may be retried from the
    /// failure dialog, and the retry sends the same token again.
    /// </summary>
    public static Task ChangeEmailAsync(MyPageRouter router, string requestToken, string newEmail, CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async () =>
        {
            await AccountApiHelperWithThrow.ChangeEmailAsync(requestToken, newEmail, cancellationToken);
            GlobalObject.Instance.SetEmail(newEmail);
            Loading.Stop();
            await OkDialog.ShowAsync(I18n.Get("Uc_tx_mc_mail5").Replace("{mail_address}", newEmail, StringComparison.Ordinal),
                dialogType: DialogType.Normal);
            router.OpenMyPageTop();
        }, e =>
        {
            if (e.HasErrorCode(RestApiEnums.ErrorCode.REGISTERED_EMAIL_ADDRESS)) Fire("Err_mail_address_duplication");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.RESTRICTED_TO_CHANGE_EMAIL_ADDRESS)) Fire("Err_mail_address_24_hour_limit");
            else return false;
            return true;
        }, retry: () => ChangeEmailAsync(router, requestToken, newEmail, cancellationToken).Forget());

    /// <summary>Leaves the service: the overlay stays until the viewer has read the result and the app restarts.</summary>
    public static Task LeaveAccount(CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async () =>
        {
            await AccountApiHelperWithThrow.LeaveAccount(cancellationToken);
            await OkDialog.ShowAsync(I18n.Get("My_tx_msg_accountLeaveResult"), closeWhenOnOutside: false, dialogType: DialogType.Normal);
            GlobalObject.Instance.Reset();
            Launcher.OnInitialized();
        });

    // A message after which the screen stays open: not waited for, a touch outside closes it.
    private static void Fire(string key, bool localized = false) =>
        OkDialog.ShowAsync(localized ? key : I18n.Get(key), dialogType: DialogType.Normal).Forget();
}
