using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Vantrel.StandIn.Endpoints;

/// <summary>
/// What the control API asks of a request before it answers. A web page open in a browser on the same machine can reach
/// loopback too: a rebound host name is refused by the Host check, a cross-site request by the Origin check and the
/// JSON-only bodies (a form or a "simple" request cannot send them without a preflight), and every request needs the
/// run's key, which only whoever started the stand-in has: the mailbox holds live codes and the request log what
/// clients sent, so reading is guarded as changing is. A request that changes state carries the key in the
/// <see cref="KeyHeader"/> header; a reading one may carry it as the <see cref="KeyQuery"/> query value instead, so
/// that a link printed for a person opens in a browser.
/// </summary>
public static class ControlGuard
{
    /// <summary>The header that carries the run's key.</summary>
    public const string KeyHeader = "X-StandIn-Key";

    /// <summary>The query key that may carry the run's key on a reading request.</summary>
    public const string KeyQuery = "key";

    /// <summary>The refusal for the request, or none when it may go on.</summary>
    public static IResult? Check(HttpContext http, StandInState state)
    {
        var request = http.Request;
        var remote = http.Connection.RemoteIpAddress;
        if (remote is null || !IPAddress.IsLoopback(remote))
        {
            return Refuse(403, "The control API answers loopback callers only.");
        }

        var own = new Uri(state.BaseAddress);
        if (!IsLoopbackName(request.Host.Host) || request.Host.Port != own.Port)
        {
            return Refuse(403, "The control API answers requests addressed to the stand-in's own loopback address only.");
        }

        var origin = request.Headers.Origin.ToString();
        if (origin.Length > 0 && !IsOwnOrigin(origin, own.Port))
        {
            return Refuse(403, "The control API refuses requests from other origins.");
        }

        var reading = HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method);
        if (!HasKey(request, state, allowQuery: reading))
        {
            return Refuse(403, reading
                ? $"Reading the stand-in's control API needs this run's control key in the {KeyHeader} header or as ?{KeyQuery}= (the stand-in prints the links at start)."
                : $"Changing the stand-in's switches needs this run's control key in the {KeyHeader} header (the stand-in prints it at start).");
        }

        if (reading)
        {
            return null;
        }

        var hasBody = request.ContentLength > 0 || request.Headers.TransferEncoding.Count > 0;
        if (hasBody && !request.HasJsonContentType())
        {
            return Refuse(415, "The control API accepts JSON bodies only (Content-Type: application/json).");
        }

        return null;
    }

    /// <summary>Whether the request carries the run's key (in the header, or also in the query when allowed).</summary>
    public static bool HasKey(HttpRequest request, StandInState state, bool allowQuery)
    {
        var key = request.Headers[KeyHeader].ToString();
        if (key.Length == 0 && allowQuery)
        {
            key = request.Query[KeyQuery].ToString();
        }

        return key.Length > 0 && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(state.ControlKey));
    }

    private static bool IsLoopbackName(string host) =>
        host is "127.0.0.1" or "localhost" or "[::1]" or "::1";

    private static bool IsOwnOrigin(string origin, int port) =>
        Uri.TryCreate(origin, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp && IsLoopbackName(uri.Host) && uri.Port == port
        && uri.AbsolutePath == "/" && origin.TrimEnd('/') == uri.GetLeftPart(UriPartial.Authority);

    private static IResult Refuse(int status, string message) => Results.Json(new { status, message }, statusCode: status);
}
