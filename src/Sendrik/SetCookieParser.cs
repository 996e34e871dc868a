namespace Sendrik;

/// <summary>Reads the cookie pairs of a finished request's "Set-Cookie" answer header.</summary>
public static class SetCookieParser
{
    /// <summary>The name of the answer header that sets cookies.</summary>
    public const string SetCookieHeaderName = "Set-Cookie";

    /// <summary>
    /// The cookie name and value pairs of the request's "Set-Cookie" header, produced lazily as the sequence is
    /// enumerated. Several Set-Cookie lines arrive joined with ", ", so the text is split at every ','; each part
    /// gives the text before its first ';' as name=value, the value being all text after the first '='.
    /// Attributes (Path, Expires, Max-Age, ...) are ignored.
    /// </summary>
    public static IEnumerable<KeyValuePair<string, string>> Parse(HttpRequestMessage request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return ParseHeader(() => request.GetResponseHeader(SetCookieHeaderName));
    }

    internal static IEnumerable<KeyValuePair<string, string>> ParseHeader(string? header) => ParseHeader(() => header);

    private static IEnumerable<KeyValuePair<string, string>> ParseHeader(Func<string?> readHeader)
    {
        var header = readHeader();
        if (string.IsNullOrEmpty(header))
        {
            yield break;
        }

        foreach (var part in header.Split(','))
        {
            var semicolon = part.IndexOf(';');
            var cookie = semicolon >= 0 ? part[..semicolon] : part;
            var equals = cookie.IndexOf('=');

            // The comma split also cuts an Expires date in two ("Wed, 21 Oct ..."); its tail holds no '=' and is no
            // cookie. The joining ", " would otherwise stick a space to the front of every later cookie's name, so
            // a merged header would never yield "XSRF-TOKEN".
            if (equals < 0)
            {
                continue;
            }

            yield return new KeyValuePair<string, string>(cookie[..equals].Trim(), cookie[(equals + 1)..]);
        }
    }
}
