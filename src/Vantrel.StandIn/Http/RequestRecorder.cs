using Microsoft.AspNetCore.Http;

namespace Vantrel.StandIn.Http;

/// <summary>Keeps a copy of every request (secrets masked) for tests and the control API to read.</summary>
public static class RequestRecorder
{
    /// <summary>Key under which the endpoint runner leaves the endpoint's name for the recorder.</summary>
    public const string EndpointKey = "standin.endpoint";

    private static readonly HashSet<string> _secretHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "x-auth-token", "x-session-id", "X-XSRF-TOKEN", "Cookie", "Authorization",
    };

    /// <summary>The middleware: records after the answer, so the status is known.</summary>
    public static async Task InvokeAsync(HttpContext http, StandInState state, Func<Task> next)
    {
        if (http.Request.Path.StartsWithSegments("/_standin"))
        {
            await next();
            return;
        }

        var at = state.Now;
        var headers = http.Request.Headers.ToDictionary(
            h => h.Key,
            h => _secretHeaders.Contains(h.Key) ? (h.Value.ToString().Length == 0 ? "" : "***") : h.Value.ToString(),
            StringComparer.OrdinalIgnoreCase);
        try
        {
            await next();
        }
        finally
        {
            var endpoint = http.Items.TryGetValue(EndpointKey, out var name) ? name as string : null;
            var status = http.RequestAborted.IsCancellationRequested && !http.Response.HasStarted ? 0 : http.Response.StatusCode;
            lock (state.Sync)
            {
                state.Record(new ReceivedRequest(at, http.Request.Method, http.Request.Path.Value ?? "", http.Request.QueryString.Value ?? "", endpoint, status, headers));
            }
        }
    }
}
