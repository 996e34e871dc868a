using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Title.UI;

namespace Vantrel;

/// <summary>
/// The server work behind the registration screens: the code for the address, the account (signed in from then
/// on) and the profile, after which the signed-in start takes over.
/// </summary>
public static class RegisterAccountLogic
{
    /// <summary>The purpose sent with every code of the registration.</summary>
    public const RestApiEnums.AuthenticationTypeUnauthenticated AuthenticationType = RestApiEnums.AuthenticationTypeUnauthenticated.REGISTER;

    /// <summary>How long a local check of the password form waits before it shows its message.</summary>
    public const double LocalCheckDelaySeconds = 0.3;

    /// <summary>How long the profile's success waits before the signed-in start.</summary>
    public const double ProfileRegisteredDelaySeconds = 0.3;

    private static readonly ILogger _logger = LogManager.CreateLogger(typeof(RegisterAccountLogic));

    /// <summary>Issues the first code; the code screen opens when it was issued.</summary>
    public static async Task IssueAuthenticationCodeAsync(TitleRouter router, string email, CancellationToken cancellationToken)
    {
        if (await TitleCommonLogic.IssueAuthenticationCodeInternalAsync(AuthenticationType, email, cancellationToken))
            router.OpenRegisterEmailAuthenticationCode(email).Forget();
    }

    /// <summary>The code screen's request-again button; says so when the server sent a new code.</summary>
    public static async Task ReissueAuthenticationCodeAsync(string email, CancellationToken cancellationToken)
    {
        if (await TitleCommonLogic.IssueAuthenticationCodeInternalAsync(AuthenticationType, email, cancellationToken))
            Fire("Uc_ca_code_request");
    }

    /// <summary>Verifies the typed code; the password screen opens with the request token when it matched.</summary>
    public static async Task VerifyAuthenticationCodeAsync(TitleRouter router, string email, string authenticationCode, CancellationToken cancellationToken)
    {
        var answer = await TitleCommonLogic.VerifyAuthenticationCodeAsync(AuthenticationType, email, authenticationCode, cancellationToken);
        if (answer is not null) router.OpenRegisterPassword(answer.RequestToken).Forget();
    }

    /// <summary>Creates the account with the password typed twice; the new account is signed in and goes on to its profile.</summary>
    public static Task RegisterPasswordAsync(TitleRouter router, string requestToken, string password, string passwordConfirm,
        CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async () =>
        {
            if (PasswordRules.LocalCheck(password, passwordConfirm) is { } key)
            {
                await Frame.DelayAsync(LocalCheckDelaySeconds, ignoreTimeScale: false, cancellationToken);
                Fire(key);
                return;
            }

            var answer = await AuthenticationFreeApiHelperWithThrow.RegisterAccountAsync(requestToken, password, cancellationToken);
            GlobalObject.Instance.SetAuthToken(answer.XAuthToken);
            router.OpenRegisterProfile().Forget();
        }, async e =>
        {
            if (e.HasValidationError("password", "Size")) Fire("Err_password_length_wrong");
            else if (e.HasValidationError("password", "Pattern")) Fire("Err_password_not_allowd_characters");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.REGISTERED_EMAIL_ADDRESS))
            {
                if (await AwaitMessage("Err_mail_address_duplication", closeWhenOnOutside: false)) router.OpenTitleAsync().Forget();
            }
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.INVALID_REQUEST_TOKEN))
            {
                if (await AwaitMessage("Err_expire_request_token", closeWhenOnOutside: false)) router.OpenTitleAsync().Forget();
            }
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.REGISTRATION_SUCCESS_BUT_LOGIN_FAILED))
            {
                // The account exists; the viewer logs in with it.
                if (await AwaitMessage("Uc_tx_pe_success", closeWhenOnOutside: true)) router.OpenLoginAsync().Forget();
            }
            else return false;
            return true;
        });

    /// <summary>
    /// Registers the confirmed profile; after a short wait <paramref name="goToHome"/> starts the signed-in start,
    /// which keeps the overlay.
    /// </summary>
    public static Task RegisterProfileAsync(string userName, DateTime birthday, Template view, Action goToHome, CancellationToken cancellationToken) =>
        GuardedRun.RunAsync(_logger, async overlay =>
        {
            var answer = await ConfirmRegisterProfileDialog.ShowAsync(userName, birthday, view);
            if (answer != DialogResult.Ok) return;

            overlay.Show();
            await AccountApiHelperWithThrow.RegisterProfileAsync(userName, DateUtil.GetFormattedBirthdayForApiServer(birthday), cancellationToken);
            await Frame.DelayAsync(ProfileRegisteredDelaySeconds, ignoreTimeScale: false, cancellationToken);
            goToHome();
            overlay.HandOn();
        }, e =>
        {
            if (e.HasValidationError("name") || e.HasErrorCode(RestApiEnums.ErrorCode.ACCOUNT_NAME_IS_BLANK_ONLY)) Fire("input_err_userName");
            else if (e.HasValidationError("birthday")) Fire("input_err_birthday");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.EXCEEDS_ACCOUNT_NAME_CHAR_LIMIT)) Fire("Err_user_name_lentgh_too_long");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.ACCOUNT_NAME_CONTAINS_INFELICITY_WORD)
                     || e.HasErrorCode(RestApiEnums.ErrorCode.ACCOUNT_NAME_CONTAINS_INVALID_CHARACTER)) Fire("Err_user_name_not_allowd_characters");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.INVALID_PROFILE_FOR_FUTURE_BIRTHDAY)) Fire("Err_birthday_wrong");
            else return false;
            return true;
        });

    private static void Fire(string key) => OkDialog.ShowAsync(I18n.Get(key), dialogType: DialogType.Normal).Forget();

    // An awaited message that a scene change closes ends the flow where it is: false, logged.
    private static async Task<bool> AwaitMessage(string key, bool closeWhenOnOutside)
    {
        try
        {
            await OkDialog.ShowAsync(I18n.Get(key), closeWhenOnOutside: closeWhenOnOutside, dialogType: DialogType.Normal);
            return true;
        }
        catch (OperationCanceledException e)
        {
            _logger.LogError(e, "Error");
            return false;
        }
    }
}
