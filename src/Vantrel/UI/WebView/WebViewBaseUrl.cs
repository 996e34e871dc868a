namespace Vantrel.WebView;

/// <summary>Which pages may stay inside the web view, and which outside pages may go to the system browser.</summary>
public static class WebViewBaseUrl
{
    /// <summary>
    /// Whether <paramref name="url"/> lies under <paramref name="baseUrl"/>: same scheme, host and port, and a
    /// path that is the base's path or goes on below it at a "/". A plain text prefix would let
    /// "https://example.com.other.net" pass for "https://example.com", or "/web/homework" for "/web/home".
    /// A base that is not an absolute address is compared as a case-sensitive text prefix.
    /// </summary>
    public static bool IsUnder(string baseUrl, string url)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var b)) return url.StartsWith(baseUrl, StringComparison.Ordinal);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (!string.Equals(u.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)) return false;
        if (!string.Equals(u.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase)) return false;
        if (u.Port != b.Port) return false;
        var basePath = b.AbsolutePath;
        var path = u.AbsolutePath;
        if (basePath.EndsWith('/')) return path.StartsWith(basePath, StringComparison.Ordinal);
        return path.Length == basePath.Length
            ? string.Equals(path, basePath, StringComparison.Ordinal)
            : path.StartsWith(basePath + "/", StringComparison.Ordinal);
    }

    /// <summary>Whether the system browser may be given <paramref name="url"/>: only http and https addresses.</summary>
    public static bool IsBrowserAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>The scheme of <paramref name="url"/> for a log line (never the address, which may carry data), or "" when it has none.</summary>
    public static string SchemeOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.Scheme : "";
}
