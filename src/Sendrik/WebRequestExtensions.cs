namespace Sendrik;

/// <summary>
/// Chainable setters on a request (address, headers, cookies) and the success test. Each setter returns the same
/// request.
/// </summary>
public static class WebRequestExtensions
{
    /// <summary>The name of the request header that carries cookies.</summary>
    public const string CookieHeaderName = "Cookie";

    // HttpRequestMessage keeps the headers that describe the body on its content, not on itself.
    private static readonly HashSet<string> _contentHeaderNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "Allow", "Content-Disposition", "Content-Encoding", "Content-Language", "Content-Length",
        "Content-Location", "Content-MD5", "Content-Range", "Content-Type", "Expires", "Last-Modified",
    };

    /// <summary>
    /// Makes the request a texture download: its answer body is kept and, once the request has succeeded, decoded
    /// by <paramref name="decode"/> on a worker thread into the texture that
    /// <see cref="WebRequestObservableExtensions.FetchTexture{TTexture}(HttpRequestMessage, IProgress{float}?)"/>
    /// emits; a body that does not decode fails the fetch. The library knows no image format of its own: the
    /// caller's engine decodes.
    /// </summary>
    public static HttpRequestMessage SetTextureDownload<TTexture>(this HttpRequestMessage request,
        Func<byte[], TTexture> decode) where TTexture : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(decode);
        var state = WebRequestState.GetOrCreate(request);
        state.HasDownloadBuffer = true;
        state.BodyReader = r => decode(r.GetResponseBytes() ?? []);
        state.FailOnBodyReadError = true;
        return request;
    }

    /// <summary>
    /// Reads the record of a successful answer on the worker thread that received it, before the finished request
    /// comes back to the caller's thread, so that the caller gets the record in the same step as the answer. What
    /// <paramref name="read"/> gives or throws is kept for
    /// <see cref="WebRequestResponseExtensions.TryGetBodyRecord{T}(HttpRequestMessage, out T, out Exception)"/>;
    /// an error answer is not read. <paramref name="read"/> may touch only the request it is given.
    /// </summary>
    public static HttpRequestMessage SetBodyReader<T>(this HttpRequestMessage request, Func<HttpRequestMessage, T> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(read);
        var state = WebRequestState.GetOrCreate(request);
        state.BodyReader = read;
        state.FailOnBodyReadError = false;
        return request;
    }

    /// <summary>Sets the request's address from text (absolute, or relative to the sending client's base address).</summary>
    public static HttpRequestMessage SetUrl(this HttpRequestMessage request, string url)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(url);
        request.RequestUri = new Uri(url, UriKind.RelativeOrAbsolute);
        return request;
    }

    /// <summary>Sets the request's address.</summary>
    public static HttpRequestMessage SetUri(this HttpRequestMessage request, Uri uri)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(uri);
        request.RequestUri = uri;
        return request;
    }

    /// <summary>
    /// Sets a request header, replacing a value already set under that name. Body headers such as "Content-Type"
    /// go onto the request's content, which is made empty when the request has none.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not a valid header name, or the value holds a line break.</exception>
    public static HttpRequestMessage SetHeader(this HttpRequestMessage request, string name, string value)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);

        // A line break would end the header early and let the rest of the value pose as headers of its own.
        if (value.AsSpan().IndexOfAny('\r', '\n') >= 0)
        {
            throw new ArgumentException($"The value of header \"{name}\" holds a line break.", nameof(value));
        }

        try
        {
            if (_contentHeaderNames.Contains(name))
            {
                request.Content ??= new ByteArrayContent([]);
                request.Content.Headers.Remove(name);
                request.Content.Headers.TryAddWithoutValidation(name, value);
            }
            else
            {
                request.Headers.Remove(name);
                request.Headers.TryAddWithoutValidation(name, value);
            }
        }
        catch (FormatException ex)
        {
            throw new ArgumentException($"\"{name}\" is not a valid header name.", nameof(name), ex);
        }

        return request;
    }

    /// <summary>The value of a request header as set, or null when it is not set.</summary>
    public static string? GetRequestHeader(this HttpRequestMessage request, string name)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(name);
        if (request.Headers.NonValidated.TryGetValues(name, out var values))
        {
            return values.ToString();
        }

        if (request.Content is not null && request.Content.Headers.NonValidated.TryGetValues(name, out values))
        {
            return values.ToString();
        }

        return null;
    }

    /// <summary>Sets "Content-Type" to "application/json".</summary>
    public static HttpRequestMessage SetContentTypeJsonHeader(this HttpRequestMessage request) =>
        request.SetHeader("Content-Type", "application/json");

    /// <summary>Sets the "Cookie" header to the given text.</summary>
    public static HttpRequestMessage SetCookie(this HttpRequestMessage request, string header) =>
        request.SetHeader(CookieHeaderName, header);

    /// <summary>
    /// Appends name=value; to the current "Cookie" header, with nothing in between, or starts the header with it.
    /// </summary>
    public static HttpRequestMessage SetCookie(this HttpRequestMessage request, string cookieName, string cookieValue)
    {
        ArgumentNullException.ThrowIfNull(cookieName);
        ArgumentNullException.ThrowIfNull(cookieValue);
        var current = request.GetRequestHeader(CookieHeaderName);
        var pair = cookieName + "=" + cookieValue + ";";
        return request.SetHeader(CookieHeaderName, string.IsNullOrEmpty(current) ? pair : current + pair);
    }

    /// <summary>
    /// Sets the "Cookie" header to name=value; for every pair in order, with nothing between pairs; no pairs give an
    /// empty header.
    /// </summary>
    public static HttpRequestMessage SetCookies(this HttpRequestMessage request,
        IEnumerable<KeyValuePair<string, string>> cookies)
    {
        ArgumentNullException.ThrowIfNull(cookies);
        var header = string.Concat(cookies.Select(c => c.Key + "=" + c.Value + ";"));
        return request.SetHeader(CookieHeaderName, header);
    }

    /// <summary>True when the request has finished with neither an HTTP error nor a network error.</summary>
    public static bool IsSuccess(this HttpRequestMessage request)
    {
        var state = WebRequestState.Find(request);
        return state is { IsDone: true, IsHttpError: false, IsNetworkError: false };
    }
}
