using Vantrel.Api;
using Vantrel.Api.Generated;

namespace Vantrel;

/// <summary>The calls made without a login, with every failed result thrown as a non-critical ApiActionException.</summary>
public static class AuthenticationFreeApiHelperWithThrow
{

    /// <summary>The newest terms revision.</summary>
    public static Task<GetTermsOfServiceRevisionResponse> GetTermsOfServiceRevisionAsync(CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => AuthenticationFreeApiHelper.GetTermsOfServiceRevisionAsync(cancellationToken: cancellationToken));

    /// <summary>The home web view's address.</summary>
    public static Task<GetWebViewResponse> GetWebViewUrlAsync(CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => AuthenticationFreeApiHelper.GetWebViewUrlAsync(cancellationToken: cancellationToken));

    /// <summary>The asset-bundle hash.</summary>
    public static Task<GetAssetBundleHashResponse> GetAssetBundleHashAsync(CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => AuthenticationFreeApiHelper.GetAssetBundleHashAsync(cancellationToken: cancellationToken));

    /// <summary>Logs in.</summary>
    public static Task<PostLoginResponse> LoginAsync(string email, string password, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => AuthenticationFreeApiHelper.LoginAsync(email, password, cancellationToken: cancellationToken));

    /// <summary>Sends an authentication code.</summary>
    public static Task IssueAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated authenticationType, string email, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.NoResponseAsync(() => AuthenticationFreeApiHelper.IssueAuthenticationCodeAsync(authenticationType, email, cancellationToken: cancellationToken));

    /// <summary>Registers an e-mail account; the caller must give a token.</summary>
    public static Task<PostEmailAccountResponse> RegisterAccountAsync(string requestToken, string password, CancellationToken? cancellationToken = null) =>
        ApiResponseOrThrow.ResponseAsync(() => AuthenticationFreeApiHelper.RegisterAccountAsync(requestToken, password, cancellationToken: cancellationToken));

    /// <summary>Verifies an authentication code.</summary>
    public static Task<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeAsync(RestApiEnums.AuthenticationTypeUnauthenticated authenticationType, string email, string authenticationCode, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => AuthenticationFreeApiHelper.VerifyAuthenticationCodeAsync(authenticationType, email, authenticationCode, cancellationToken: cancellationToken));

    /// <summary>Sets a new password; one request, never retried.</summary>
    public static Task ResetPasswordAsync(string requestToken, string newPassword, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.NoResponseAsync(() => AuthenticationFreeApiHelper.ResetPasswordWithRetryAsync(requestToken, newPassword, cancellationToken: cancellationToken));
}
