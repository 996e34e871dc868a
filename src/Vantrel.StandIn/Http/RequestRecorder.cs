using Microsoft.AspNetCore.Http;

namespace Vantrel.StandIn.Http;

/// <summary>
/// Keeps a copy of every request (secrets masked) for tests and the control API to read. Each copy is bounded: the
/// first <see cref="MaxHeaders"/> headers, values, path and query cut at <see cref="MaxValueLength"/> characters, so a
/// few thousand requests with huge headers cannot fill the memory.
/// </summary>
public static class RequestRecorder
{
    /// <summary>Key under which the endpoint runner leaves the endpoint's name for the recorder.</summary>
    public const string EndpointKey = "standin.endpoint";

    /// <summary>Most headers kept of one request.</summary>
    public const int MaxHeaders = 24;

    /// <summary>Longest header value, path or query kept; longer ones end in "…".</summary>
    public const int MaxValueLength = 256;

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
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in http.Request.Headers.Take(MaxHeaders))
        {
            headers.TryAdd(Truncate(key), _secretHeaders.Contains(key) ? (value.ToString().Length == 0 ? "" : "***") : Truncate(value.ToString()));
        }

        try
        {
            await next();
        }
        finally
        {
            var endpoint = http.Items.TryGetValue(EndpointKey, out var name) ? name as string : null;
            var status = http.RequestAborted.IsCancellationRequested && !http.Response.HasStarted ? 0 : http.Response.StatusCode;
            state.Record(new ReceivedRequest(at, http.Request.Method, Truncate(http.Request.Path.Value ?? ""), Truncate(MaskKey(http.Request.QueryString.Value ?? "")), endpoint, status, headers));
        }
    }

    // A link of the index page carries the control key in its query; the copy keeps its place, not its value.
    private static string MaskKey(string query) =>
        query.Contains(Endpoints.ControlGuard.KeyQuery + "=", StringComparison.OrdinalIgnoreCase)
            ? System.Text.RegularExpressions.Regex.Replace(query, "([?&]" + Endpoints.ControlGuard.KeyQuery + "=)[^&]*", "$1***", System.Text.RegularExpressions.RegexOptions.IgnoreCase)
            : query;

    private static string Truncate(string value) => value.Length <= MaxValueLength ? value : string.Concat(value.AsSpan(0, MaxValueLength - 1), "…");
}
