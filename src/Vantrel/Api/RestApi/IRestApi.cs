using R3;
using Vantrel.Api.Generated;

namespace Vantrel.Api;

/// <summary>
/// The server API client. Every endpoint has four forms: the cold observable request (nothing is sent before it
/// is subscribed, and every subscription sends a newly built request), the same retrying network failures, and
/// the awaitable forms of both, which return an <see cref="ApiActionResult{T}"/>; critical failures and the
/// 25-second time-out of the awaitable forms are thrown as <see cref="ApiActionException"/>. Paths lie under the
/// server's address followed by "/api/client/v2". Use it on the main thread. The endpoints' members are written
/// at build time from the client's <c>[Endpoint]</c> methods.
/// </summary>
public partial interface IRestApi
{
    /// <summary>Sets the "x-auth-token" header of every later request.</summary>
    void SetAuthToken(string authToken);

    /// <summary>Sets the "x-session-id" header of every later request.</summary>
    void SetSessionId(string sessionId);

    /// <summary>Sets the "x-asset-bundle-hash" header of every later request.</summary>
    void SetAssetBundleHash(string hash);

    /// <summary>
    /// Fetches this client's request-forgery token from "/csrf" at the server's root and puts it into the
    /// "X-XSRF-TOKEN" header of every later request; a failed answer is thrown as <see cref="ApiActionException"/>.
    /// </summary>
    Task InitializeAsync(CancellationToken cancellationToken);
}
