using Vantrel.Engine;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

/// <summary>The signed-in account's calls, with every failed result thrown as a non-critical ApiActionException.</summary>
public static class AccountApiHelperWithThrow
{

    /// <summary>The profile and wallet.</summary>
    public static Task<GetProfileResponse> GetProfileAsync(CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => AccountApiHelper.GetProfileAsync(cancellationToken: cancellationToken));

    /// <summary>Registers the new account's profile.</summary>
    public static Task RegisterProfileAsync(string name, string birthDay, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.NoResponseAsync(() => AccountApiHelper.RegisterProfileAsync(name, birthDay, cancellationToken: cancellationToken));

    /// <summary>Changes the user name.</summary>
    public static Task ChangeProfileAsync(string name, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.NoResponseAsync(() => AccountApiHelper.ChangeProfileAsync(name, cancellationToken: cancellationToken));

    /// <summary>Opens a session.</summary>
    public static Task<GetSessionResponse> GetSessionAsync(CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => AccountApiHelper.GetSessionAsync(cancellationToken: cancellationToken));

    /// <summary>Sends a code to the current e-mail address.</summary>
    public static Task IssueAuthenticationCodeCurrentEmailAsync(CancellationToken cancellationToken) =>
        ApiResponseOrThrow.NoResponseAsync(() => AccountApiHelper.IssueAuthenticationCodeCurrentEmailAsync(cancellationToken: cancellationToken));

    /// <summary>Sends a code to a new e-mail address.</summary>
    public static Task IssueAuthenticationCodeNewEmailAsync(string email, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.NoResponseAsync(() => AccountApiHelper.IssueAuthenticationCodeNewEmailAsync(email, cancellationToken: cancellationToken));

    /// <summary>Verifies a code sent to the current address.</summary>
    public static Task<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForCurrentMailAsync(string authenticationCode, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => AccountApiHelper.VerifyAuthenticationCodeForCurrentMailAsync(authenticationCode, cancellationToken: cancellationToken));

    /// <summary>Verifies a code sent to a new address.</summary>
    public static Task<PostVerifyAuthenticationCodeResponse> VerifyAuthenticationCodeForNewMailAsync(string email, string authenticationCode, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => AccountApiHelper.VerifyAuthenticationCodeForNewMailAsync(email, authenticationCode, cancellationToken: cancellationToken));

    /// <summary>Changes the e-mail address.</summary>
    public static Task ChangeEmailAsync(string requestToken, string email, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.NoResponseAsync(() => AccountApiHelper.ChangeEmailAsync(requestToken, email, cancellationToken: cancellationToken));

    /// <summary>Changes the password; the caller must give a token.</summary>
    public static Task ChangePasswordAsync(string currentPassword, string newPassword, CancellationToken? cancellationToken = null) =>
        ApiResponseOrThrow.NoResponseAsync(() => AccountApiHelper.ChangePasswordAsync(currentPassword, newPassword, cancellationToken: cancellationToken));

    /// <summary>Logs out.</summary>
    public static Task LogoutAsync(CancellationToken cancellationToken) =>
        ApiResponseOrThrow.NoResponseAsync(() => AccountApiHelper.LogoutAsync(cancellationToken: cancellationToken));

    /// <summary>One page of the gold usage history; the owner's destruction cancels the call.</summary>
    public static Task<GetGoldUsageHistoriesResponse> GetGoldUsageHistoriesAsync(int afterTippingId, GameObject owner) =>
        ApiResponseOrThrow.ResponseAsync(() => AccountApiHelper.GetGoldUsageHistoriesAsync(afterTippingId, owner));

    /// <summary>One page of the gold purchase history; the owner's destruction cancels the call.</summary>
    public static Task<GetGoldPurchaseHistoriesResponse> GetGoldPurchaseHistoriesAsync(int page, GameObject owner) =>
        ApiResponseOrThrow.ResponseAsync(() => AccountApiHelper.GetGoldPurchaseHistoriesAsync(page, owner));

    /// <summary>Redeems a present code.</summary>
    public static Task<PostPresentCodeResponse> GetPresentCodeResultAsync(string code, CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => AccountApiHelper.GetPresentCodeResultAsync(code, cancellationToken));

    /// <summary>Leaves the service and gives the server's answer.</summary>
    public static Task<SimpleStatusResponse> LeaveAccount(CancellationToken cancellationToken) =>
        ApiResponseOrThrow.ResponseAsync(() => AccountApiHelper.LeaveAccount(cancellationToken));
}
