using System.Net;

namespace Sendrik;

/// <summary>
/// What a request sent by <see cref="WebRequestObservableExtensions.Fetch(HttpRequestMessage, IProgress{float}?)"/>
/// learned: the answer's code, headers and body and the way it ended. Before the request has finished every reader
/// gives its empty value.
/// </summary>
public static class WebRequestResponseExtensions
{
    /// <summary>True once the request has been sent and has ended, with an answer or with a network error.</summary>
    public static bool IsDone(this HttpRequestMessage request) => WebRequestState.Find(request)?.IsDone ?? false;

    /// <summary>True when the server answered with an error status (400 or above).</summary>
    public static bool IsHttpError(this HttpRequestMessage request) =>
        WebRequestState.Find(request)?.IsHttpError ?? false;

    /// <summary>True when no usable answer came: no connection, a broken connection or the client's time-out.</summary>
    public static bool IsNetworkError(this HttpRequestMessage request) =>
        WebRequestState.Find(request)?.IsNetworkError ?? false;

    /// <summary>The answer's status code; 0 when no answer came.</summary>
    public static long GetResponseCode(this HttpRequestMessage request) =>
        WebRequestState.Find(request)?.ResponseCode ?? 0;

    /// <summary>The answer's status code as the standard enumeration.</summary>
    public static HttpStatusCode GetStatusCode(this HttpRequestMessage request) =>
        (HttpStatusCode)unchecked((int)request.GetResponseCode());

    /// <summary>
    /// The record that the request's body reader (<see cref="WebRequestExtensions.SetBodyReader{T}"/>) made of
    /// the answer, or what it threw. False when the request has no reader, failed, or was not read.
    /// </summary>
    public static bool TryGetBodyRecord<T>(this HttpRequestMessage request, out T? record, out Exception? error)
        where T : class
    {
        var state = WebRequestState.Find(request);
        if (state is not { IsBodyRead: true })
        {
            record = null;
            error = null;
            return false;
        }

        record = state.BodyRecord as T;
        error = state.BodyReadError
            ?? (record is null ? new InvalidCastException($"The body was not read as a {typeof(T).Name}.") : null);
        return true;
    }

    /// <summary>
    /// A response header (name compared without case), several lines of one name joined with ", "; null when absent.
    /// </summary>
    public static string? GetResponseHeader(this HttpRequestMessage request, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var state = WebRequestState.Find(request);
        return state is not null && state.ResponseHeaders.TryGetValue(name, out var value) ? value : null;
    }

    /// <summary>All response headers by name, several lines of one name joined with ", ".</summary>
    public static IReadOnlyDictionary<string, string> GetResponseHeaders(this HttpRequestMessage request) =>
        WebRequestState.Find(request)?.ResponseHeaders ?? new Dictionary<string, string>();

    /// <summary>The answer's body as text; null when the request keeps no body.</summary>
    public static string? GetResponseText(this HttpRequestMessage request) => WebRequestState.Find(request)?.Text;

    /// <summary>The answer's body as bytes; null when the request keeps no body.</summary>
    public static byte[]? GetResponseBytes(this HttpRequestMessage request)
    {
        var state = WebRequestState.Find(request);
        if (state is null || !state.HasDownloadBuffer)
        {
            return null;
        }

        return state.Data ?? [];
    }

    /// <summary>Why the request ended with a network error, as the transport told it; null otherwise.</summary>
    public static string? GetError(this HttpRequestMessage request) => WebRequestState.Find(request)?.Error;
}
