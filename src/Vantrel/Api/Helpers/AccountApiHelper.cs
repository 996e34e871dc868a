using Vantrel.Api.Generated;
using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>The plain facade of the signed-in account's calls. Each call takes a token, or else the owner whose destruction cancels it, and returns the client's result unchanged.</summary>
public class AccountApiHelper : BaseApiHelper
{
    private AccountApiHelper()
    {
    }

    /// <summary>The profile and wallet; network failures retried 3 times.</summary>
    public static Task<ApiActionResult<GetProfileResponse>> GetProfileAsync(GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetProfileWithRetryAsync(PurchasingPlatform, GetCancellationToken(owner, cancellationToken), 3, 1000, 5000);
    }

    /// <summary>Registers the new account's profile; one request.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> RegisterProfileAsync(string name, string birthDay, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PostProfileRequest { Name = name, BirthDay = birthDay };
        return RestApi.RegisterProfileAsync(PurchasingPlatform, request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Changes the user name; one request.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> ChangeProfileAsync(string name, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PutProfileRequest { Name = name };
        return RestApi.ChangeProfileAsync(request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Opens a session; network failures retried 3 times, waits of at most 2 seconds.</summary>
    public static Task<ApiActionResult<GetSessionResponse>> GetSessionAsync(GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetSessionWithRetryAsync(PurchasingPlatform, GetCancellationToken(owner, cancellationToken), 3, 1000, 2000);
    }

    /// <summary>Sends a code to the current e-mail address; one request.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeCurrentEmailAsync(GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PostRegisteredAuthenticationCodeCurrentEmailRequest { AuthenticationType = RestApiEnums.AuthenticationTypeCurrentEmail.RESET_PASSWORD };
        return RestApi.IssueAuthenticationCodeCurrentEmailAsync(request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Sends a code to a new e-mail address; one request.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeNewEmailAsync(string email, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PostAuthenticationCodeChangeEmailRequest { Email = email, AuthenticationType = RestApiEnums.AuthenticationTypeChangeEmail.CHANGE_EMAIL };
        return RestApi.IssueAuthenticationCodeNewEmailAsync(request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Verifies a code sent to the current address; one request.</summary>
    public static Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeForCurrentMailAsync(string authenticationCode, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PostVerifyAuthenticationCodeByAuthenticatedRequest { AuthenticationCode = authenticationCode, AuthenticationType = RestApiEnums.AuthenticationTypeCurrentEmail.RESET_PASSWORD };
        return RestApi.VerifyAuthenticationCodeForCurrentMailAsync(request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Verifies a code sent to a new address; one request.</summary>
    public static Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeForNewMailAsync(string email, string authenticationCode, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PostVerifyAuthenticationCodeChangeEmailRequest { Email = email, AuthenticationCode = authenticationCode, AuthenticationType = RestApiEnums.AuthenticationTypeChangeEmail.CHANGE_EMAIL };
        return RestApi.VerifyAuthenticationCodeForNewMailAsync(request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Changes the e-mail address; one request.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> ChangeEmailAsync(string requestToken, string email, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PutChangeEmailRequest { Email = email, RequestToken = requestToken };
        return RestApi.ChangeEmailAsync(request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Changes the password; one request.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> ChangePasswordAsync(string currentPassword, string newPassword, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PutChangePasswordRequest { CurrentPassword = currentPassword, NewPassword = newPassword };
        return RestApi.ChangePasswordAsync(request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Logs out; one request.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> LogoutAsync(GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.LogoutAsync(GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>One page of the gold usage history; network failures retried 3 times.</summary>
    public static Task<ApiActionResult<GetGoldUsageHistoriesResponse>> GetGoldUsageHistoriesAsync(int page, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetGoldUsageHistoriesWithRetryAsync(PurchasingPlatform, page, GetCancellationToken(owner, cancellationToken), 3, 1000, 5000);
    }

    /// <summary>One page of the gold purchase history; network failures retried 3 times.</summary>
    public static Task<ApiActionResult<GetGoldPurchaseHistoriesResponse>> GetGoldPurchaseHistoriesAsync(int page, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetGoldPurchaseHistoriesWithRetryAsync(PurchasingPlatform, page, GetCancellationToken(owner, cancellationToken), 3, 1000, 5000);
    }

    /// <summary>Redeems a present code; network failures retried 3 times.</summary>
    public static Task<ApiActionResult<PostPresentCodeResponse>> GetPresentCodeResultAsync(string code, CancellationToken cancellationToken)
    {
        var request = new PostPresentCodeRequest { PresentCode = code };
        return RestApi.SendPresentCodeWithRetryAsync(PurchasingPlatform, request, cancellationToken, 3, 1000, 5000);
    }

    /// <summary>Leaves the service; network failures retried 3 times.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> LeaveAccount(CancellationToken cancellationToken) =>
        RestApi.LeaveWithRetryAsync(cancellationToken, 3, 1000, 5000);
}
