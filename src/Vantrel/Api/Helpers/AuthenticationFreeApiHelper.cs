using Vantrel.Api.Generated;
using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>The plain facade of the calls made without a login. Each call takes a token, or else the owner whose destruction cancels it, and returns the client's result unchanged.</summary>
public class AuthenticationFreeApiHelper : BaseApiHelper
{
    private AuthenticationFreeApiHelper()
    {
    }

    /// <summary>The terms revision; network failures retried 3 times.</summary>
    public static Task<ApiActionResult<GetTermsOfServiceRevisionResponse>> GetTermsOfServiceRevisionAsync(GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetTermsOfServiceRevisionWithRetryAsync(GetCancellationToken(owner, cancellationToken), 3, 1000, 5000);
    }

    /// <summary>The home web view's address; network failures retried 3 times.</summary>
    public static Task<ApiActionResult<GetWebViewResponse>> GetWebViewUrlAsync(GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetWebViewUrlWithRetryAsync(GetCancellationToken(owner, cancellationToken), 3, 1000, 5000);
    }

    /// <summary>The asset-bundle hash; one request.</summary>
    public static Task<ApiActionResult<GetAssetBundleHashResponse>> GetAssetBundleHashAsync(GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        return RestApi.GetAssetBundleHashAsync(GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Logs in; one request.</summary>
    public static Task<ApiActionResult<PostLoginResponse>> LoginAsync(string email, string password, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PostLoginRequest { Email = email, Password = password };
        return RestApi.LoginAsync(request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Sends an authentication code for registration or a password reset; one request.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> IssueAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated authenticationType, string email, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PostAuthenticationCodeUnauthenticatedRequest { Email = email, AuthenticationType = authenticationType };
        return RestApi.IssueAuthenticationCodeAsync(request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Verifies an authentication code; one request.</summary>
    public static Task<ApiActionResult<PostVerifyAuthenticationCodeResponse>> VerifyAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated authenticationType, string email, string authenticationCode, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PostVerifyAuthenticationCodeRequest { AuthenticationCode = authenticationCode, Email = email, AuthenticationType = authenticationType };
        return RestApi.VerifyAuthenticationCodeAsync(request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Registers an e-mail account; one request.</summary>
    public static Task<ApiActionResult<PostEmailAccountResponse>> RegisterAccountAsync(string requestToken, string password, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PostEmailAccountRequest { RequestToken = requestToken, Password = password };
        return RestApi.RegisterAccountAsync(request, GetCancellationToken(owner, cancellationToken));
    }

    /// <summary>Sets a new password; one request, never retried: a reset that may have gone through is not sent twice.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> ResetPasswordWithRetryAsync(string requestToken, string newPassword, GameObject? owner = null, CancellationToken? cancellationToken = null)
    {
        var request = new PutResetPasswordRequest { RequestToken = requestToken, NewPassword = newPassword };
        return RestApi.ResetPasswordAsync(request, GetCancellationToken(owner, cancellationToken));
    }
}
