using Microsoft.Extensions.Logging;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Core;
using Vantrel.Dialog;
using Vantrel.Engine;

namespace Vantrel;

/// <summary>
/// The two server steps that prove a viewer owns an e-mail address: issuing a code to it and verifying the code
/// typed back. Each step brackets its call with the overlay, shows the message of every failure it knows and
/// tells its caller only the outcome; where the scene goes next is the caller's choice.
/// </summary>
public static class TitleCommonLogic
{
    private static readonly ILogger _logger = LogManager.CreateLogger(typeof(TitleCommonLogic));

    /// <summary>Issues a code for a purpose that needs no login; true when it was issued.</summary>
    public static Task<bool> IssueAuthenticationCodeInternalAsync(RestApiEnums.AuthenticationTypeUnauthenticated type, string email,
        CancellationToken cancellationToken) =>
        IssueAuthenticationCodeInternalAsync(() => AuthenticationFreeApiHelperWithThrow.IssueAuthenticationCodeAsync(type, email, cancellationToken));

    /// <summary>Runs the issuing call (started only once the overlay shows); true when the code was issued.</summary>
    public static Task<bool> IssueAuthenticationCodeInternalAsync(Func<Task> requestAuthenticationAsync) =>
        GuardedRun.RunAsync(_logger, requestAuthenticationAsync, e =>
        {
            if (e.HasValidationError("email")) Show("Err_mail_address_invalid_format");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.ISSUING_AUTHENTICATION_CODE_FAILED)) Show("Err_code_create");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.RESTRICTED_TO_CHANGE_EMAIL_ADDRESS)) Show("Err_mail_address_24_hour_limit");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.SAME_EMAIL_ADDRESS)) Show("Err_mail_address_duplication");
            else return false;
            return true;
        });

    /// <summary>Verifies a code for a purpose that needs no login; the server's answer, or null after a handled failure.</summary>
    public static Task<PostVerifyAuthenticationCodeResponse?> VerifyAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated type,
        string email, string authenticationCode, CancellationToken cancellationToken) =>
        VerifyAuthenticationCodeAsync(() => AuthenticationFreeApiHelperWithThrow.VerifyAuthenticationCodeAsync(type, email, authenticationCode, cancellationToken));

    /// <summary>Runs the verifying call (started only once the overlay shows); its answer, or null after a handled failure.</summary>
    public static Task<PostVerifyAuthenticationCodeResponse?> VerifyAuthenticationCodeAsync(Func<Task<PostVerifyAuthenticationCodeResponse>> verifyAsync) =>
        GuardedRun.ValueAsync(_logger, verifyAsync, e =>
        {
            if (e.HasValidationError("authenticationCode") || e.HasErrorCode(RestApiEnums.ErrorCode.AUTH_CODE_VERIFICATION_FAILED)) Show("Err_code_wrong");
            else if (e.HasErrorCode(RestApiEnums.ErrorCode.UNREGISTERED_EMAIL_ADDRESS)) Show("Err_mail_address_not_register");
            else return false;
            return true;
        });

    // A message after which the screen stays open: not waited for, a touch outside closes it.
    private static void Show(string key) => OkDialog.ShowAsync(I18n.Get(key), dialogType: DialogType.Normal).Forget();
}
