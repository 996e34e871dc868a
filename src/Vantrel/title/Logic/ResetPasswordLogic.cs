using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Title.UI;

namespace Vantrel;

/// <summary>
/// The server work behind the password-reset screens of the login: the code for the address, then the new
/// password. The reset signs nobody in and stores nothing; the viewer logs in with the new password afterwards.
/// </summary>
public static class ResetPasswordLogic
{
    /// <summary>The purpose sent with every code of the reset.</summary>
    public const RestApiEnums.AuthenticationTypeUnauthenticated AuthenticationType = RestApiEnums.AuthenticationTypeUnauthenticated.RESET_PASSWORD;

    private static readonly ILogger _logger = LogManager.CreateLogger(typeof(ResetPasswordLogic));

    /// <summary>Issues the code; the code screen opens when it was issued.</summary>
    public static async Task IssueAuthenticationCodeAsync(TitleRouter router, string email, CancellationToken cancellationToken)
    {
        if (await TitleCommonLogic.IssueAuthenticationCodeInternalAsync(AuthenticationType, email, cancellationToken))
            router.OpenResetPasswordAuthenticationCode(email).Forget();
    }

    /// <summary>The code screen's request-again button; says so when the server sent a new code.</summary>
    public static async Task ReissueAuthenticationCodeAsync(string email, CancellationToken cancellationToken)
    {
        if (await TitleCommonLogic.IssueAuthenticationCodeInternalAsync(AuthenticationType, email, cancellationToken))
            Fire("Uc_ca_code_request");
    }

    /// <summary>Verifies the typed code; the new-password screen opens with the request token when it matched.</summary>
    public static async Task VerifyAuthenticationCodeAsync(TitleRouter router, string email, string authenticationCode, CancellationToken cancellationToken)
    {
        var answer = await TitleCommonLogic.VerifyAuthenticationCodeAsync(AuthenticationType, email, authenticationCode, cancellationToken);
        if (answer is not null) router.OpenResetPassword(answer.RequestToken).Forget();
    }

    /// <summary>The title's new-password form: the flow ends on the title screen.</summary>
    public static Task ResetPassword(TitleRouter router, string requestToken, string newPassword, string newPasswordConfirm, CancellationToken cancellationToken) =>
        ResetPassword(() => router.OpenTitleAsync().Forget(), requestToken, newPassword, newPasswordConfirm, cancellationToken);

    /// <summary>
    /// Sets the new password; <paramref name="onOk"/> runs whenever the flow ends at the title (after the reset,
    /// and after an expired request token). The local checks show their message at once.
    /// </summary>
    public static Task ResetPassword(Action onOk, string requestToken, string newPassword, string newPasswordConfirm, CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async () =>
        {
            if (PasswordRules.LocalCheck(newPassword, newPasswordConfirm) is { } key)
            {
                Fire(key);
                return;
            }

            await AuthenticationFreeApiHelperWithThrow.ResetPasswordAsync(requestToken, newPassword, cancellationToken);
            await OkDialog.ShowAsync(I18n.Get("Uc_tx_pc_pass5"), closeWhenOnOutside: false, dialogType: DialogType.Normal);
            onOk();
        }, async e =>
        {
            if (e.HasValidationError("newPassword", "Size")) Fire("Err_password_length_wrong");
            else if (e.HasValidationError("newPassword", "Pattern")) Fire("Err_password_not_allowd_characters");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.INVALID_REQUEST_TOKEN))
            {
                if (await AwaitMessage("Err_expire_request_token")) onOk();
            }
            else return false;
            return true;
        });

    // An awaited message that a scene change closes ends the flow where it is: false, logged.
    private static async Task<bool> AwaitMessage(string key)
    {
        try
        {
            await OkDialog.ShowAsync(I18n.Get(key), closeWhenOnOutside: false, dialogType: DialogType.Normal);
            return true;
        }
        catch (OperationCanceledException e)
        {
            _logger.LogError(e, "Error");
            return false;
        }
    }

    private static void Fire(string key) => OkDialog.ShowAsync(I18n.Get(key), dialogType: DialogType.Normal).Forget();
}
