namespace Vantrel.Engine.Video;

/// <summary>
/// Which stream addresses a player opens. An address comes from a server, so it is outside input: only absolute
/// http and https addresses, without spaces or control characters, reach a decoder; a local file, a pipe or a
/// concatenation list never does.
/// </summary>
public static class VideoUrl
{
    public static bool IsPlayable(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 4096) return false;
        foreach (var c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        // The scheme must be the address's own first characters, not something Uri inferred or normalised.
        return url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(uri.Host);
    }
}
