using System.Security.Cryptography;
using Microsoft.AspNetCore.Routing;
using Vantrel.StandIn.Http;
using Vantrel.StandIn.Wire;

namespace Vantrel.StandIn.Endpoints;

/// <summary>The version service (server address and version state) and the request-forgery token at the host's root.</summary>
public static class VersionEndpoints
{
    /// <summary>How long the request-forgery cookie lives in the client's jar.</summary>
    public const int CsrfCookieMaxAgeSeconds = 24 * 60 * 60;

    public static void Map(IEndpointRouteBuilder app, StandInState state)
    {
        app.MapApi(state, "GET", "/client/api-server-url", new EndpointInfo("GetApiServerUrl", EndpointAccess.Open, false), c =>
        {
            RequireClientQuery(c);
            return new ApiServerUrlResponse(c.State.BaseAddress);
        });

        app.MapApi(state, "GET", "/client/app-version-status", new EndpointInfo("GetAppVersionStatus", EndpointAccess.Open, false), c =>
        {
            RequireClientQuery(c);
            return new AppVersionStatusResponse(c.State.VersionStatus);
        });

        app.MapApi(state, "GET", "/csrf", new EndpointInfo("Csrf", EndpointAccess.Open, true), c =>
        {
            var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            // Kept in the database for as long as the cookie lives, so a restart leaves running clients able to post.
            c.State.Store.AddCsrfToken(Accounts.PasswordHasher.Digest(token), c.Now.AddSeconds(CsrfCookieMaxAgeSeconds), c.Now);

            // Max-Age only: the client's jar reads lifetimes from Max-Age, and an Expires date would depend on its clock.
            c.Http.Response.Headers.Append("Set-Cookie", $"XSRF-TOKEN={token}; Max-Age={CsrfCookieMaxAgeSeconds}; Path=/");
            return new GetCsrfTokenResponse(token);
        });
    }

    // The keys identify the app asking; user_id may be empty (a fresh install has no public account id).
    private static void RequireClientQuery(ApiContext c)
    {
        c.RequireQuery("platform");
        c.RequireQuery("bundle_id");
        c.RequireQuery("app_version");
        if (c.Query("user_id") is null)
        {
            throw ApiError.Validation("user_id", "NotNull", "The query parameter user_id is required (it may be empty).");
        }
    }
}
